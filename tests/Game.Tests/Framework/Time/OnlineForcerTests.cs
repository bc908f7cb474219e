/*
 * Checks how OnlineForcer blocks the game while the network is away: a canvas group fades in, time
 * stops, and the earlier time scale returns with the network. Each call to ForceOnlineMode makes
 * the forcer look at the reachability again, so tests change the network first and then call it.
 * Frames are stepped between calls to place a change before, during or after a fade.
 */
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Time;

namespace Game.Tests.Framework.Time;

public class OnlineForcerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool online, float timeScale = 1f)
        {
            Engine = new GameTestEngine();
            Platform = new TestPlatform(Engine.Context, online);
            var canvas = new SceneObject("Blocker");
            canvas.AddComponent<Canvas>();
            Group = new SceneObject("Group", canvas.Transform).AddComponent<CanvasGroup>();
            // The group starts hidden, the state the forcer takes as not blocking.
            Group.SceneObject.SetActive(false);
            Forcer = new SceneObject("Forcer").AddComponent<OnlineForcer>();
            Forcer.forceOnlineCanvasGroup = Group;
            GameTime.TimeScale = timeScale;
        }

        public GameTestEngine Engine { get; }
        public TestPlatform Platform { get; }
        public CanvasGroup Group { get; }
        public OnlineForcer Forcer { get; }
        public bool Shown => Group.SceneObject.ActiveSelf;

        public void SetOnline(bool online) => Platform.Reachability.Reachability =
            online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        /// <summary>Enough frames for a fade to end at the given time scale.</summary>
        public void StepPastFade(float timeScale = 1f) => Engine.Step((int)(OnlineForcer.FadeSeconds / timeScale * 60f) + 2);

        public void Dispose()
        {
            Engine.Dispose();
            Platform.Dispose();
        }
    }

    [Fact]
    public void Offline_at_start_fades_in_then_stops_time_and_the_network_back_restores_the_scale_seen()
    {
        using var rig = new Rig(online: false, timeScale: 0.8f);
        rig.Forcer.ForceOnlineMode();
        Assert.True(rig.Shown);
        Assert.Equal(0f, rig.Group.Alpha);
        rig.Engine.Step(5);
        // Time must keep its scale during the fade in and stop only when the fade ends.
        Assert.Equal(0.8f, GameTime.TimeScale);

        // The fade runs on scaled time, so at 0.8 it needs 1.25 times as many frames as at full
        // speed.
        rig.StepPastFade(0.8f);
        Assert.Equal(1f, rig.Group.Alpha);
        Assert.Equal(0f, GameTime.TimeScale);

        rig.Forcer.ForceOnlineMode();  // still offline: nothing changes
        Assert.Equal(0f, GameTime.TimeScale);

        rig.SetOnline(true);
        rig.Forcer.ForceOnlineMode();
        // The scale is back at once, before the fade out, which needs running time to progress.
        Assert.Equal(0.8f, GameTime.TimeScale);
        rig.StepPastFade(0.8f);
        Assert.False(rig.Shown);
        // Alpha is back at 1 on the hidden group, and not left at the faded value.
        Assert.Equal(1f, rig.Group.Alpha);
        Assert.Equal(0.8f, GameTime.TimeScale);
    }

    [Fact]
    public void Online_with_the_canvas_hidden_changes_nothing()
    {
        using var rig = new Rig(online: true, timeScale: 0.7f);
        rig.Forcer.ForceOnlineMode();
        rig.StepPastFade();
        Assert.False(rig.Shown);
        Assert.Equal(0.7f, GameTime.TimeScale);
    }

    [Fact]
    public void The_network_back_during_the_fade_in_ends_unblocked_with_time_running()
    {
        using var rig = new Rig(online: false);
        rig.Forcer.ForceOnlineMode();
        rig.Engine.Step(10);
        rig.SetOnline(true);
        rig.Forcer.ForceOnlineMode();
        // Two full fades are stepped, enough for the interrupted fade in and a fade out after it.
        rig.StepPastFade();
        rig.StepPastFade();

        Assert.False(rig.Shown);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_network_lost_again_during_the_fade_out_blocks_again()
    {
        using var rig = new Rig(online: false);
        rig.Forcer.ForceOnlineMode();
        rig.StepPastFade();
        rig.SetOnline(true);
        rig.Forcer.ForceOnlineMode();
        rig.Engine.Step(10);
        rig.SetOnline(false);
        // Called while the fade out is still under way, so the forcer has to turn back to blocking
        // from a half-finished state.
        rig.Forcer.ForceOnlineMode();
        rig.StepPastFade();
        rig.StepPastFade();

        Assert.True(rig.Shown);
        Assert.Equal(1f, rig.Group.Alpha);
        Assert.Equal(0f, GameTime.TimeScale);

        rig.SetOnline(true);
        rig.Forcer.ForceOnlineMode();
        // The scale restored after the second block is the running 1, not the 0 that was set by
        // the first.
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
