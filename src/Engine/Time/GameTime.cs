/*
 * Forwards to the TimeState of whichever engine EngineContext.Require() returns at each access;
 * nothing is cached here, so values follow the current engine.
 */
using Engine.Hosting;

namespace Engine.Time;

/// <summary>Static access to the current engine's clock, for game code.</summary>
public static class GameTime
{
    private static TimeState T => EngineContext.Require().Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float Time => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    /// <summary>
    /// A value read back can differ from the one written: TimeState clamps to 0..100 and turns
    /// non-finite input into 1.
    /// </summary>
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
}
