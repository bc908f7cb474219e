using Engine.Rendering;
using Engine.Scene;

namespace Game.Battle;

/// <summary>A bank's skin follows the colour of the bank building (its capture colour) every frame.</summary>
public class BankSkinColoring : Behaviour
{
    public MeshRenderer? skinRenderer;
    public MeshRenderer? mainBuildingRenderer;

    protected override void Start()
    {
        skinRenderer ??= GetComponent<MeshRenderer>();
        mainBuildingRenderer ??= Transform.Parent?.SceneObject.GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (skinRenderer is null || mainBuildingRenderer is null) return;
        var colour = mainBuildingRenderer.SharedMaterial.Color;
        if (skinRenderer.Material.Color != colour) skinRenderer.Material.Color = colour;
    }
}
