using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Shows a render texture stretched over its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    internal override void Draw(UiDrawList list, UiRect screen, Vector2 pixelScale, float alpha)
    {
        if (Texture is null || screen.Width <= 0f || screen.Height <= 0f) return;
        list.Add(UiDrawKind.Texture, screen, Fade(EffectiveColor, alpha), this);
    }
}
