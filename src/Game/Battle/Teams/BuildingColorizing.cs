using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Paints a building in its gang's material when it starts, the team id coming from the base's
/// <see cref="TeamDefining"/>. Our buildings are built from parts: a slot list names parts (the renderers under
/// this component's object, in hierarchy order) instead of material slots of one mesh.
/// </summary>
public class BuildingColorizing : Behaviour
{
    public int id;
    private MeshRenderer? _renderer;
    private Material?[] _materials = [];

    /// <summary>Optional second renderer painted alike (the mortar's crewman).</summary>
    public MeshRenderer? minometNpc;

    /// <summary>Optional part indices to paint; none paints the renderer itself.</summary>
    public int[]? materialUVIds;

    private TeamDefining? _teamDefining;

    public int ID
    {
        get => id;
        set => id = value;
    }

    /// <summary>Team materials by team id.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>The renderer painted; its own object's (or first child's) when not set.</summary>
    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    protected override void Start()
    {
        _renderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        _teamDefining = Transform.Root.SceneObject.GetComponent<TeamDefining>();
        if (_teamDefining is not null) id = _teamDefining.teamID;
        // A team without a material keeps the authored look.
        if (TeamLayers.Pick(_materials, id) is not { } material) return;
        if (materialUVIds is { Length: > 0 } slots)
        {
            PaintSlots(SceneObject, slots, material);
            if (minometNpc is not null) PaintSlots(minometNpc.SceneObject, slots, material);
            return;
        }
        if (_renderer is not null) _renderer.SharedMaterial = material;
        if (minometNpc is not null) minometNpc.SharedMaterial = material;
    }

    private static void PaintSlots(SceneObject owner, int[] slots, Material material)
    {
        var parts = owner.GetComponentsInChildren<MeshRenderer>(true);
        foreach (int slot in slots)
            if ((uint)slot < (uint)parts.Length) parts[slot].SharedMaterial = material;
    }
}
