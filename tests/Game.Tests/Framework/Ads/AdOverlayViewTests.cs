/*
 * Runs the ad overlay view against the test platform's ad services. It waits for the banner, shows
 * a rewarded ad through the facade, lets the countdown run out and clicks the close button by
 * pointer, then checks the reward and that the overlay is gone.
 */
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ads;

namespace Game.Tests.Framework.Ads;

public class AdOverlayViewTests
{
    [Fact]
    public void The_banner_shows_and_a_rewarded_ad_is_closed_by_clicking_its_button_after_the_countdown()
    {
        using var engine = new GameTestEngine();
        using var platform = new TestPlatform(engine.Context);
        var input = new ScriptedInput();
        engine.Context.InputSource = input;
        var view = AdOverlayView.Install();
        var facade = new SceneObject("ads").AddComponent<AdsSystem>();

        Assert.True(engine.StepUntil(() => view.Transform.Find("Banner")!.SceneObject.ActiveSelf, 300), "the banner never showed");
        // The rewarded ad becomes available only after some frames, so it is awaited before it is
        // requested.
        Assert.True(engine.StepUntil(facade.IsAvailableRV, 300));

        bool? rewarded = null;
        facade.ShowRewarded(r => rewarded = r, "test");
        engine.Step(2);
        var full = view.Transform.Find("Fullscreen")!.SceneObject;
        Assert.True(full.ActiveSelf);

        engine.StepUntil(() => platform.Services.AdOverlay.SecondsRemaining <= 0f, 120);
        engine.Step();
        // The position is read only now, when the fullscreen panel is active and has been through
        // several frames.
        var close = RectTransform.Of(view.Transform.Find("Fullscreen/Close")!.SceneObject).ScreenRect.Center;
        input.MoveMouse(close);
        input.SetButton(0, true);
        engine.Step();
        // No step is needed here, since the StepUntil below runs the frames that see the release.
        input.SetButton(0, false);
        Assert.True(engine.StepUntil(() => rewarded.HasValue, 30));
        Assert.True(rewarded);
        engine.Step();
        Assert.False(full.ActiveSelf);
        Assert.Equal(AdOverlayKind.None, platform.Services.AdOverlay.Overlay);
    }
}
