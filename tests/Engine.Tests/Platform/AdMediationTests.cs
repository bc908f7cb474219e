/*
 * Exercises the local ad service without a real network or a real clock. A Rig wires the service
 * to a settable network state and a script of delays and forced failures, and writes its
 * notifications to one list in order of arrival. Tests call load, show or close, advance time with
 * Step, and compare the list with the expected story. Time moves only through Tick, which is also
 * where notifications are delivered, so a test has to step after a call before it can expect an
 * event.
 */
using Engine.Platform.Ads;
using Engine.Platform.Network;

namespace Engine.Tests.Platform;

public class AdMediationTests
{
    private const string Banner = "0123456789abcdef";
    private const string Inter = "1111222233334444";
    private const string Reward = "aaaabbbbccccdddd";

    /// <summary>The local ad service with every notification written down as "Kind.Event(detail)".</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Kept by the rig so that a test can cut the connection halfway through a run.
        /// </summary>
        public readonly FixedReachability Network = new(NetworkReachability.ReachableViaLocalAreaNetwork);
        public readonly LocalAdMediation Ads;
        public readonly List<string> Events = new();

        public Rig()
        {
            // Short, fixed times that the tests count on: a load takes 1 s, an interstitial holds
            // for 5 s and a rewarded ad for 10 s. Changing one means checking the Step lengths
            // below.
            Ads = new LocalAdMediation(Network, new AdMediationScript
            {
                InitDelaySeconds = 0f,
                LoadDelaySeconds = 1f,
                InterstitialSeconds = 5f,
                RewardedSeconds = 10f,
            });
            Record("Interstitial", Ads.Interstitials);
            Record("Rewarded", Ads.Rewarded);
            // Only rewarded ads have this event, so it is subscribed here and not in Record.
            Ads.Rewarded.RewardReceived += (id, reward, _) => Events.Add($"Rewarded.RewardReceived({reward.Amount})");
            Ads.Banners.Loaded += (id, _) => Events.Add("Banner.Loaded");
            Ads.Banners.LoadFailed += (id, e) => Events.Add($"Banner.LoadFailed({e.Code})");
            Ads.Banners.Clicked += (id, _) => Events.Add("Banner.Clicked");
            Ads.Banners.RevenuePaid += (id, info) => Events.Add("Banner.RevenuePaid");
        }

        /// <summary>
        /// Subscribes one fullscreen format under its own prefix, so interstitial and rewarded
        /// events can share one list and their relative order stays visible.
        /// </summary>
        private void Record(string kind, IFullscreenAds ads)
        {
            ads.Loaded += (id, _) => Events.Add($"{kind}.Loaded");
            ads.LoadFailed += (id, e) => Events.Add($"{kind}.LoadFailed({e.Code})");
            ads.Displayed += (id, info) => Events.Add($"{kind}.Displayed({info.Placement})");
            ads.DisplayFailed += (id, e, _) => Events.Add($"{kind}.DisplayFailed({e.Code})");
            ads.Clicked += (id, _) => Events.Add($"{kind}.Clicked");
            ads.Hidden += (id, _) => Events.Add($"{kind}.Hidden");
            // A payment of zero or less gets a different text, so it fails any test that expects
            // the plain one.
            ads.RevenuePaid += (id, info) => Events.Add(info.Revenue > 0 ? $"{kind}.RevenuePaid" : $"{kind}.RevenuePaid(zero)");
        }

        public void Initialize()
        {
            // With the scripted delay of 0, the single tick that follows is enough to finish
            // initialisation. Tests that study initialisation itself call Ads.Initialize directly.
            Ads.Initialize("sdk-key", "device-1");
            Step(0.1f);
        }

