using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Build it before its first step:
/// tweens added later are refused. Children move forward in insertion order and backward in reverse
/// order, so a later child wins when two animate the same value.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _lastLocal;
    private int _lastLoop;

    internal Sequence() : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds a tween that starts with the one added before it.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds a tween at a point of the timeline, in seconds.</summary>
    public Sequence Insert(float at, Tween tween) => Add(MathF.Max(0f, at), tween);

    /// <summary>Leaves a gap at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit() && float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs a callback when the timeline passes a point.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanEdit()) return this;
        var c = new CallbackTween(callback);
        return Add(MathF.Max(0f, at), c);
    }

    private Sequence Add(float at, Tween tween)
    {
        if (!CanEdit()) return this;
        if (tween == this || tween.Parent is not null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("Sequence: a tween that already runs, belongs to a sequence or was killed cannot be added");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("Sequence: an endless tween inside a sequence plays one round");
            tween.Loops = 1;
        }
        tween.Parent = this;
        _entries.Add(new Entry(at, tween));
        _lastStart = at;
        Duration = MathF.Max(Duration, at + tween.Delay + tween.FullDuration);
        return this;
    }

    private bool CanEdit()
    {
        if (!IsActive) return false;
        if (!HasStarted) return true;
        Log.Warning("Sequence: it has already started and can no longer change");
        return false;
    }

    internal override void Capture()
    {
        _lastLocal = 0f;
        _lastLoop = 0;
    }

    internal override void Apply(float eased, int rounds) { }

    internal override void Render(int loop, float t)
    {
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float local = Easing.Evaluate(Ease, back ? 1f - t : t) * Duration;
        if (loop != _lastLoop)
        {
            if (LoopType == LoopType.Yoyo)
            {
                // Reach the turning point before heading the other way.
                bool wasBack = (_lastLoop & 1) == 1;
                MoveChildren(_lastLocal, wasBack ? 0f : Duration);
                _lastLocal = wasBack ? 0f : Duration;
            }
            else
            {
                MoveChildren(_lastLocal, Duration);
                RewindChildren();
                _lastLocal = 0f;
            }
            _lastLoop = loop;
        }
        MoveChildren(_lastLocal, local);
        _lastLocal = local;
    }

    internal override void Rewind()
    {
        RewindChildren();
        _lastLocal = 0f;
        _lastLoop = 0;
    }

    internal override void ResetTimeline()
    {
        _lastLocal = 0f;
        _lastLoop = 0;
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween.KillInternal();
    }

    private void MoveChildren(float from, float to)
    {
        // At the sequence's end every child is at its own end; "to - At" alone can round to just short of it.
        bool atEnd = to >= Duration;
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count; i++) _entries[i].Tween.Goto(atEnd ? float.PositiveInfinity : to - _entries[i].At);
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween.Goto(atEnd ? float.PositiveInfinity : to - _entries[i].At);
        }
    }

    private void RewindChildren()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween.Goto(-1f);
    }

    private readonly record struct Entry(float At, Tween Tween);
}

/// <summary>A zero-length tween whose completion is a callback; the building block of sequence callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback) : base(0f, register: false)
    {
        CompleteCallback = callback;
    }

    internal override void Capture() { }
    internal override void Apply(float eased, int rounds) { }
}
