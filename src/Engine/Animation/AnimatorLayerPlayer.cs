/*
 * Advances one animation layer by state index into the compiled layer, where -1 means no state.
 * Step drives it: Advance moves a clock and hands the span covered to FireEvents, then Choose
 * tests that same span through Passes and ExitReached. A chosen transition has its triggers
 * cleared and goes to FadeTo, which either starts a fade or falls through to Enter. Parameter
 * values and motions come from the owning animator, so a trigger cleared here is cleared in the
 * animator's store too.
 */
namespace Engine.Animation;

/// <summary>
/// The running state machine of one layer: the current state and its normalised time, and the
/// state being faded in, if any. Time runs first, then events fire, then transitions are checked.
/// </summary>
internal sealed class AnimatorLayerPlayer
{
    // A step that spans more loops than this fires only the last ones; nothing real plays that fast.
    private const int MaxLoopsPerStep = 256;

    private readonly Animator _animator;
    /// <summary>
    /// Scratch space passed to each Evaluate call. Nothing here reads it back, so the current and
    /// next states can share it.
    /// </summary>
    private float[] _weights;

    public AnimatorLayerPlayer(Animator animator, CompiledLayer layer, int index)
    {
        _animator = animator;
        Layer = layer;
        Index = index;
        _weights = new float[Math.Max(1, layer.MaxBlendChildren)];
        Weight = index == 0 ? 1f : Math.Clamp(layer.Layer.DefaultWeight, 0f, 1f);
        // Must come last: Enter evaluates the default state's motion through the animator, index
        // and weights set above.
        Reset();
    }

    public CompiledLayer Layer { get; }
    public int Index { get; }
    public float Weight;

    public int Current = -1;
    /// <summary>
    /// Counted in plays, not seconds: 2.25 is a quarter of the way through the third play.
    /// </summary>
    public double Time;
    public float CurrentLength = 1f;
    public float CurrentSpeed = 1f;
    /// <summary>
    /// True from entry until time first moves, so an event placed exactly at the start time is not
    /// skipped.
    /// </summary>
    private bool _currentFresh;

    public int Next = -1;
    public double NextTime;
    public float NextLength = 1f;
    public float NextSpeed = 1f;
    private bool _nextFresh;

    public float FadeElapsed;
    public float FadeDuration;

    public bool InTransition => Next >= 0;

    public void Reset()
    {
        Next = -1;
        Enter(Layer.DefaultState, 0f);
    }

    /// <summary>Jumps to a state at once; its events at the start time fire on the next step.</summary>
    public void Enter(int state, float normalizedTime)
    {
        Current = state;
        // A NaN or infinity here would persist through every later addition to the clock.
        Time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        _currentFresh = true;
        Next = -1;
        if (state >= 0) CurrentLength = _animator.Motion(Index, state).Evaluate(_animator.ParameterStore, _weights, out _);
    }

    /// <summary>Starts fading into <paramref name="state"/> over <paramref name="seconds"/>; 0 or less jumps.</summary>
    public void FadeTo(int state, float seconds, float normalizedOffset)
    {
        if (seconds <= 0f || Current < 0)
        {
            Enter(state, normalizedOffset);
            return;
        }
        // Replaces any fade already running; Current stays as the state being faded from.
        Next = state;
        NextTime = float.IsFinite(normalizedOffset) ? normalizedOffset : 0f;
        _nextFresh = true;
        FadeElapsed = 0f;
        FadeDuration = seconds;
        NextLength = _animator.Motion(Index, state).Evaluate(_animator.ParameterStore, _weights, out _);
    }

    public void Step(float dt)
    {
        if (Current < 0) return;
        // A silent layer keeps its clock and transitions running but dispatches no events.
        bool events = Index == 0 || Weight > 0f;

        double before = Time;
        Advance(Current, ref Time, ref CurrentLength, ref CurrentSpeed, ref _currentFresh, dt, events);

        if (Next >= 0)
        {
            Advance(Next, ref NextTime, ref NextLength, ref NextSpeed, ref _nextFresh, dt, events);
            // The absolute value lets a fade finish even when dt is negative.
            FadeElapsed += MathF.Abs(dt);
            if (FadeElapsed >= FadeDuration)
            {
                // The incoming state keeps the time it gained during the fade. Its own transitions
                // are first checked on the next step, because this branch returns.
                Current = Next;
                Time = NextTime;
                CurrentLength = NextLength;
                CurrentSpeed = NextSpeed;
                Next = -1;
            }
            return;
        }

        var chosen = Choose(before, Time);
        if (chosen is null) return;
        ConsumeTriggers(chosen);
        FadeTo(chosen.Destination, chosen.Source.Duration, chosen.Source.Offset);
    }

