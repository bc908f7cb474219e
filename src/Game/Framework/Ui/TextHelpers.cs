using Engine.Tweening;
using Engine.Ui;

namespace Game.Framework.Ui;

/// <summary>Small text effects.</summary>
public static class TextHelpers
{
    /// <summary>Swells the text to <paramref name="finish"/> and back to <paramref name="start"/>; a pop already running is left to finish.</summary>
    public static void PopAnimate(this Text text, float finish, float start, float duration)
    {
        var t = text.Transform;
        if (Tweens.IsTweening(t)) return;
        float half = duration * 0.5f;
        t.Scale(finish, half).OnComplete(() => t.Scale(start, half));
    }
}
