using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.City.Objectives;

/// <summary>One HUD tab with an objective's text: it slides in from a start mark to an end mark, and out to the right.</summary>
public sealed class ObjectiveTabController : Behaviour
{
    /// <summary>How far right a tab slides as it leaves.</summary>
    public const float OutDistance = 1000f;

    public Text? objectiveText;
    public CanvasGroup? canvasGroup;
    public float animationTime = 0.5f;

    private RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Shows the tab at <paramref name="start"/>, transparent, and slides and fades it to <paramref name="end"/>.</summary>
    public void AnimateIn(RectTransform start, RectTransform end, Action? callback)
    {
        // A slide-out still running (it ends in the same frame as the other tab's slide-in) gives way at once.
        Tweens.Kill(this);
        SceneObject.SetActive(true);
        var rect = Rect;
        rect.AnchoredPosition = start.AnchoredPosition;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        Fade(1f);
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end.AnchoredPosition, animationTime)
            .SetEase(Ease.InOutSine).SetTarget(this).OnComplete(callback);
    }

    /// <summary>Slides the tab right and fades it out; it is switched off before <paramref name="callback"/> runs.</summary>
    public void AnimateOut(Action? callback)
    {
        Tweens.Kill(this);
        var rect = Rect;
        Fade(0f);
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, rect.AnchoredPosition + new Vector2(OutDistance, 0f), animationTime)
            .SetEase(Ease.InOutSine).SetTarget(this).OnComplete(() =>
            {
                SceneObject.SetActive(false);
                callback?.Invoke();
            });
    }

    public void UpdateObjectiveText(string text)
    {
        if (objectiveText is not null) objectiveText.Value = text;
    }

    public string Text => objectiveText?.Value ?? "";

    private void Fade(float to)
    {
        if (canvasGroup is null) return;
        Tweens.To(canvasGroup, static g => g.Alpha, static (g, v) => g.Alpha = v, to, animationTime).SetEase(Ease.InOutSine).SetTarget(this);
    }
}
