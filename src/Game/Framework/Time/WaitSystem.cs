using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;

namespace Game.Framework.Time;

/// <summary>Runs a callback after a delay of game time or on the next frame, guarded against errors.</summary>
public sealed class WaitSystem : Behaviour
{
    /// <summary>Runs <paramref name="callBack"/> after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle WaitRoutine(float seconds, Action callBack) => StartRoutine(Wait(seconds, callBack));

    /// <summary>Runs <paramref name="callBack"/> on the next frame.</summary>
    public RoutineHandle WaitFrameRoutine(Action callBack) => StartRoutine(WaitFrame(callBack));

    private static IEnumerator Wait(float seconds, Action callBack)
    {
        yield return new WaitForSeconds(seconds);
        Deliver(callBack);
    }

    private static IEnumerator WaitFrame(Action callBack)
    {
        yield return null;
        Deliver(callBack);
    }

    private static void Deliver(Action? callBack)
    {
        if (callBack is null) return;
        // A callback bound to a scene object that has gone (or is going) since is dropped; static
        // functions and plain objects have nothing that could have gone, so they always run.
        if (callBack.Target is EngineObject target && !target.IsAlive()) return;
        Guard.Run(callBack, "Wait callback");
    }
}
