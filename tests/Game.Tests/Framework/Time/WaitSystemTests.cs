/*
 * Checks when WaitSystem runs the callbacks given to WaitRoutine and WaitFrameRoutine, and when it
 * must drop them. The tests put the service on a scene object, schedule callbacks, step the engine
 * a known number of frames and then count the calls. A callback is dropped if its scene target is
 * destroyed or the service is switched off first.
 */
using Engine.Scene;
using Engine.Time;
using Game.Framework.Time;

namespace Game.Tests.Framework.Time;

public class WaitSystemTests
{
    private sealed class Target : Behaviour
    {
        public int Calls;
        public void Callback() => Calls++;
    }

    /// <summary>
    /// Static, so it keeps its count from one theory case to the next; the test compares it with
    /// the value read at its start.
    /// </summary>
    private static int _staticCalls;
    private static void StaticCallback() => _staticCalls++;

    public enum Callback { Static, Closure, LiveBehaviour, DestroyedBehaviour }

    [Theory]
    [InlineData(Callback.Static, false, true)]
    [InlineData(Callback.Static, true, true)]
    [InlineData(Callback.Closure, false, true)]
    [InlineData(Callback.LiveBehaviour, false, true)]
    [InlineData(Callback.LiveBehaviour, true, true)]
    [InlineData(Callback.DestroyedBehaviour, false, false)]
    [InlineData(Callback.DestroyedBehaviour, true, false)]
    public void Callbacks_run_unless_their_scene_target_was_destroyed(Callback kind, bool nextFrame, bool expectCall)
    {
        using var engine = new GameTestEngine();
        var wait = new SceneObject("System").AddComponent<WaitSystem>();
        var target = new SceneObject("Target").AddComponent<Target>();
        int closureCalls = 0;
        int staticBefore = _staticCalls;
        // The method group carries the Target component as its delegate target, which lets the
        // service notice a destroyed owner. The static method has no target, and the closure's is
        // a plain object, so neither can count as destroyed.
        Action callback = kind switch
        {
            Callback.Static => StaticCallback,
            Callback.Closure => () => closureCalls++,
            _ => target.Callback,
        };

        if (nextFrame) wait.WaitFrameRoutine(callback);
        else wait.WaitRoutine(0.1f, callback);
        // Destroyed after scheduling, so a check made when the wait begins would not be enough.
        if (kind == Callback.DestroyedBehaviour) EngineObject.Destroy(target.SceneObject);
        // Ten frames are about 0.167 s, past the 0.1 s wait.
        engine.Step(10);

        int calls = kind switch
        {
            Callback.Static => _staticCalls - staticBefore,
            Callback.Closure => closureCalls,
            _ => target.Calls,
        };
        Assert.Equal(expectCall ? 1 : 0, calls);
    }

    [Fact]
    public void A_wait_counts_game_time_and_a_frame_wait_the_next_frame()
    {
        using var engine = new GameTestEngine();
        var wait = new SceneObject("System").AddComponent<WaitSystem>();
        int atFrame = -1, frameWaitAt = -1;
        GameTime.TimeScale = 0.5f;
        int start = GameTime.FrameCount;

        wait.WaitRoutine(0.5f, () => atFrame = GameTime.FrameCount - start);
        wait.WaitFrameRoutine(() => frameWaitAt = GameTime.FrameCount - start);
        Assert.Equal(-1, frameWaitAt);
        engine.Step(70);

        Assert.Equal(1, frameWaitAt);
        // 0.5 s of game time at half speed is a second of frames at 60 per second.
        Assert.InRange(atFrame, 60, 61);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_swallowed_and_waits_stop_with_the_service()
    {
        using var engine = new GameTestEngine();
        using var log = new LogCapture();
        var wait = new SceneObject("System").AddComponent<WaitSystem>();
        int later = 0, afterStop = 0;

        wait.WaitFrameRoutine(() => throw new InvalidOperationException("callback broke"));
        wait.WaitRoutine(0.05f, () => later++);
        wait.WaitRoutine(1f, () => afterStop++);
        // Long enough for the frame wait and the 0.05 s wait, but far short of the 1 s wait, which
        // is still pending when the service is switched off. The 120 frames after that would bring
        // it due.
        engine.Step(10);
        wait.SceneObject.SetActive(false);
        engine.Step(120);

        var error = Assert.Single(log.Errors);
        Assert.Contains("callback broke", error);
        // The logged error must name the method that made the callback, so a failure can be traced
        // to its source.
        Assert.Contains(nameof(A_throwing_callback_is_logged_and_swallowed_and_waits_stop_with_the_service), error);
        Assert.Equal(1, later);
        Assert.Equal(0, afterStop);
    }
}
