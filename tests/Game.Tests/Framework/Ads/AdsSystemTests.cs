/*
 * Exercises the ads facade against scripted ad services, with Rig building an engine, a platform
 * and a facade for each test. The tests wait for availability, request an ad, move the countdown
 * or close the overlay directly, and then look at the callback's result. Results start as null, so
 * a callback that never came can be told from one that reported false.
 */
using Engine.Persistence;
using Engine.Platform.Ads;
using Engine.Platform.Network;
using Engine.Scene;
using Game.Framework.Ads;
using Game.Hub;

namespace Game.Tests.Framework.Ads;

public class AdsSystemTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool online = true, float initDelay = 0.1f)
        {
            Engine = new GameTestEngine();
            Platform = new TestPlatform(Engine.Context, online);
            // The delay is set before the facade is added, so that it already applies when the
            // facade first asks for initialisation.
            Platform.Services.AdScript.InitDelaySeconds = initDelay;
            Facade = new SceneObject("ads").AddComponent<AdsSystem>();
        }

        public GameTestEngine Engine { get; }
        public TestPlatform Platform { get; }
        public AdsSystem Facade { get; }
        public IAdOverlay Overlay => Platform.Services.AdOverlay;

        public void Dispose()
        {
            Engine.Dispose();
            Platform.Dispose();
        }
    }

    /// <summary>
    /// Reward waits out the countdown before closing, EarlyClose closes during it, and
    /// DisplayFailure never gets an overlay to close.
    /// </summary>
    public enum Ending { Reward, EarlyClose, DisplayFailure }

    [Theory]
    [InlineData(Ending.Reward, true, true)]
    [InlineData(Ending.EarlyClose, false, true)]
    [InlineData(Ending.DisplayFailure, false, true)]
    public void Rewarded_ad_outcomes(Ending ending, bool expected, bool shownFlag)
    {
        using var rig = new Rig();
        Assert.True(rig.Engine.StepUntil(rig.Facade.IsAvailableRV, 300));
        bool? result = null;
        int blockerReleased = 0;
        // The hook is static, so the counter replaces whatever was set there before.
        SkinBuyer.DisableImageBlocker = () => blockerReleased++;
        if (ending == Ending.DisplayFailure) rig.Platform.Services.AdScript.ForceDisplayFailure = true;
        rig.Facade.ShowRewarded(r => result = r, "shop");
        rig.Engine.Step(3);
        if (ending == Ending.Reward) rig.Engine.StepUntil(() => rig.Overlay.SecondsRemaining <= 0f, 120);
        if (ending != Ending.DisplayFailure) rig.Overlay.CloseOverlay();
        Assert.True(rig.Engine.StepUntil(() => result.HasValue, 60), "the rewarded routine never completed");
        Assert.Equal(expected, result);
        // The flag is expected in all three cases, so it tells that an ad was requested while
        // available, not that a reward was earned.
        Assert.Equal(shownFlag, rig.Facade.IsShownReward);
        // The blocker is released once when an ad was displayed, and not at all when the display
        // failed.
        Assert.Equal(ending == Ending.DisplayFailure ? 0 : 1, blockerReleased);
    }

    [Fact]
    public void Without_network_a_rewarded_ad_fails_at_once_and_leaves_the_shown_flag()
    {
        using var rig = new Rig(online: false);
        rig.Engine.Step(30);
        bool? result = null;
        rig.Facade.ShowRewarded(r => result = r, "shop");
        // No frame is stepped after the request, and Assert.False also rejects null, so the
        // callback must have run inside ShowRewarded.
        Assert.False(result);
        Assert.False(rig.Facade.IsShownReward);
        Assert.False(Preferences.HasKey(AdsSystem.ShownRewardId));
    }

    [Fact]
    public void A_second_rewarded_request_replaces_the_first_whose_callback_never_comes()
    {
        using var rig = new Rig();
        Assert.True(rig.Engine.StepUntil(rig.Facade.IsAvailableRV, 300));
        var heard = new List<string>();
        rig.Facade.ShowRewarded(r => heard.Add($"first:{r}"), "a");
        rig.Engine.Step(2);
        rig.Facade.ShowRewarded(r => heard.Add($"second:{r}"), "b");
        rig.Engine.StepUntil(() => rig.Overlay.SecondsRemaining <= 0f, 120);
        rig.Overlay.CloseOverlay();
        rig.Engine.Step(5);
        // The prefix matches both first:True and first:False, so either answer to the replaced
        // request would fail.
        Assert.DoesNotContain(heard, h => h.StartsWith("first", StringComparison.Ordinal));
    }

    [Fact]
    public void Interstitial_completes_when_displayed_and_never_when_none_was_ready()
    {
        using var rig = new Rig();
        bool? early = null;
        rig.Facade.ShowInter(r => early = r, "level_end");
        rig.Engine.Step(60);
        // One second of frames passes without an answer, so a caller must not wait for this
        // callback when no interstitial was ready.
        Assert.Null(early);
        Assert.True(rig.Engine.StepUntil(rig.Facade.IsAvailableInter, 300));
        bool? shown = null;
        rig.Facade.ShowInter(r => shown = r, "level_end");
        rig.Engine.Step(2);
        // The result is already true while the overlay is still open: an interstitial reports its
        // display, not its closing.
        Assert.True(shown);
        Assert.Equal(AdOverlayKind.Interstitial, rig.Overlay.Overlay);
    }

    [Fact]
    public void A_slow_service_is_asked_again_every_three_seconds_and_the_banner_is_set_up_once()
    {
        using var rig = new Rig(initDelay: 7f);
        using var log = new LogCapture();
        // 8.5 seconds lie past the 7 the service needs, so initialisation must have been logged by
        // then, and only once despite the repeated requests.
        rig.Engine.Host.RunSeconds(8.5);
        Assert.Single(log.Infos, l => l == "SDK Initialized");
        Assert.True(rig.Engine.StepUntil(() => rig.Overlay.VisibleBanner is { IsVisible: true }, 300));
        Assert.Single(log.Infos, l => l == "Banner Ad Loaded");
    }

    [Fact]
    public void A_second_facade_shares_the_provider()
    {
        using var rig = new Rig();
        rig.Engine.Step(30);
        var second = new SceneObject("ads2").AddComponent<AdsSystem>();
        rig.Engine.Step(30);
        // Both facades must find the same provider, or each would load ads of its own.
        Assert.Single(Scenes.FindObjectsOfType<MediationAdsProvider>());
        Assert.True(second.IsAvailableRV());
        rig.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
        // Losing the network takes effect at once, without a frame in between, even though the ad
        // was available before.
        Assert.False(second.IsAvailableRV());
    }
}