    private void Advance(int state, ref double time, ref float length, ref float speed, ref bool fresh, float dt, bool events)
    {
        var motion = _animator.Motion(Index, state);
        // Evaluated again on each step, as parameter changes can alter the blend's length and
        // dominant clip.
        length = motion.Evaluate(_animator.ParameterStore, _weights, out var dominant);
        speed = _animator.StateSpeed(Layer.States[state]);
        double before = time;
        // With dt 0.1, speed 2 and length 0.5, time grows by 0.4 of a play.
        time += dt * speed / length;
        if (events && dominant is not null && dominant.Events.Count > 0 && time > before)
        {
            FireEvents(dominant, motion.Loops(dominant), before, time, fresh);
        }
        if (time != before) fresh = false;
    }

    /// <summary>Every event whose moment lies in (before, now] of clip time — [before, now] on a fresh state — in order, once per loop.</summary>
    private void FireEvents(AnimationClip clip, bool loop, double beforeNormalized, double nowNormalized, bool inclusive)
    {
        double length = clip.Length;
        double before = beforeNormalized * length;
        double now = nowNormalized * length;
        var list = clip.Events;
        long first = 0, last = 0;
        if (loop)
        {
            // For a 2 s clip going from 0.9 to 1.1, the span is 1.8 to 2.2 s and loops 0 and 1 are
            // scanned; an event at 0.1 fires once, at 2.1. Without looping only pass 0 is scanned.
            first = (long)Math.Floor(before / length);
            last = (long)Math.Floor(now / length);
            if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        }
        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            for (int i = 0; i < list.Count; i++)
            {
                double t = start + list[i].Time;
                // Relies on the clip's events being sorted by time.
                if (t > now) break;
                if (t > before || (inclusive && t >= before)) _animator.DispatchEvent(list[i], clip);
            }
        }
    }

    private CompiledTransition? Choose(double before, double now)
    {
        foreach (var t in Layer.AnyState)
        {
            // Without this, an any-state transition whose condition stays true would keep
            // restarting its own destination.
            if (t.Destination == Current && !t.Source.CanTransitionToSelf) continue;
            if (Passes(t, before, now)) return t;
        }
        foreach (var t in Layer.States[Current].Transitions)
        {
            if (Passes(t, before, now)) return t;
        }
        return null;
    }

    private bool Passes(CompiledTransition t, double before, double now)
    {
        if (t.Source.HasExitTime && !ExitReached(before, now, t.Source.ExitTime)) return false;
        if (!t.Source.HasExitTime && t.Conditions.Length == 0) return false; // would fire every frame
        var p = _animator.ParameterStore;
        foreach (var c in t.Conditions)
        {
            // An unresolved parameter blocks the whole transition instead of being ignored.
            if (c.Parameter < 0) return false;
            bool ok = c.Type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => c.Mode switch
                {
                    AnimatorConditionMode.If => p.GetBool(c.Parameter),
                    AnimatorConditionMode.IfNot => !p.GetBool(c.Parameter),
                    _ => false,
                },
                AnimatorParameterType.Int => Compare(p.GetInt(c.Parameter), c.Mode, c.Threshold),
                _ => Compare(p.GetFloat(c.Parameter), c.Mode, c.Threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool Compare(float value, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };

    /// <summary>Below 1 the exit time recurs every loop; from 1 up it holds once reached.</summary>
    private static bool ExitReached(double before, double now, float exitTime)
    {
        if (exitTime >= 1f) return now >= exitTime;
        if (now <= before) return false;
        // First crossing at or after the old time. For exit time 0.75 and a step from 1.6 to 1.8
        // it is 1.75, so it passes; starting exactly at 1.75 moves it on to 2.75, so one crossing
        // never counts twice.
        double crossing = Math.Ceiling(before - exitTime) + exitTime;
        if (crossing <= before) crossing += 1.0;
        return crossing <= now;
    }

    private void ConsumeTriggers(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            // Plain bools keep their value; only triggers are used up.
            if (c.Parameter >= 0 && c.Type == AnimatorParameterType.Trigger) _animator.ParameterStore.SetBool(c.Parameter, false);
        }
    }
}
