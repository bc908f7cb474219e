using Engine.Rendering;

namespace Game.Framework.Utilities.FrameworkUtils;

public static partial class ShaderExtensionMethods
{
    public const string AlphaTestKeyword = "_ALPHATEST_ON";
    public const string AlphaBlendKeyword = "_ALPHABLEND_ON";
    public const string AlphaPremultiplyKeyword = "_ALPHAPREMULTIPLY_ON";

    /// <summary>The render queue from which surfaces are drawn blended, after the opaque ones.</summary>
    private const int TransparentQueue = 3000;

    /// <summary>
    /// Sets the material's blend values, keywords and queue for a mode; any other value changes
    /// nothing. Our materials keep keywords as named values (1 on, 0 off), and the queue is the
    /// material's transparent flag: from queue 3000 on, surfaces are drawn blended after the opaque ones.
    /// </summary>
    public static void ChangeRenderMode(this Material material, BlendMode blendMode)
    {
        if (SettingsFor(blendMode) is not { } s) return;
        material.SetFloat("_Mode", s.Mode);
        material.SetFloat("_SrcBlend", s.SrcBlend);
        material.SetFloat("_DstBlend", s.DstBlend);
        material.SetFloat("_ZWrite", s.ZWrite);
        material.SetFloat(AlphaTestKeyword, s.AlphaTest ? 1f : 0f);
        material.SetFloat(AlphaBlendKeyword, s.AlphaBlend ? 1f : 0f);
        material.SetFloat(AlphaPremultiplyKeyword, s.AlphaPremultiply ? 1f : 0f);
        material.Transparent = s.RenderQueue >= TransparentQueue;
    }
}
