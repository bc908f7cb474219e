/*
 * Checks the boot scene: when it asks for consent, when it starts loading the next scene, and how
 * long it holds back activation while waiting for ads. Boot builds the scene, and BootRun runs it
 * while noting the frame of each load start and ad load. The tests then compare frame numbers, so
 * they depend on the exact frame length and step count. Loading and activation are separate
 * moments: a load starts first and is allowed to activate later.
 */
using Content.Templates;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Ads;
using Game.Framework.Levels;

namespace Game.Tests.Framework.Levels;

public class FirstSceneTests
{
    private sealed class StartProbe : Behaviour
    {
        /// <summary>
        /// Stays -1 until the scene starts; the load delay is measured from this frame.
        /// </summary>
        public int StartFrame = -1;
        protected override void Start() => StartFrame = GameTime.FrameCount;
    }

    /// <summary>A boot scene with a consent object and a probe that notes the frame the scene started.</summary>
    private static SceneDefinition Boot(Action<FirstScene> configure, bool withAds) => new("Boot", "Scenes/Boot", () =>
    {
        SystemObject.Place();
        if (withAds) new SceneObject("Ads System").AddComponent<AdsSystem>();
        var consent = new SceneObject("Consent Canvas");
        // Starts hidden, so finding it active later means the boot scene asked for consent.
        consent.SetActive(false);
        var first = new SceneObject("First Scene");
        var boot = first.AddComponent<FirstScene>();
        boot.acceptionCanvas = consent;
        configure(boot);
        first.AddComponent<StartProbe>();
    });

    /// <summary>
    /// Boots a scene and records its loads and ad events. Preferences and time scale that the boot
    /// scene reads belong in beforeStart, because the scene is already set up when this constructor
    /// returns.
    /// </summary>
    private sealed class BootRun : IDisposable
    {
        public BootRun(Action<FirstScene> configure, bool withAds = false, Action<LevelsRig>? beforeStart = null, float frameDelta = 1f / 60f)
        {
            Rig = new LevelsRig([Boot(configure, withAds), LevelsRig.SystemScene("Hub", "Scenes/Hub")], rig =>
            {
                var ads = rig.Platform.Services.Ads;
                // The callback uses its rig parameter because the Rig property is not assigned
                // until the LevelsRig constructor has returned.
                ads.Interstitials.Loaded += (_, _) => LastAdLoadFrame = rig.Frame;
                ads.Rewarded.Loaded += (_, _) => LastAdLoadFrame = rig.Frame;
                ads.Banners.Loaded += (_, _) => LastAdLoadFrame = rig.Frame;
                beforeStart?.Invoke(rig);
            }, frameDelta: frameDelta);
            First = Rig.Context.SceneManager.FindObjectOfType<FirstScene>()!;
            Probe = Rig.Context.SceneManager.FindObjectOfType<StartProbe>()!;
            Consent = Rig.Active.Roots.Single(o => o.Name == "Consent Canvas");
            // Subscribing this late still catches the load, which does not begin until some frames
            // after the scene has started.
            Rig.Progression.SceneLoadingStarted += op =>
            {
                Load = op;
                Loads++;
                LoadFrame = Rig.Frame;
            };
        }

        public LevelsRig Rig { get; }
        public FirstScene First { get; }
        public StartProbe Probe { get; }
        public SceneObject Consent { get; }
        public int Loads { get; private set; }
        public SceneLoadOperation? Load { get; private set; }
        public int LoadFrame { get; private set; } = -1;
        public int LastAdLoadFrame { get; private set; } = -1;

        /// <summary>Steps until the pending load is allowed to activate; the frame it happened, or -1.</summary>
        public int StepUntilAllowed(int maxFrames)
        {
            // Checks before stepping, so a load that is already allowed returns the current frame;
            // a limit of zero gives LoadFrame itself.
            for (int i = 0; i < maxFrames; i++)
            {
                if (Load is { AllowSceneActivation: true }) return Rig.Frame;
                Rig.Step();
            }
            return -1;
        }

        public void Dispose() => Rig.Dispose();
    }

