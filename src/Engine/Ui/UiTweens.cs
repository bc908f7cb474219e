/*
 * Starts tweens by handing Tweens a getter and a setter for the animated property; the lambdas are
 * static and take the component as an argument, so no closure is allocated per call.
 */
using Engine.Tweening;

namespace Engine.Ui;

/// <summary>Tweens of UI colours, alphas and fills; each tween's target is the component it animates.</summary>
public static class UiTweens
{
    public static ValueTween<Color> TweenColor(this Graphic g, Color color, float duration) =>
        Tweens.To(g, static x => x.Color, static (x, v) => x.Color = v, color, duration);

    /// <summary>
    /// The tweened value is the alpha alone, but it is read from and written back through the whole
    /// Color.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this Graphic g, float alpha, float duration) =>
        Tweens.ToAlpha(g, static x => x.Color, static (x, c) => x.Color = c, alpha, duration);

    public static ValueTween<float> TweenFill(this Image image, float fill, float duration) =>
        Tweens.To(image, static x => x.FillAmount, static (x, v) => x.FillAmount = v, fill, duration);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(group, static x => x.Alpha, static (x, v) => x.Alpha = v, alpha, duration);
}
