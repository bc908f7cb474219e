/*
 * Checks coroutines run by a behaviour: when they resume after each kind of wait, and what stops
 * them. StartRoutine runs the code up to its first yield at once; later parts run as the engine is
 * stepped, at most one per frame for a routine. The routines write to the host's log, so the order
 * and number of its entries show what ran and when. Frames last 1/60 s, which lets the tests state
 * waits as numbers of steps.
 */
using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public List<string> Log { get; } = new();
    }

    /// <summary>
    /// The caller takes over the engine and must dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    private static (TestEngine Engine, Host Host) Make()
    {
        var e = new TestEngine();
        var h = new SceneObject("host").AddComponent<Host>();
        return (e, h);
    }

    /// <summary>
    /// Logs once before the wait and once after it, so the label appears only when the routine has
    /// resumed. A null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Waits(List<string> log, object wait, string label)
    {
        log.Add("begin");
        yield return wait;
        log.Add(label);
    }

    /// <summary>
    /// Half a second is 30 frames, and the cases use 29 and 31 to keep clear of rounding at the
    /// exact frame. At scale 0 the scaled wait never ends while the realtime one does; at scale 2
    /// the wait takes 15 frames, so 16 are enough.
    /// </summary>
    public static TheoryData<string, float, int, bool> WaitCases => new()
    {
        // wait kind, time scale, frames stepped, resumed?
        { "seconds", 1f, 29, false },
        { "seconds", 1f, 31, true },
        { "seconds", 0f, 300, false },
        { "realtime", 0f, 31, true },
        { "realtime", 0f, 29, false },
        { "seconds", 2f, 16, true },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Timed_waits_follow_their_clock(string kind, float timeScale, int frames, bool resumed)
    {
        var (e, h) = Make();
        using var _ = e;
        e.Context.Time.TimeScale = timeScale;
        object wait = kind == "seconds" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        h.StartRoutine(Waits(h.Log, wait, "done"));
        e.Step(frames);
        Assert.Equal(resumed, h.Log.Contains("done"));
    }

    [Fact]
    public void First_step_runs_at_once_and_a_short_wait_resumes_next_frame_only_once()
    {
        var (e, h) = Make();
        using var _ = e;
        IEnumerator Many()
        {
            for (int i = 0; i < 3; i++)
            {
                h.Log.Add($"step{i}@{GameTime.FrameCount}");
                // Far shorter than a frame, so the wait is over at the next step. The loop still
                // advances only once per frame and does not catch up within one.
                yield return new WaitForSeconds(0.0001f);
            }
        }
        h.StartRoutine(Many());
        Assert.Equal(["step0@0"], h.Log);
        e.Step(2);
        Assert.Equal(["step0@0", "step1@1", "step2@2"], h.Log);
    }

    [Fact]
    public void Until_while_nested_and_awaited_routines()
    {
        var (e, h) = Make();
        using var _ = e;
        bool flag = false;
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            h.Log.Add("inner");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it to its end before this one goes on, so "inner"
            // is logged ahead of "outer".
            yield return Inner();
            h.Log.Add("outer");
            var other = h.StartRoutine(Waits(h.Log, new WaitWhile(() => flag), "other"));
            // Waits for a routine that was started on its own. Its "begin" is logged at once by
            // StartRoutine, but it is held while the flag is true, and so is this one.
            yield return other;
            h.Log.Add("after-other");
        }
        h.StartRoutine(Outer());
        e.Step(5);
        Assert.Empty(h.Log);
        flag = true;
        e.Step(3);
        Assert.Equal(["inner", "outer", "begin"], h.Log);
        flag = false;
        e.Step(3);
        Assert.Equal(["inner", "outer", "begin", "other", "after-other"], h.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_but_disabling_the_behaviour_does_not()
    {
        var (e, h) = Make();
        using var _ = e;
        IEnumerator Ticker()
        {
            while (true)
            {
                h.Log.Add("tick");
                yield return null;
            }
        }
        h.StartRoutine(Ticker());
        h.Enabled = false;
        e.Step(2);
        // One tick from the start and one from each of the two steps: a disabled behaviour keeps
        // its routines running.
        Assert.Equal(3, h.Log.Count);
        h.SceneObject.SetActive(false);
        e.Step(2);
        // Switching the object on again does not bring the routine back, so the count stays at 3.
        h.SceneObject.SetActive(true);
        e.Step(2);
        Assert.Equal(3, h.Log.Count);
    }

    [Fact]
    public void A_step_that_deactivates_its_own_object_runs_to_its_next_wait_then_stops()
    {
        var (e, h) = Make();
        using var _ = e;
        IEnumerator SelfOff()
        {
            // Stopping the routine cannot cut into code that is already running, so the line after
            // this one still executes and the routine ends at its yield.
            h.SceneObject.SetActive(false);
            h.Log.Add("rest of step");
            yield return null;
            h.Log.Add("never");
        }
        h.StartRoutine(SelfOff());
        // Active again before any step, so what keeps the second entry out of the log is that the
        // routine was stopped, not that its object is inactive.
        h.SceneObject.SetActive(true);
        e.Step(3);
        Assert.Equal(["rest of step"], h.Log);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        using var e = new TestEngine(rethrow: false);
        var h = new SceneObject("host").AddComponent<Host>();
        using var capture = new LogCapture();
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        h.StartRoutine(Fails());
        // Started after the failing routine on the same host, so it resumes only if the exception
        // does not end the frame's remaining work.
        h.StartRoutine(Waits(h.Log, null!, "other"));
        e.Step(2);
        Assert.Contains(capture.Errors, l => l.Contains("boom"));
        Assert.Contains("other", h.Log);
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_in_their_phases()
    {
        var (e, h) = Make();
        using var _ = e;
        IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            // The expected entry is "after-fixed": the wait ends once the fixed step has run, not
            // inside it.
            h.Log.Add(e.Context.Time.InFixedStep ? "in-fixed" : "after-fixed");
            yield return WaitForEndOfFrame.Instance;
            h.Log.Add("end-of-frame");
        }
        h.StartRoutine(Fixed());
        e.Step(2); // the first frame is shorter than a fixed step: the first step runs in frame 2
        Assert.Equal(["after-fixed"], h.Log);
        e.Step(); // at most one resume a frame, so the end-of-frame wait resumes in frame 3
        Assert.Equal(["after-fixed", "end-of-frame"], h.Log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_a_finished_handle()
    {
        using var e = new TestEngine(rethrow: false);
        var h = new SceneObject("host").AddComponent<Host>();
        h.SceneObject.SetActive(false);
        using var capture = new LogCapture();
        // A handle comes back even though nothing was started, so a caller can ask whether it is
        // running without a null check.
        var handle = h.StartRoutine(Waits(h.Log, null!, "x"));
        Assert.False(handle.IsRunning);
        Assert.Single(capture.Errors);
    }
}
