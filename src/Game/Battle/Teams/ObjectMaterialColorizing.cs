using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// Repaints, when it starts, every part whose material's name contains the marker material's name with the
/// team material <see cref="id"/>. Parts are the renderers under the renderer's object (itself first).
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
        _renderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        if (_renderer is null || materialToSwitch is null) return;
        if (TeamLayers.Pick(_materials, id) is not { } material) return;
        var marker = materialToSwitch.Name;
        foreach (var part in _renderer.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            if (part.SharedMaterial.Name.Contains(marker, StringComparison.Ordinal)) part.SharedMaterial = material;
    }
}