        /// <summary>Runs frames of 0.1 s of real time.</summary>
        public void Step(float seconds)
        {
            // The small margin stops float rounding from adding a frame: Step(0.2f) ticks at t = 0
            // and 0.1 and then ends. A length that is no multiple of 0.1 is rounded up to the next
            // frame.
            for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) Ads.Tick(0.1f);
        }

        public string Log => string.Join(" ", Events);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter. Watched, ClosedEarly and
    /// Clicked come from what the test does; the other four are set up beforehand through the
    /// script or the network.
    /// </summary>
    public enum Outcome { Watched, ClosedEarly, Clicked, NotReady, DisplayFailure, LoadFailure, Offline }

    [Theory]
    [InlineData(AdFormat.Rewarded, Outcome.Watched, "Rewarded.Loaded Rewarded.Displayed(shop) Rewarded.RevenuePaid Rewarded.RewardReceived(1) Rewarded.Hidden")]
    [InlineData(AdFormat.Rewarded, Outcome.ClosedEarly, "Rewarded.Loaded Rewarded.Displayed(shop) Rewarded.RevenuePaid Rewarded.Hidden")]
    [InlineData(AdFormat.Rewarded, Outcome.Clicked, "Rewarded.Loaded Rewarded.Displayed(shop) Rewarded.RevenuePaid Rewarded.Clicked Rewarded.RewardReceived(1) Rewarded.Hidden")]
    [InlineData(AdFormat.Rewarded, Outcome.NotReady, "Rewarded.DisplayFailed(NotReady)")]
    [InlineData(AdFormat.Rewarded, Outcome.DisplayFailure, "Rewarded.Loaded Rewarded.DisplayFailed(DisplayFailed)")]
    [InlineData(AdFormat.Rewarded, Outcome.LoadFailure, "Rewarded.LoadFailed(NoFill) Rewarded.DisplayFailed(NotReady)")]
    [InlineData(AdFormat.Rewarded, Outcome.Offline, "Rewarded.LoadFailed(NoNetwork) Rewarded.DisplayFailed(NotReady)")]
    [InlineData(AdFormat.Interstitial, Outcome.Watched, "Interstitial.Loaded Interstitial.Displayed(shop) Interstitial.RevenuePaid Interstitial.Hidden")]
    // The close button of an interstitial does nothing until its countdown has run out.
    [InlineData(AdFormat.Interstitial, Outcome.ClosedEarly, "Interstitial.Loaded Interstitial.Displayed(shop) Interstitial.RevenuePaid")]
    [InlineData(AdFormat.Interstitial, Outcome.Clicked, "Interstitial.Loaded Interstitial.Displayed(shop) Interstitial.RevenuePaid Interstitial.Clicked Interstitial.Hidden")]
    [InlineData(AdFormat.Interstitial, Outcome.NotReady, "Interstitial.DisplayFailed(NotReady)")]
    [InlineData(AdFormat.Interstitial, Outcome.DisplayFailure, "Interstitial.Loaded Interstitial.DisplayFailed(DisplayFailed)")]
    [InlineData(AdFormat.Interstitial, Outcome.Offline, "Interstitial.LoadFailed(NoNetwork) Interstitial.DisplayFailed(NotReady)")]
    public void Scripted_outcomes_raise_the_expected_notifications(AdFormat format, Outcome outcome, string expected)
    {
        var rig = new Rig();
        rig.Initialize();
        var script = rig.Ads.Script;
        // Applied after initialisation but before the load, so the service itself is up in each
        // case and only the ad goes wrong.
        switch (outcome)
        {
            case Outcome.NotReady: script.ForceNotReady = true; break;
            case Outcome.DisplayFailure: script.ForceDisplayFailure = true; break;
            case Outcome.LoadFailure: script.ForceLoadFailure = AdErrorCode.NoFill; break;
            case Outcome.Offline: rig.Network.Reachability = NetworkReachability.NotReachable; break;
        }
        var ads = format == AdFormat.Rewarded ? rig.Ads.Rewarded : rig.Ads.Interstitials;
        var unit = format == AdFormat.Rewarded ? Reward : Inter;

        ads.Load(unit);
        // Twice the load delay, so the load has succeeded or failed by the time Show is called.
        rig.Step(2f);
        ads.Show(unit, "shop");
        rig.Step(0.5f);
        // Comes 0.5 s into the ad, which is why Clicked stands before RewardReceived in the
        // expected text.
        if (outcome == Outcome.Clicked) rig.Ads.ClickOverlay();
        // Closing early happens 1.5 s after Show, inside both countdowns (5 s and 10 s). In the
        // other cases 20.5 s have passed and both have run out.
        rig.Step(outcome == Outcome.ClosedEarly ? 1f : 20f);
        rig.Ads.CloseOverlay();
        // Lets the notifications caused by closing arrive; without these ticks Hidden would be
        // missing from the log.
        rig.Step(0.2f);

        Assert.Equal(expected, rig.Log);
        Assert.False(ads.IsReady(unit)); // a shown or failed ad is used up; nothing else was loaded
    }

    [Fact]
    public void Rewarded_pays_only_when_its_countdown_ends_and_only_once()
    {
        var rig = new Rig();
        rig.Initialize();
        rig.Ads.Rewarded.Load(Reward);
        rig.Step(1.5f);
        rig.Ads.Rewarded.Show(Reward, "x");

        // Leaves about half a second of the 10 s countdown. The range below is wide enough to
        // absorb the rounding of 95 small ticks.
        rig.Step(9.5f);
        Assert.Equal(AdOverlayKind.Rewarded, rig.Ads.Overlay);
        Assert.InRange(rig.Ads.SecondsRemaining, 0.01f, 1f);
        Assert.True(rig.Ads.CanClose); // skipping is allowed, it only forfeits the reward
        Assert.DoesNotContain("Rewarded.RewardReceived(1)", rig.Events);

        // Crosses the end of the countdown at 10.5 s. The 30 s after it would show a reward paid
        // again while the overlay stays open.
        rig.Step(1f);
        rig.Step(30f);
        Assert.Single(rig.Events, "Rewarded.RewardReceived(1)");
        Assert.Equal(AdOverlayKind.Rewarded, rig.Ads.Overlay); // stays until the player closes it
        Assert.Equal(0f, rig.Ads.SecondsRemaining);

        Assert.True(rig.Ads.CloseOverlay());
        Assert.Equal(AdOverlayKind.None, rig.Ads.Overlay);
        // With nothing on screen the call reports false, so the result tells whether an overlay
        // was really closed.
        Assert.False(rig.Ads.CloseOverlay());
    }

    [Fact]
    public void Auto_close_ends_the_overlay_after_the_countdown()
    {
        var rig = new Rig();
        // The script is changed after the service was built and still takes effect.
        rig.Ads.Script.AutoClose = true;
        rig.Initialize();
        rig.Ads.Rewarded.Load(Reward);
        rig.Step(1.5f);
        rig.Ads.Rewarded.Show(Reward);
        // One second past the 10 s countdown, and CloseOverlay is never called, so Hidden can only
        // come from the automatic close. The reward must still come before it.
        rig.Step(11f);

        Assert.Equal(AdOverlayKind.None, rig.Ads.Overlay);
        Assert.Equal(["Rewarded.RewardReceived(1)", "Rewarded.Hidden"], rig.Events.TakeLast(2));
    }

    [Fact]
    public void Initialisation_waits_for_its_delay_and_repeated_calls_do_not_restart_it()
    {
        var rig = new Rig();
        // Attempts end at 3, 6 and 9 s, so the 7 s delay runs out during the third. Had each call
        // restarted the delay, only 3 s of it would have passed at the end.
        rig.Ads.Script.InitDelaySeconds = 7f;
        var initialisedCalls = 0;

        // A caller that retries every 3 s and subscribes again each time, until the service is up.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            rig.Ads.Initialized += _ => initialisedCalls++;
            rig.Ads.Initialize("sdk-key", "device-1");
            rig.Step(3f);
            if (attempt < 2) Assert.False(rig.Ads.IsInitialized);
        }

        Assert.True(rig.Ads.IsInitialized);
        // Repeated calls are counted even though they do not restart anything.
        Assert.Equal(3, rig.Ads.InitializeCalls);
        Assert.Equal(3, initialisedCalls); // one notification, heard by each of the three subscriptions
        Assert.NotNull(rig.Ads.Configuration);
        Assert.Equal("device-1", rig.Ads.UserId);
    }

    [Fact]
    public void Loading_before_initialisation_or_without_an_sdk_key_fails()
    {
        var rig = new Rig();
        rig.Ads.Initialize("", "device-1");
        rig.Step(1f);
        Assert.False(rig.Ads.IsInitialized);

        rig.Ads.Interstitials.Load(Inter);
        rig.Step(2f);
        // A load that cannot run is answered with a failure event and not with an exception.
        Assert.Equal("Interstitial.LoadFailed(NotInitialized)", rig.Log);
    }

    [Fact]
    public void Notifications_arrive_from_the_tick_not_from_the_call()
    {
        var rig = new Rig();
        // No load delay, so nothing but the missing tick can hold back the Loaded event.
        rig.Ads.Script.LoadDelaySeconds = 0f;
        rig.Initialize();

        rig.Ads.Interstitials.Load(Inter);
        Assert.Empty(rig.Events);
        rig.Ads.Tick(0.01f);
        Assert.Equal("Interstitial.Loaded", rig.Log);

        rig.Ads.Interstitials.Show(Inter);
        Assert.Equal(AdOverlayKind.Interstitial, rig.Ads.Overlay); // state is immediate, the news is not
        Assert.Single(rig.Events);
        rig.Ads.Tick(0.01f);
        // Loaded from before, plus Displayed and RevenuePaid, which arrive together in this one
        // tick.
        Assert.Equal(3, rig.Events.Count);
    }

    [Fact]
    public void A_second_fullscreen_ad_cannot_show_over_the_first_and_stays_ready()
    {
        var rig = new Rig();
        rig.Initialize();
        rig.Ads.Interstitials.Load(Inter);
        rig.Ads.Rewarded.Load(Reward);
        rig.Step(1.5f);

        rig.Ads.Interstitials.Show(Inter);
        // Both ads are loaded by now, so the refusal is due only to the interstitial on screen. A
        // refused ad is not used up, unlike one whose display fails.
        rig.Ads.Rewarded.Show(Reward);
        rig.Step(0.2f);

        Assert.Contains("Rewarded.DisplayFailed(AlreadyShowing)", rig.Events);
        Assert.True(rig.Ads.Rewarded.IsReady(Reward));
        Assert.Equal(AdOverlayKind.Interstitial, rig.Ads.Overlay);
    }

    [Fact]
    public void A_throwing_handler_does_not_silence_the_others_nor_the_tick()
    {
        var rig = new Rig();
        rig.Initialize();
        // Sits between the rig's own handler and the one below. A plain multicast call would stop
        // at the exception, so the service has to call handlers one by one and contain their
        // faults.
        rig.Ads.Interstitials.Loaded += (_, _) => throw new InvalidOperationException("handler fault");
        var heard = false;
        rig.Ads.Interstitials.Loaded += (_, _) => heard = true;

        rig.Ads.Interstitials.Load(Inter);
        rig.Step(1.5f);

        Assert.True(heard);
        Assert.True(rig.Ads.Interstitials.IsReady(Inter));
    }

    [Fact]
    public void Banner_shows_at_the_bottom_once_loaded_and_refreshes_while_online()
    {
        var rig = new Rig();
        rig.Initialize();
        var banners = rig.Ads.Banners;
        banners.Create(Banner, BannerPosition.BottomCenter);
        banners.SetBackgroundColor(Banner, new AdColor(255, 169, 58));
        // The value is passed as text and read as seconds; it sets the refresh that the 11 s steps
        // below wait for.
        banners.SetExtraParameter(Banner, "ad_refresh_seconds", "10");
        banners.Show(Banner);
        Assert.Null(rig.Ads.VisibleBanner); // shown but nothing to show yet

        banners.Load(Banner);
        rig.Step(1.5f);
        var state = Assert.IsType<BannerState>(rig.Ads.VisibleBanner);
        Assert.Equal(BannerPosition.BottomCenter, state.Position);
        Assert.Equal(new AdColor(255, 169, 58), state.BackgroundColor);
        rig.Ads.ClickBanner();
        rig.Step(0.2f);
        Assert.Equal("Banner.Loaded Banner.RevenuePaid Banner.Clicked", rig.Log);

        // The first load landed at about 1 s. A refresh 10 s later falls inside this step and the
        // one after it does not, hence exactly two Loaded events.
        rig.Step(11f);
        Assert.Equal(2, rig.Events.Count(e => e == "Banner.Loaded"));

        rig.Network.Reachability = NetworkReachability.NotReachable;
        rig.Step(11f);
        Assert.Contains("Banner.LoadFailed(NoNetwork)", rig.Events);
        Assert.NotNull(rig.Ads.VisibleBanner); // a failed refresh keeps the old banner

        banners.Hide(Banner);
        Assert.Null(rig.Ads.VisibleBanner);
    }

    [Fact]
    public void Banner_does_not_load_while_offline()
    {
        var rig = new Rig();
        // Going offline before initialisation does not prevent it: the load below fails with
        // NoNetwork and not with NotInitialized.
        rig.Network.Reachability = NetworkReachability.NotReachable;
        rig.Initialize();
        rig.Ads.Banners.Create(Banner, BannerPosition.BottomCenter);
        rig.Ads.Banners.Load(Banner);
        rig.Ads.Banners.Show(Banner);
        rig.Step(3f);

        // The whole log is compared, so this also shows that no second attempt is reported within
        // the 3 s.
        Assert.Equal("Banner.LoadFailed(NoNetwork)", rig.Log);
        Assert.Null(rig.Ads.VisibleBanner);
    }
}
