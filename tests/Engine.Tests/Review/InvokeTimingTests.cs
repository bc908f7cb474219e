using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Engine.Tests.Review;

public class InvokeTimingTests
{
    private sealed class Caller : Behaviour
    {
        public float Delay;
        public int StartFrame = -1;
        public int PingFrame = -1;
        public int WaitFrame = -1;

        protected override void Update()
        {
            if (StartFrame >= 0) return;
            StartFrame = GameTime.FrameCount;
            Invoke(nameof(Ping), Delay);
            StartRoutine(Wait());
        }

        private void Ping() => PingFrame = GameTime.FrameCount;

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(Delay);
            WaitFrame = GameTime.FrameCount;
        }
    }

    // A delay counts from the moment of the call: the frame that made the call has already been
    // paid for, so an invoke from Update lands with a timed wait of the same length.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Invoke_made_during_update_fires_with_an_equal_timed_wait(float delay)
    {
        using var e = new TestEngine();
        var o = new SceneObject("o");
        o.SetActive(false);
        var c = o.AddComponent<Caller>();
        c.Delay = delay;
        o.SetActive(true);
        e.Step(90);
        Assert.True(c.PingFrame > c.StartFrame, $"fired in frame {c.PingFrame}, called in {c.StartFrame}");
        Assert.Equal(c.WaitFrame, c.PingFrame);
    }

    [Fact]
    public void Zero_delay_invoke_from_update_still_fires_that_frame()
    {
        using var e = new TestEngine();
        var c = new SceneObject("o").AddComponent<Caller>();
        e.Step(2);
        Assert.Equal(c.StartFrame, c.PingFrame);
    }
}
