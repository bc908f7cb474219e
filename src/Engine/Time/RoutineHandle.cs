/*
 * Keeps what one routine needs between steps: its enumerators, innermost last, and the wait that
 * RoutineScheduler records and later tests.
 */
using System.Collections;
using Engine.Scene;

namespace Engine.Time;

/// <summary>A running timed routine. Yield it from another routine to wait for it; Stop ends it.</summary>
public sealed class RoutineHandle
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal CustomWait? Custom;
    internal RoutineHandle? Awaited;
    /// <summary>
    /// Starts at -1, which no frame number equals, so the first step is never taken for a repeat.
    /// </summary>
    internal int LastStepFrame = -1;

    internal RoutineHandle(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
        IsRunning = owner is not null;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Custom = null;
        Awaited = null;
    }

    /// <summary>
    /// Having no owner, it is never running, so a routine that yields it is due at its next check.
    /// </summary>
    internal static RoutineHandle Finished() => new(null, EmptyRoutine());

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Custom,
    Routine,
    FixedStep,
    EndOfFrame,
}
