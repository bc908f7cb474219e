using Engine.Rendering;

namespace Game.Core.Cameras;

/// <summary>Switches a material between see-through (alpha blended, no depth writes) and solid.</summary>
public static class MaterialObjectFade
{
    public const string SrcBlend = "_SrcBlend";
    public const string DstBlend = "_DstBlend";
    public const string ZWrite = "_ZWrite";

    // Blend factors as the shaders number them: source alpha, one minus source alpha, one, zero.
    private const float SrcAlpha = 5f, OneMinusSrcAlpha = 10f, One = 1f, Zero = 0f;

    /// <summary>Alpha blended and drawn after the solid surfaces, without writing depth.</summary>
    public static void MakeFade(Material material)
    {
        material.SetFloat(SrcBlend, SrcAlpha);
        material.SetFloat(DstBlend, OneMinusSrcAlpha);
        material.SetFloat(ZWrite, Zero);
        material.Transparent = true;
    }

    /// <summary>Back to a solid surface.</summary>
    public static void MakeOpaque(Material material)
    {
        material.SetFloat(SrcBlend, One);
        material.SetFloat(DstBlend, Zero);
        material.SetFloat(ZWrite, One);
        material.Transparent = false;
    }
}
