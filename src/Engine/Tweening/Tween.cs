using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// A running animation and the handle that controls it. Tweens start on the next tween step after they are
/// made, read their start value then, and are killed when they complete unless auto-kill is off.
/// Tween objects are never reused: after a kill every call on a kept reference does nothing, so a stale
/// handle cannot reach a newer tween.
/// </summary>
public abstract class Tween
{
    private enum Phase : byte { Before, Running, After }

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private Phase _phase;
    private bool _captured;
    private bool _playing = true;
    private float _position;

    private protected Tween(float duration, bool register = true)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Ease = Tweens.DefaultEase;
        if (register) TweenManager.Require().Add(this);
    }

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }

    /// <summary>Rounds to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; internal set; }
    public bool IsRelative { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween animates; used by kill-by-target, and its destruction kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed (or completed with auto-kill on).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && _playing && !IsComplete;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played after the delay, all rounds included.</summary>
    public float Elapsed => Math.Clamp(_position - Delay, 0f, FullDuration);

    /// <summary>All rounds without the delay; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal Sequence? Parent { get; set; }
    internal EngineObject? Link { get; set; }
    internal Action? CompleteCallback { get => _onComplete; set => _onComplete = value; }
    internal Action? UpdateCallback { set => _onUpdate = value; }
    internal Action? KillCallback { set => _onKill = value; }

    internal bool TargetGone => IsGone(Target) || (Link is not null && Link.IsDestroyed);
    internal bool IsTopLevel => Parent is null;
    internal bool HasStarted => _captured;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetGone) TweenManager.RunSafely(this, static t => t.GotoEnd());
        KillInternal();
    }

    /// <summary>Jumps to the end (endless loops: the end of a round) and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null) return;
        if (TargetGone) { KillInternal(); return; }
        TweenManager.RunSafely(this, static t => t.GotoEnd());
        if (AutoKill) KillInternal();
    }

    public Tween Pause()
    {
        _playing = false;
        return this;
    }

    public Tween Play()
    {
        _playing = true;
        return this;
    }

    /// <summary>Back to the start values and playing again, delay included unless asked otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent is not null || TargetGone) return;
        if (_captured && _phase != Phase.Before) TweenManager.RunSafely(this, static t => t.Rewind());
        _phase = Phase.Before;
        IsComplete = false;
        _position = includeDelay ? 0f : Delay;
        ResetTimeline();
        _playing = true;
    }

    internal void Advance(float dt) => Goto(_position + dt);

    /// <summary>Moves to a point of the tween's own timeline (delay included) and applies its value there.</summary>
    internal void Goto(float position)
    {
        if (!IsActive) return;
        _position = position;
        float local = position - Delay;
        if (local < 0f)
        {
            if (_phase == Phase.Before) return;
            if (_captured && !TargetGone) Rewind();
            _phase = Phase.Before;
            IsComplete = false;
            return;
        }

        bool ends = Duration <= 0f || local >= FullDuration;
        if (ends && _phase == Phase.After) return;
        if (TargetGone) return;
        Begin();

        int loop;
        float t;
        if (ends)
        {
            loop = Loops < 0 ? 0 : Math.Max(Loops - 1, 0);
            t = 1f;
        }
        else
        {
            loop = (int)(local / Duration);
            if (Loops >= 0 && loop > Loops - 1) loop = Loops - 1;
            t = Math.Min((local - loop * Duration) / Duration, 1f);
        }
        _phase = ends ? Phase.After : Phase.Running;
        Render(loop, t);
        Finish(ends);
    }

    /// <summary>Jumps to the end: the last round's end, or the first round's for endless loops.</summary>
    internal void GotoEnd()
    {
        if (!IsActive || IsComplete || TargetGone) return;
        Begin();
        _position = Delay + (Loops < 0 ? Duration : FullDuration);
        _phase = Phase.After;
        Render(Loops < 0 ? 0 : Math.Max(Loops - 1, 0), 1f);
        Finish(true);
    }

    internal void KillInternal()
    {
        if (!IsActive) return;
        IsActive = false;
        _playing = false;
        OnKilled();
        if (_onKill is not null) Guard.Run(_onKill, "Tween kill callback");
    }

    /// <summary>Applies the tween at round <paramref name="loop"/> and progress <paramref name="t"/> in [0, 1].</summary>
    internal virtual void Render(int loop, float t)
    {
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float eased = Easing.Evaluate(Ease, back ? 1f - t : t);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Reads start values; called once, when the tween first passes its delay.</summary>
    internal abstract void Capture();

    /// <summary>Writes the value at eased progress, after <paramref name="rounds"/> whole incremental rounds.</summary>
    internal abstract void Apply(float eased, int rounds);

    /// <summary>Puts the start values back.</summary>
    internal virtual void Rewind() => Apply(0f, 0);

    internal virtual void ResetTimeline() { }

    internal virtual void OnKilled() { }

    private void Begin()
    {
        if (_captured) return;
        _captured = true;
        Capture();
    }

    private void Finish(bool ends)
    {
        if (_onUpdate is not null) Guard.Run(_onUpdate, "Tween update callback");
        if (!ends)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete) return;
        IsComplete = true;
        if (_onComplete is not null) Guard.Run(_onComplete, "Tween completion callback");
    }

    private static bool IsGone(object? target) => target switch
    {
        null => false,
        EngineObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };
}
