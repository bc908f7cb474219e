/*
 * Follows a dead leader through his revival: PlayerHealth switches the body off,
 * RessurectionController waits and brings him back at his start, and RessurectionTimerUI shows the
 * countdown if there is one. Build assembles the three objects and returns them in a Setup, and
 * the tests then kill the leader and count frames or poll until he is up. The controller reaches
 * the timer through a static getter, so the build order and timers of earlier scenes are tested
 * too.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class RevivalTests
{
    private sealed class Setup
    {
        public PlayerHealth Leader = null!;
        public RessurectionController Controller = null!;
        public RessurectionTimerUI? Timer;
        public Text? Label;
    }

    private static readonly Vector3 Start = new(3f, 0f, -5f);

    /// <summary>
    /// With timerFirst the countdown exists before the controller, otherwise after it; the revival
    /// must work either way. Without a timer, Timer and Label in the returned Setup stay null.
    /// </summary>
    private static Setup Build(bool timerFirst, bool withTimer = true)
    {
        var s = new Setup();
        var leader = BattleTestEngine.Build("Leader", o =>
        {
            o.Tag = PlayerHealth.LeaderTag;
            o.Layer = LayerMask.NameToLayer("Player");
            o.Transform.Position = Start;
            s.Leader = o.AddComponent<PlayerHealth>();
            s.Leader.AuthoredHealthPoints = 300f;
        });
        void Timer()
        {
            if (!withTimer) return;
            BattleTestEngine.Build("Revival Timer", o =>
            {
                s.Label = o.AddComponent<Text>();
                s.Timer = o.AddComponent<RessurectionTimerUI>();
                s.Timer._textLabel = s.Label;
            });
        }
        if (timerFirst) Timer();
        BattleTestEngine.Build("Revival", o =>
        {
            s.Controller = o.AddComponent<RessurectionController>();
            s.Controller.playerChar = leader.Transform;
            s.Controller.isPlayer = true;
        });
        if (!timerFirst) Timer();
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leader_lies_on_the_dead_body_layer_and_revives_at_his_start_after_a_second_and_a_half_and_five_seconds(bool timerFirst)
    {
        using var e = new BattleTestEngine();
        var s = Build(timerFirst);
        e.Step();
        Assert.False(s.Timer!.SceneObject.ActiveSelf);
        s.Leader.TakeDamage(120);
        // Moves him away from Start before the kill, so that finding him at Start later proves he
        // was put back. The first hit left 300 - 120 = 180 points, which likewise makes the full
        // 300 at the end meaningful.
        s.Leader.Transform.Position = new Vector3(20f, 0f, 20f);
        s.Leader.TakeDamage(500);

        e.Step();
        Assert.Equal(BattleTestEngine.DeadBodyLayer, s.Leader.SceneObject.Layer);
        var shown = new List<string>();
        // Starts at 1 because a frame has already run since the killing hit. The same counter
        // carries on through both loops, so the second range is measured from the death.
        int frames = 1;
        for (; s.Leader.SceneObject.ActiveSelf; frames++) e.Step();
        Assert.InRange(frames, 1.5f * 60f, 1.5f * 60f + 2f);
        for (; !s.Leader.SceneObject.ActiveSelf; frames++)
        {
            // Ends the loop with a clear failure after 600 frames; otherwise a missing revival
            // would hang the test.
            Assert.True(frames < 60 * 10, "the leader was never revived");
            e.Step();
            // Notes the label when its text changes, so many frames showing "5" add one entry and
            // the list gives the order of the countdown.
            if (s.Timer.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != s.Label!.Value)) shown.Add(s.Label!.Value);
        }

        // 1.5 s until he is switched off, then just over 5 s.
        Assert.InRange(frames, 6.5f * 60f, 6.5f * 60f + 3f);
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.False(s.Timer.SceneObject.ActiveSelf);
        Assert.False(s.Leader.IsKilled);
        Assert.Equal(300f, s.Leader.HealthPoints);
        Assert.Equal(Start, s.Leader.Transform.Position);
        Assert.Equal(LayerMask.NameToLayer("Player"), s.Leader.SceneObject.Layer);
    }

    [Fact]
    public void A_second_death_moves_the_body_off_the_gang_layer_again()
    {
        using var e = new BattleTestEngine();
        var s = Build(timerFirst: false, withTimer: false);
        e.Step();
        s.Leader.TakeDamage(500);
        // Both conditions are needed: a dead leader stays active for the first second and a half,
        // so ActiveSelf alone would be true at once. 600 frames are 10 s, well above the 6.5 s a
        // revival takes.
        Assert.True(e.StepUntil(() => s.Leader.SceneObject.ActiveSelf && !s.Leader.IsKilled, 600));

        s.Leader.TakeDamage(500);
        e.Step();

        Assert.Equal(BattleTestEngine.DeadBodyLayer, s.Leader.SceneObject.Layer);
        Assert.True(e.StepUntil(() => s.Leader.SceneObject.ActiveSelf && !s.Leader.IsKilled, 600));
        Assert.Equal(LayerMask.NameToLayer("Player"), s.Leader.SceneObject.Layer);
    }

    [Fact]
    public void Without_a_dead_body_layer_the_body_lies_on_default_and_a_switched_off_controller_revives_nobody()
    {
        using var e = new BattleTestEngine(deadBodyLayer: false);
        using var log = new LogCapture();
        var s = Build(timerFirst: false, withTimer: false);
        e.Step();
        Assert.Contains(log.Warnings, w => w.Contains("DeadBody"));
        s.Leader.TakeDamage(500);
        e.Step();
        Assert.Equal(0, s.Leader.SceneObject.Layer);

        s.Controller.Enabled = false;
        // 10 s is longer than a whole revival. He is still switched off in that time, since that
        // is done by his health and not by the disabled controller.
        e.Seconds(10f);
        Assert.False(s.Leader.SceneObject.ActiveSelf);
        Assert.True(s.Leader.IsKilled);
    }

    [Fact]
    public void A_countdown_of_an_earlier_scene_is_forgotten_and_the_revival_goes_on_without_one()
    {
        using var e = new BattleTestEngine();
        var s = Build(timerFirst: true);
        e.Step();
        Assert.Same(s.Timer, RessurectionController.GetResTimerUI());

        // The getter is static and would outlive the timer, so it has to give null once the
        // timer's object is gone, and the later revival must cope with that.
        EngineObject.Destroy(s.Timer!.SceneObject);
        e.Step();
        Assert.Null(RessurectionController.GetResTimerUI());

        s.Leader.TakeDamage(500);
        Assert.True(e.StepUntil(() => s.Leader.SceneObject.ActiveSelf && !s.Leader.IsKilled, 600));
    }
}
