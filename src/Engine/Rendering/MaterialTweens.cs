using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>Tweens of a material's colour; link them to the renderer so they die with it.</summary>
public static class MaterialTweens
{
    public static ValueTween<Color> TweenColor(this Material m, Color color, float duration) =>
        Tweens.To(m, static x => x.Color, static (x, v) => x.Color = v, color, duration);

    public static ValueTween<float> TweenAlpha(this Material m, float alpha, float duration) =>
        Tweens.ToAlpha(m, static x => x.Color, static (x, c) => x.Color = c, alpha, duration);
}
