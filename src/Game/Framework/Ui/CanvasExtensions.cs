using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Framework.Ui;

/// <summary>Fades of a canvas group over game time. Each first stops the group's earlier fade, so two never fight.</summary>
public static class CanvasExtensions
{
    private const float ScrollDistance = 1000f;

    /// <summary>From transparent to opaque, activating the group's object first.</summary>
    public static void FadeIn(this CanvasGroup canvasGroup, float animationTime, Action? onComplete = null)
    {
        Tweens.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
        canvasGroup.SceneObject.SetActive(true);
        Fade(canvasGroup, 1f, animationTime).OnComplete(() =>
        {
            canvasGroup.Alpha = 1f;
            Done(onComplete);
        });
    }

    /// <summary>From opaque to transparent; then the object is deactivated and left opaque for the next fade in.</summary>
    public static void FadeOut(this CanvasGroup canvasGroup, float animationTime, Action? onComplete = null)
    {
        Tweens.Kill(canvasGroup);
        canvasGroup.Alpha = 1f;
        Fade(canvasGroup, 0f, animationTime).OnComplete(() =>
        {
            canvasGroup.SceneObject.SetActive(false);
            canvasGroup.Alpha = 1f;
            Done(onComplete);
        });
    }

    /// <summary>A fade in while the object rises from far below back to where it stands.</summary>
    public static void FadeInAndScrollUp(this CanvasGroup canvasGroup, float animationTime, Action? onComplete = null)
    {
        Tweens.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
        // UI places by the rectangle's anchored position; a plain object by its local position.
        var rect = canvasGroup.GetComponent<RectTransform>();
        if (rect is not null)
        {
            Tweens.Kill(rect);
            var home = rect.AnchoredPosition;
            rect.AnchoredPosition = home - new Vector2(0f, ScrollDistance);
            canvasGroup.SceneObject.SetActive(true);
            Tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y },
                home.Y, animationTime).SetEase(Ease.InSine);
        }
        else
        {
            var t = canvasGroup.Transform;
            Tweens.Kill(t);
            var homeY = t.LocalPosition.Y;
            t.LocalPosition -= new Vector3(0f, ScrollDistance, 0f);
            canvasGroup.SceneObject.SetActive(true);
            t.LocalMoveY(homeY, animationTime).SetEase(Ease.InSine);
        }
        Fade(canvasGroup, 1f, animationTime).OnComplete(() =>
        {
            canvasGroup.Alpha = 1f;
            Done(onComplete);
        });
    }

    private static ValueTween<float> Fade(CanvasGroup group, float to, float time) => group.TweenAlpha(to, time);

    private static void Done(Action? onComplete)
    {
        if (onComplete is not null) Guard.Run(onComplete, "Fade completion");
    }
}
