namespace Game.Framework.Utilities.FrameworkUtils;

/// <summary>The standard shader's four blend modes and the material settings each one needs.</summary>
public static partial class ShaderExtensionMethods
{
    public enum BlendMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    // The engine's blend-factor codes.
    private const int BlendZero = 0;
    private const int BlendOne = 1;
    private const int BlendSourceAlpha = 5;
    private const int BlendOneMinusSourceAlpha = 10;

    /// <summary>What one mode sets: "_Mode", the blend factors, depth writes, the three keywords and the render queue.</summary>
    internal readonly record struct RenderModeSettings(
        float Mode, int SrcBlend, int DstBlend, int ZWrite,
        bool AlphaTest, bool AlphaBlend, bool AlphaPremultiply, int RenderQueue);

    /// <summary>The settings of a mode; null for a value that is none of the four.</summary>
    internal static RenderModeSettings? SettingsFor(BlendMode mode) => mode switch
    {
        BlendMode.Opaque => new(0, BlendOne, BlendZero, 1, false, false, false, -1), // -1: the shader's own queue
        BlendMode.Cutout => new(1, BlendOne, BlendZero, 1, true, false, false, 2450),
        BlendMode.Fade => new(2, BlendSourceAlpha, BlendOneMinusSourceAlpha, 0, false, true, false, 3000),
        BlendMode.Transparent => new(3, BlendOne, BlendOneMinusSourceAlpha, 0, false, false, true, 3000),
        _ => null,
    };
}
