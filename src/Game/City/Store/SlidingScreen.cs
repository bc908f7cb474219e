using System.Numerics;
using Engine.Tweening;
using Engine.Ui;

namespace Game.City.Store;

/// <summary>
/// A shop screen that rests hidden below the view and slides up when opened: hidden means out of sight,
/// invisible and deaf to input. Opening or closing stops whatever slide was running.
/// </summary>
public sealed class SlidingScreen
{
    private readonly CanvasGroup _group;
    private readonly RectTransform _screen;
    private readonly Vector2 _down;
    private readonly Vector2 _up;
    private readonly float _duration;

    public SlidingScreen(CanvasGroup group, Vector2 down, Vector2 up, float duration)
    {
        _group = group;
        _screen = RectTransform.Of(group.SceneObject);
        _down = down;
        _up = up;
        _duration = duration;
        _screen.AnchoredPosition = down;
        SetVisible(false);
    }

    public bool IsShown => _group.Interactable;

    public Vector2 Position => _screen.AnchoredPosition;

    /// <summary>Slides up, then runs each tile's entrance <paramref name="tileBreak"/> seconds apart.</summary>
    public void In(IReadOnlyList<Action> tileEntrances, float tileBreak)
    {
        SetVisible(true);
        Tweens.Kill(_screen);
        var sequence = Tweens.Sequence();
        sequence.Append(Slide(_up));
        foreach (var entrance in tileEntrances)
        {
            sequence.AppendCallback(entrance);
            sequence.AppendInterval(tileBreak);
        }
        sequence.SetTarget(_screen);
    }

    public void Out()
    {
        Tweens.Kill(_screen);
        Slide(_down).OnComplete(() => SetVisible(false));
    }

    private ValueTween<Vector2> Slide(Vector2 to) =>
        Tweens.To(_screen, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, _duration);

    private void SetVisible(bool shown)
    {
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