    // -2: "AcceptedTerms" not stored at all.
    [Theory]
    [InlineData(-2, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Only_a_stored_acceptance_skips_the_consent_and_the_load_starts_three_frames_after_the_scene(int stored, bool asks)
    {
        using var run = new BootRun(_ => { }, beforeStart: _ =>
        {
            if (stored != -2) Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, stored);
        });
        run.Rig.Step(10);

        Assert.Equal(asks, run.Consent.ActiveSelf);
        Assert.Equal(asks ? 0 : 1, run.Loads);
        Assert.Equal(asks ? 0 : 1, FirstScene.IsAcceptedTerms);
        // The frame rate and the social network are set up whether or not consent has been given
        // yet.
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.True(run.Rig.Platform.Services.SocialNetwork.IsInitialized);
        if (!asks)
        {
            Assert.Equal(3, run.LoadFrame - run.Probe.StartFrame);
            return;
        }

        // Accepting hides the canvas, starts the single load, stores 1 and passes the answer to
        // the ads service, with the user not marked as age restricted.
        run.First.Gdpr();
        run.Rig.Step(2);
        Assert.False(run.Consent.ActiveSelf);
        Assert.Equal(1, run.Loads);
        Assert.Equal(1, Preferences.GetInt(FirstScene.isAcceptedTermsPrefsId));
        Assert.True(run.Rig.Platform.Services.Ads.HasUserConsent);
        Assert.False(run.Rig.Platform.Services.Ads.IsAgeRestrictedUser);
    }

    /// <summary>
    /// Taps twice within one frame and once more a frame later, at different distances from the
    /// moment the canvas appears. Whatever the timing, one load must result.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Taps_on_accept_start_one_load_whenever_they_come(int framesAfterConsentShows)
    {
        using var run = new BootRun(_ => { });
        Assert.True(run.Rig.Host.StepUntil(() => run.Consent.ActiveSelf, 10));
        run.Rig.Step(framesAfterConsentShows);
        run.First.Gdpr();
        run.First.Gdpr();
        run.Rig.Step();
        run.First.Gdpr();
        run.Rig.Step(30);

        Assert.Equal(1, run.Loads);
        Assert.Equal(1, run.Rig.Active.BuildIndex);
    }

    // Frames of 0.25 s. loads: the ads system is in the scene and the test service fills ads within a few frames;
    // without it nothing ever loads. -1 as expected: the frame after the last awaited ad loaded.
    [Theory]
    [InlineData(false, false, false, false, 3, 1f, 1)]
    [InlineData(false, false, false, false, 0, 1f, 0)]
    [InlineData(true, false, false, false, 0, 1f, 0)]
    [InlineData(true, false, false, false, 1, 1f, 4)]
    [InlineData(true, false, false, false, 1, 0f, 4)]
    [InlineData(false, true, true, false, 2, 1f, 8)]
    [InlineData(false, true, true, false, 2, 0.5f, 8)]
    [InlineData(true, true, true, true, 10, 1f, -1)]
    [InlineData(true, true, true, true, 10, 0f, -1)]
    public void The_ad_wait_ends_when_the_awaited_kinds_loaded_or_after_the_limit_in_real_time(
        bool inter, bool rewarded, bool banner, bool loads, int limit, float timeScale, int framesAfterLoadStart)
    {
        using var run = new BootRun(b =>
        {
            b.waitForInterstitial = inter;
            b.waitForRewarded = rewarded;
            b.waitForBanner = banner;
            b.maxLoadingTime = limit;
        }, withAds: loads, beforeStart: _ =>
        {
            Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, 1);
            GameTime.TimeScale = timeScale;
        }, frameDelta: 0.25f);

        Assert.True(run.Rig.Host.StepUntil(() => run.Loads == 1, 10));
        int allowed = run.StepUntilAllowed(100);
        // The maximum covers ads that finished before the load began: activation then comes one
        // frame after the load start, not after the last ad.
        int expected = framesAfterLoadStart >= 0
            ? run.LoadFrame + framesAfterLoadStart
            : Math.Max(run.LoadFrame + 1, run.LastAdLoadFrame + 1);
        Assert.Equal(expected, allowed);
        // Four frames make a second, so 4 * limit is the full wait. Staying below it proves that
        // the ads ended the wait, not the timeout.
        if (framesAfterLoadStart < 0) Assert.True(allowed - run.LoadFrame < 4 * limit, "the wait ran to its limit");

        run.Rig.Step(5);
        Assert.Equal(1, run.Rig.Active.BuildIndex);
    }

    [Fact]
    public void An_ad_that_loaded_before_the_boot_scene_subscribed_counts()
    {
        // The ads system survives from an earlier scene (as when the campaign restarts through the boot scene).
        var pre = new SceneDefinition("Pre", "Scenes/Pre", () =>
        {
            SystemObject.Place();
            new SceneObject("Ads System").AddComponent<AdsSystem>();
        });
        // Built without its own ads system, since the one from the earlier scene is still there.
        // Events raised before this scene subscribed cannot reach it, so it has to notice ads that
        // are already loaded.
        var boot = Boot(b =>
        {
            b.waitForInterstitial = b.waitForRewarded = b.waitForBanner = true;
            b.maxLoadingTime = 30;
        }, withAds: false);
        using var rig = new LevelsRig([pre, boot, LevelsRig.SystemScene("Hub", "Scenes/Hub")], r =>
        {
            Preferences.SetInt(FirstScene.isAcceptedTermsPrefsId, 1);
            // Points progression at build index 2, the hub, which comes after the two scenes in
            // front of it.
            Preferences.SetInt(SceneProgression.CurrentSceneKey, 2);
        });
        Assert.True(rig.Host.StepUntil(() => AdsSystem.Provider is { } p && p.IsAvailableInter() && p.IsAvailableReward(), 600));
        // The condition above covers interstitial and rewarded ads; these extra frames leave time
        // for the banner, which the boot scene awaits as well.
        rig.Step(30);

        rig.Enter(1);
        // The budget is 30 frames while the limit is 30 seconds, so a wait that missed the loaded
        // ads could not finish in time.
        Assert.True(rig.Host.StepUntil(() => rig.Active.BuildIndex == 2, 30), "the wait ran on to its limit");
    }
}
