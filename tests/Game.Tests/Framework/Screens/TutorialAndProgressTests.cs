/*
 * Covers the tutorial hand marker, driven by signals in the flow scene, and the progress bar,
 * built by hand in a small engine. Both depend on timing: the hand starts only after a delay, and
 * the bar takes its full width at the first draw and not on waking.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui.Screens;

namespace Game.Tests.Framework.Screens;

public class TutorialAndProgressTests
{
    [Fact]
    public void The_hand_animates_half_a_second_after_it_shows_and_a_stop_cancels_the_pending_start()
    {
        using var rig = new ScreensRig();
        var marker = rig.Find<ClickTutoralUi>();
        var hand = marker.Animator1!;
        Assert.False(marker.View!.SceneObject.ActiveSelf, "the marker shows before any signal");

        rig.Probe.Bus.Fire(new ClickTutoralUi.ClickTutorialSignal(true));
        Assert.True(marker.View.SceneObject.ActiveSelf);
        rig.RunSeconds(0.25);
        Assert.False(hand.Enabled, "the hand moved before its delay");
        // The stop comes 0.25 s into the half-second delay. The next 0.5 s carries the clock to
        // 0.75 s, past the moment the hand would have started.
        rig.Probe.Bus.Fire(new ClickTutoralUi.ClickTutorialSignal(false));
        rig.RunSeconds(0.5);
        Assert.False(marker.View.SceneObject.ActiveSelf);
        Assert.False(hand.Enabled, "a stopped marker's pending start still ran");
        Assert.False(hand.SceneObject.ActiveSelf);

        var at = new Vector2(120f, 260f);
        rig.Probe.Bus.Fire(new ClickTutoralUi.ClickTutorialAnchorPositionSignal(true, at));
        // The position is checked with no frame in between, so the signal must apply it
        // immediately.
        Assert.Equal(at, marker.View.AnchoredPosition);
        rig.RunSeconds(0.55);
        Assert.True(hand.Enabled && hand.SceneObject.ActiveSelf, "the hand did not start after its delay");
    }

    /// <summary>
    /// Shares are limited to 0 through 1 and NaN counts as 0. In the second row, 1 after 0.25 must
    /// give 400: the share is taken of the remembered full width, not of the 100 left by the
    /// previous fill.
    /// </summary>
    public static TheoryData<float[], float[]> Fills() => new()
    {
        // successive shares shown, and the widths they give on a bar laid out to 400 after it woke
        { [0.5f], [200f] },
        { [0.25f, 1f], [100f, 400f] },
        { [1.5f, -0.2f, float.NaN], [400f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_bar_fills_its_share_of_its_full_width_measured_when_first_drawn(float[] shares, float[] widths)
    {
        // Assigned inside the scene callback below and used after the engine has stepped.
        UiProgressView? view = null;
        RectTransform? fill = null;
        using var engine = new GameTestEngine(() =>
        {
            var canvas = UiFactory.Canvas("Canvas").Transform;
            var center = new Vector2(0.5f, 0.5f);
            var panel = UiFactory.Rect(canvas, "Panel", center, center, new Vector2(500f, 60f));
            fill = UiFactory.Rect(panel.Transform, "Fill", center, center, new Vector2(100f, 20f));
            var bar = panel.SceneObject.AddComponent<UiProgressViewBar>();
            bar.Bar = fill;
            bar.CurrentLevelText = UiFactory.Label(panel.Transform, "Current", "", 20f, Color.Black);
            bar.NextLevelText = UiFactory.Label(panel.Transform, "Next", "", 20f, Color.Black);
            view = new SceneObject("View").AddComponent<UiProgressView>();
            view.Panel = panel.SceneObject;
            view.ViewBar = bar;
        });
        engine.Step();
        // The fill was built 100 wide. Had the bar measured itself on waking, a share of 0.5 would
        // give 50 and not the expected 200, so this resize must stay between the step and the
        // first signal.
        fill!.SizeDelta = new Vector2(400f, 20f); // a layout pass after wake gives the bar its real width

        for (int i = 0; i < shares.Length; i++)
        {
            view!.SignalOnEvent(new UiProgressData(true, shares[i], 4, 5));
            Assert.Equal(widths[i], fill.Size.X, 3);
            Assert.Equal(20f, fill.Size.Y, 3);
        }
        Assert.Equal("4", view!.ViewBar!.CurrentLevelText!.Value);
        Assert.Equal("5", view.ViewBar.NextLevelText!.Value);
        view.SignalOnEvent(new UiProgressData(false, 0.5f, 4, 5));
        Assert.False(view.Panel!.ActiveSelf);
    }
}
