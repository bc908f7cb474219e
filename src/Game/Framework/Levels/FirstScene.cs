using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Injection;

namespace Game.Framework.Levels;

/// <summary>
/// The boot scene: asks once for acceptance of the terms, sets the device-wide settings, starts the
/// social network, then loads the stored current scene while it waits (up to a set time) for ads.
/// </summary>
public sealed partial class FirstScene : InjectedMono
{
    public const string isAcceptedTermsPrefsId = "AcceptedTerms";

    // Per engine: tests run engines side by side, each with its own store.
    private static readonly EngineLocal<int> _isAcceptedTerms = new();

    [In] private SceneProgression? _sceneProgression = null; // filled by the container

    /// <summary>The consent screen, hidden until needed; its accept button calls <see cref="Gdpr"/>.</summary>
    public SceneObject? acceptionCanvas;

    /// <summary>Authored with the scene; the loading screen has its own controller.</summary>
    public CanvasGroup? loadingCanvasGroup;

    /// <summary>The longest wait for ads, in seconds of real time.</summary>
    public int maxLoadingTime = 3;

    public bool waitForInterstitial;
    public bool waitForRewarded;
    public bool waitForBanner;

    private bool _consentStarted;
    private bool _loadStarted;

    /// <summary>The consent flag as last read or written: 1 accepted, 0 not.</summary>
    public static int IsAcceptedTerms
    {
        get => _isAcceptedTerms.Value;
        set
        {
            var stored = Math.Max(0, value);
            _isAcceptedTerms.Value = stored;
            Preferences.SetInt(isAcceptedTermsPrefsId, stored);
        }
    }

    /// <summary>Stores the acceptance and reads it back into the flag.</summary>
    public static void SaveGdprPrefs()
    {
        Preferences.SetInt(isAcceptedTermsPrefsId, 1);
        _isAcceptedTerms.Value = Preferences.GetInt(isAcceptedTermsPrefsId, 0);
    }

    /// <summary>True once the first scene's load has been started (by the boot routine or the consent).</summary>
    public bool IsLoadStarted => _loadStarted;

    protected override void Start() => StartRoutine(BootRoutine());

    private IEnumerator BootRoutine()
    {
        yield return null;
        SubscribeAdsLoaded();
        yield return null;

        // Only 1 is an acceptance. Anything else stored (a damaged or foreign value) asks again, rather
        // than neither showing the consent nor loading, which would leave the game on the boot screen.
        var stored = Preferences.GetInt(isAcceptedTermsPrefsId, 0);
        _isAcceptedTerms.Value = stored == 1 ? 1 : 0;
        Screen.KeepAwake = true;
        Log.Info(_isAcceptedTerms.Value + "ISACCEPTEDTERMS!");
        if (_isAcceptedTerms.Value == 0)
        {
            Log.Info("0ISNOT_ACCEPTEDTERMS!");
            ShowConsent(true);
        }
        var social = EngineContext.Require().Platform.SocialNetwork;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize();
        // Shadows: the renderer always draws every shadow it can, so there is no quality switch to set.
        yield return null;

        GameTime.TargetFrameRate = 60;
        if (_isAcceptedTerms.Value == 1) LoadNextScene();
    }

    /// <summary>The accept button's handler.</summary>
    public void Gdpr()
    {
        // A second tap (or one after the load began) must not start a second load.
        if (_consentStarted || _loadStarted || !SceneObject.ActiveInHierarchy) return;
        _consentStarted = true;
        StartRoutine(ConsentRoutine());
    }

    private IEnumerator ConsentRoutine()
    {
        var ads = EngineContext.Require().Platform.Ads;
        ads.HasUserConsent = true;
        ads.IsAgeRestrictedUser = false;
        Log.Info("Ad mediation service is present");
        Log.Info(ads.IsAgeRestrictedUser + " IS AGE RESTRICTED!");
        IsAcceptedTerms = 1;
        yield return null;
        ShowConsent(false);
        LoadNextScene();
    }

    private void ShowConsent(bool shown)
    {
        if (acceptionCanvas.IsAlive()) acceptionCanvas!.SetActive(shown);
    }

    private void LoadNextScene()
    {
        if (_loadStarted) return;
        _loadStarted = true;
        if (_sceneProgression is null)
        {
            Log.Error("FirstScene has no SceneProgression: the boot scene needs the system object");
            return;
        }
        _sceneProgression.LoadNextSceneFromFirstScene(false);
        StartLoadingScreen(ActivatePendingLoad);
    }

    private void ActivatePendingLoad() => _sceneProgression?.CurrentAsyncLoad?.AllowSceneActivation = true;

    /// <summary>Starts the ad wait with the given completion.</summary>
    public void StartLoadingScreen(Action onComplete) => StartRoutine(LoadingAllAds(onComplete));

    private IEnumerator LoadingAllAds(Action onComplete)
    {
        float elapsed = 0f;
        bool first = true;
        while ((first || !AllAwaitedLoaded()) && elapsed < maxLoadingTime)
        {
            first = false;
            elapsed += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        Guard.Run(onComplete, "Ad wait completion");
    }

    private bool AllAwaitedLoaded() => IsInterstitialLoaded() && IsRewardedLoaded() && IsBannerLoaded();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnsubscribeAdsLoaded();
    }
}
