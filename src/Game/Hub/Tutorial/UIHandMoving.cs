using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Tutorial;

/// <summary>A hand drawing a line on screen, again and again, until the gesture has been made; then it leaves upwards.</summary>
public class UIHandMoving : Behaviour
{
    public const float DrawSeconds = 1.5f;
    public const float HoldSeconds = 1f;
    public const float JumpSeconds = 0.01f;
    public const float RoundSeconds = 2.6f;
    public const float LeaveSeconds = 1f;
    public static readonly Vector2 LineEnd = new(-200f, 220f);
    public static readonly Vector2 LineStart = new(150f, -170f);
    public static readonly Vector2 Away = new(-100f, 1000f);

    private static readonly EngineLocal<bool> _isDrawn = new();

    private RectTransform? _rectTransform;
    private Vector2 _rectFirstTransform;
    public RoutineHandle? DrawMove;
    private bool _leaving;

    /// <summary>True sends every hand off the screen.</summary>
    public static bool isDrawn
    {
        get => _isDrawn.Value;
        set => _isDrawn.Value = value;
    }

    /// <summary>The hand is on its way out.</summary>
    public bool IsLeaving => _leaving;

    protected override void Start()
    {
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is null) return;
        _rectFirstTransform = _rectTransform.AnchoredPosition;
        DrawMove = StartRoutine(Draw());
    }

    protected override void Update()
    {
        // The exit starts once; starting it every frame would restart it forever.
        if (!isDrawn || _leaving || _rectTransform is null) return;
        _leaving = true;
        StopRoutine(DrawMove);
        Tweens.Kill(_rectTransform);
        MoveTo(_rectFirstTransform + Away, LeaveSeconds);
    }

    private IEnumerator Draw()
    {
        var rest = new WaitForSeconds(RoundSeconds - DrawSeconds - HoldSeconds);
        var drawAndHold = new WaitForSeconds(DrawSeconds + HoldSeconds);
        while (!isDrawn)
        {
            MoveTo(_rectFirstTransform + LineEnd, DrawSeconds);
            yield return drawAndHold;
            MoveTo(_rectFirstTransform + LineStart, JumpSeconds);
            yield return rest;
        }
    }

    private void MoveTo(Vector2 to, float seconds) =>
        Tweens.To(_rectTransform!, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, seconds);
}
