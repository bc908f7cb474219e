using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Time;

namespace Game.Framework.Ads;

/// <summary>
/// The ads facade the game calls: availability and showing of rewarded, interstitial and banner ads,
/// and the shown flag that holds further interstitials back. Lives on a boot-scene object kept across scenes.
/// </summary>
public class AdsSystem : Behaviour
{
    public const string ShownRewardId = "ShownRewardPrefs";

    // One provider per running engine, made by the first facade.
    private static readonly EngineLocal<IAdsProvider?> _adsProvider = new();

    private WaitSystem? _waitSystem;
    private bool _lastRewardedClicked;
    private RoutineHandle? _current;

    internal static IAdsProvider? Provider => _adsProvider.Value;

    /// <summary>Whether the player clicked the last rewarded ad (read by the ad-watch report).</summary>
    public bool LastRewardedClicked
    {
        get => _lastRewardedClicked;
        internal set => _lastRewardedClicked = value;
    }

    public bool ReturnClickedReward => _lastRewardedClicked;

    public static int OverallStageID => Preferences.GetInt("OverallStageID", 0);

    protected override void Awake()
    {
        _waitSystem = Scenes.FindObjectOfType<WaitSystem>();
        if (_adsProvider.Value is not null) StartRoutine(WaitForReady());
        else Init();
        SceneObject.KeepAcrossScenes();
    }

    public virtual void Init()
    {
        var provider = SceneObject.AddComponent<MediationAdsProvider>();
        _adsProvider.Value = provider;
        provider.Init(this);
        Log.Info("Start SDK initialization");
        StartRoutine(WaitForReady());
    }

    // Polls in real time: the offline blocker stops game time, and the service must still come up.
    private IEnumerator WaitForReady()
    {
        float timer = 0f;
        while (true)
        {
            var provider = _adsProvider.Value;
            if (provider is null) yield break;
            if (provider.IsServiceInitialized)
            {
                yield return null;
                provider.InitialInitAds();
                yield break;
            }
            timer += 0.2f;
            yield return new WaitForSecondsRealtime(0.2f);
            if (timer >= 3.0f - 1e-4f)
            {
                timer = 0f;
                provider.Init(this);
            }
        }
    }

    public bool CanUseAds() => true;

    public bool IsAvailableRV() =>
        EngineContext.Require().Platform.Reachability.IsReachable && (_adsProvider.Value?.IsAvailableReward() ?? false);

    public bool IsAvailableInter() => _adsProvider.Value?.IsAvailableInter() ?? false;

    /// <summary>Shows a rewarded ad; <paramref name="onFinish"/> hears true when the reward was earned.</summary>
    public void ShowRewarded(Action<bool> onFinish, string placement)
    {
        _current?.Stop();
        _current = StartRoutine(RewardedRoutine(onFinish, placement));
    }

    public void ShowInter(Action<bool> onFinish, string placement) => _adsProvider.Value?.ShowInterstitial(onFinish, placement);

    public void ShowBanner() => _adsProvider.Value?.ShowBanner();

    public bool IsShownReward
    {
        get => Preferences.GetInt(ShownRewardId, 1) != 1;
        set => Preferences.SetInt(ShownRewardId, value ? 0 : 1);
    }

    public void WaitForSeconds(float time, Action action) => _waitSystem?.WaitRoutine(time, action);

    private IEnumerator RewardedRoutine(Action<bool> onFinish, string placement)
    {
        if (!IsAvailableRV())
        {
            Guard.Run(() => onFinish(false), "Rewarded ad completion");
            yield break;
        }
        bool finished = false, success = false;
        _adsProvider.Value!.ShowRewardedVideo(result =>
        {
            finished = true;
            success = result;
            Preferences.SetInt(ShownRewardId, 0);
        }, placement);
        while (!finished) yield return null;
        _lastRewardedClicked = _adsProvider.Value?.ClickedOnRewarded() ?? false;
        Guard.Run(() => onFinish(success), "Rewarded ad completion");
    }
}
