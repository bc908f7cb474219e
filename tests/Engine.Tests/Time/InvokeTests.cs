/*
 * Checks calls that a behaviour schedules by method name: when they fire, what pauses them and
 * what ends them. A step is one frame of 1/60 s, so the tests turn delays into frame counts and
 * check on both sides of the due frame.
 */
using Engine.Scene;

namespace Engine.Tests.Time;

public class InvokeTests
{
    private sealed class Caller : Behaviour
    {
        public int Count;
        private void Ping() => Count++;
    }

    [Fact]
    public void Delayed_call_pauses_while_disabled_and_resumes_when_enabled()
    {
        using var e = new TestEngine();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.5f);
        e.Step(15); // 0.25 s
        c.Enabled = false;
        e.Step(60);
        Assert.Equal(0, c.Count);
        Assert.True(c.IsInvoking("Ping"));
        c.Enabled = true;
        // The delay of 0.5 s is 30 frames. The 15 before the pause plus these 14 make 29, so the
        // call is not yet due; the 60 disabled frames do not count.
        e.Step(14);
        Assert.Equal(0, c.Count);
        e.Step(2);
        Assert.Equal(1, c.Count);
        Assert.False(c.IsInvoking("Ping"));
    }

    [Fact]
    public void Repeating_call_fires_on_its_period_until_cancelled_or_destroyed()
    {
        using var e = new TestEngine();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Ping", 0.1f, 0.1f);
        e.Step(61); // just over a second
        Assert.Equal(10, c.Count);
        c.SceneObject.SetActive(false);
        e.Step(30);
        Assert.Equal(10, c.Count);
        c.SceneObject.SetActive(true);
        // 61 + 7 = 68 active frames are about 1.13 s, just past the eleventh call at 1.1 s. The 30
        // inactive frames neither fire calls nor build up a backlog.
        e.Step(7);
        Assert.Equal(11, c.Count);
        c.CancelInvoke("Ping");
        e.Step(30);
        Assert.Equal(11, c.Count);
        c.InvokeRepeating("Ping", 0f, 0.1f);
        EngineObject.Destroy(c.SceneObject);
        e.Step(30);
        Assert.Equal(12, c.Count); // the zero delay fired once, in the destroy frame
    }

    [Fact]
    public void Unknown_method_is_logged_not_thrown()
    {
        using var e = new TestEngine(rethrow: false);
        var c = new SceneObject("c").AddComponent<Caller>();
        using var capture = new LogCapture();
        // The name is looked up as the call is scheduled: the error appears without a step, and
        // nothing stays queued.
        c.Invoke("Nope", 0f);
        Assert.Contains(capture.Errors, l => l.Contains("Nope"));
        Assert.False(c.IsInvoking());
    }
}
