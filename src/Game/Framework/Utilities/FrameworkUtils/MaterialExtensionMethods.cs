using Engine.Rendering;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class MaterialExtensionMethods
{
    /// <summary>Keeps the main colour's red, green and blue and gives it alpha (negative raised to 0, no upper bound).</summary>
    public static void SetAlpha(this Material material, float alpha) =>
        material.Color = material.Color with { A = MathF.Max(alpha, 0f) };
}
