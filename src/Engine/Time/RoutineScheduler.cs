/*
 * Drives routines as stacks of enumerators held in one list. Start adds a handle and steps it at
 * once; Step runs the innermost enumerator until it yields a wait, which SetWait records on the
 * handle. The resume passes then step each handle whose wait is over. Ended handles stay listed
 * until Compact, so indexes hold during a pass. The passes test IsRunning and not the owner's
 * state, so deactivating or destroying an owner must also stop its routines, for example through
 * StopAll.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Time;

/// <summary>
/// Resumes timed routines at their points in the frame: most waits in the scheduling phase,
/// fixed-step waits after each physics step, end-of-frame waits last. A routine resumes at most
/// once per frame, and stops with its object's deactivation or destruction.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly TimeState _time;
    private readonly List<RoutineHandle> _routines = new();

    public RoutineScheduler(TimeState time) => _time = time;

    public int Count => _routines.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is null)
        {
            Log.Error($"StartRoutine on {owner.GetType().Name}: the routine is null");
            return RoutineHandle.Finished();
        }
        if (owner.IsDestroyed || owner.IsBeingDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object \"{owner.SceneObject.Name}\" is inactive or destroyed ({owner.GetType().Name})");
            return RoutineHandle.Finished();
        }
        var handle = new RoutineHandle(owner, routine);
        _routines.Add(handle);
        // Runs the routine up to its first wait before the caller gets the handle, which may
        // therefore have ended already. It is listed first so that a StopAll made inside this step
        // finds it.
        Step(handle);
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            // Only marks the handle and leaves the list unchanged, so a routine may call this
            // during a resume pass.
            if (r.Owner == owner && r.IsRunning) r.Stop();
        }
    }

    /// <summary>Scheduling phase: every wait but fixed-step and end-of-frame.</summary>
    public void ResumeFrameWaits()
    {
        // Routines started by the steps below land past this count; they have already had their
        // first step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Kind is WaitKind.FixedStep or WaitKind.EndOfFrame) continue;
            // The frame test comes first, so a wait condition is not evaluated for a routine that
            // has already stepped this frame.
            if (r.LastStepFrame == _time.FrameCount || !IsDue(r)) continue;
            Step(r);
        }
    }

    public void ResumeFixedWaits() => ResumeKind(WaitKind.FixedStep);
    public void ResumeEndOfFrameWaits() => ResumeKind(WaitKind.EndOfFrame);

    private void ResumeKind(WaitKind kind)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // With three fixed steps in a frame, a routine that keeps yielding WaitForFixedUpdate
            // resumes after the first one only.
            if (r.IsRunning && r.Kind == kind && r.LastStepFrame != _time.FrameCount) Step(r);
        }
    }

    /// <summary>End of frame: forget finished routines (no allocation).</summary>
    public void Compact() => _routines.RemoveAll(static r => !r.IsRunning);

    private bool IsDue(RoutineHandle r) => r.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => _time.TimeAsDouble >= r.ResumeAt,
        WaitKind.RealSeconds => _time.UnscaledTimeAsDouble >= r.ResumeAt,
        WaitKind.Until => Check(r, r.Condition, expected: true),
        WaitKind.While => Check(r, r.Condition, expected: false),
        WaitKind.Custom => CheckCustom(r),
        WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
        _ => false,
    };

    /// <summary>
    /// A missing condition counts as met. One that throws ends the routine, and false keeps the
    /// caller from stepping it; with RethrowErrors set, the exception goes to the caller instead.
    /// </summary>
    private static bool Check(RoutineHandle r, Func<bool>? condition, bool expected)
    {
        if (condition is null) return true;
        try
        {
            return condition() == expected;
        }
        catch (Exception e) when (!(Hosting.EngineContext.Current?.RethrowErrors ?? false))
        {
            Log.Exception(e, $"Wait condition of a routine on {r.Owner?.GetType().Name}");
            r.Stop();
            return false;
        }
    }

    private static bool CheckCustom(RoutineHandle r)
    {
        try
        {
            return r.Custom is null || !r.Custom.KeepWaiting;
        }
        catch (Exception e) when (!(Hosting.EngineContext.Current?.RethrowErrors ?? false))
        {
            Log.Exception(e, $"Custom wait of a routine on {r.Owner?.GetType().Name}");
            r.Stop();
            return false;
        }
    }

    private void Step(RoutineHandle r)
    {
        r.LastStepFrame = _time.FrameCount;
        try
        {
            // Entering or leaving a nested routine takes no extra frame: the loop goes on until
            // something yields a wait or the stack is empty.
            while (r.IsRunning && r.Stack.Count > 0)
            {
                var top = r.Stack[^1];
                if (!top.MoveNext())
                {
                    if (!r.IsRunning) return; // its last step stopped it (and emptied the stack)
                    r.Stack.RemoveAt(r.Stack.Count - 1);
                    // Clears IsRunning, which is what releases any routine waiting on this handle.
                    if (r.Stack.Count == 0) r.Stop();
                    continue;
                }
                if (!r.IsRunning) return; // its step deactivated or destroyed the object
                if (top.Current is IEnumerator nested)
                {
                    r.Stack.Add(nested);
                    continue;
                }
                SetWait(r, top.Current);
                return;
            }
        }
        catch (Exception e) when (!(Hosting.EngineContext.Current?.RethrowErrors ?? false))
        {
            Log.Exception(e, $"Routine on {r.Owner?.GetType().Name} \"{r.Owner?.SceneObject.Name}\" failed");
            // An exception in a nested routine ends the whole stack; the outer enumerators get no
            // chance to catch it.
            r.Stop();
        }
    }

    private void SetWait(RoutineHandle r, object? value)
    {
        // Drops the previous wait's objects, so the handle does not keep them alive through the
        // next wait.
        r.Condition = null;
        r.Custom = null;
        r.Awaited = null;
        switch (value)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledSeconds;
                // Counted from the current frame's time: at 10.0 a wait of 0.5 is due at 10.5, so
                // with frames at 10.4 and 10.6 it resumes at 10.6. The extra 0.1 is not taken off
                // the next wait.
                r.ResumeAt = _time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = _time.UnscaledTimeAsDouble + s.Seconds;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                break;
            case CustomWait c:
                r.Kind = WaitKind.Custom;
                r.Custom = c;
                break;
            case RoutineHandle other:
                r.Kind = WaitKind.Routine;
                // If the awaited routine ends after this one was checked in the same pass, this
                // one resumes a frame later.
                r.Awaited = other;
                break;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            default:
                // Anything else waits a frame, as a plain yield would.
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
