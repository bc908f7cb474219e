using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Repaints, when it starts, every part whose material's name contains the marker material's name with the
/// team material <see cref="id"/>. Parts are the renderers under the linked renderer's object, or under this
/// component's object when none is linked.
/// </summary>
public class ObjectMaterialColorizing : Behaviour
{
    public Material? materialToSwitch;
    private MeshRenderer? _renderer;
    private Material?[] _materials = [];
    public int id;

    public int ID
    {
        get => id;
        set => id = value;
    }

    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    protected override void Start()
    {
        if (materialToSwitch is null) return;
        if (TeamLayers.Pick(_materials, id) is not { } material) return;
        var marker = materialToSwitch.Name;
        var owner = _renderer?.SceneObject ?? SceneObject;
        foreach (var part in owner.GetComponentsInChildren<MeshRenderer>(true))
            if (part.SharedMaterial.Name.Contains(marker, StringComparison.Ordinal)) part.SharedMaterial = material;
    }
}
