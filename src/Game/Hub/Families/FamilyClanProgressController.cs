using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Core;
using Game.Core.State;
using Game.Framework.Ads;
using Game.Framework.Analytics;
using Game.Hub.Campaign;

namespace Game.Hub.Families;

/// <summary>
/// One rival gang's row of bosses. Each time it is shown it crosses out the next boss in a slowed-down
/// animation; the count is stored once the level is won, so the row fills up level after level.
/// </summary>
public partial class FamilyClanProgressController : Behaviour, IFamilyClanProgress
{
    public const string KilledNumberOfGangstersPrefsId = "KilledNumberOfGangstersPrefsId";
    public const float HeldTimeScale = 0.01f;
    public const string InterstitialAdType = "interstitial";
    public const string Placement = "enemy_base_destroyed";

    public Transform? bossImagesParent;
    public readonly List<RectTransform> bossImages = new();
    public RectTransform? pointToMove;

    /// <summary>The family's number: the rival gang's team id.</summary>
    public int id = 1;

    private int killedNumberOfGangsters;
    private int killedNumberOfCurrentGangsters;
    private Vector2 firstPos;
    private Vector3 firstScale;
    private int siblingIndex;
    public Transform? closeButtonTransform;
    private SceneObject? firstCross;
    private SceneObject? secondCross;
    private AdsSystem? _adsSystem;
    private AnalyticsHandler? _analyticsHandler;

    private bool _woken;
    private bool _holdingTime;
    private float _timeScaleBeforeHold = 1f;
    private readonly Action<GameState> _onStateChanged;

    public FamilyClanProgressController() => _onStateChanged = OnStateChanged;

    public string PrefsKey => KilledNumberOfGangstersPrefsId + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stored count of crossed-out bosses; the write stores it (the campaign reset writes 0).</summary>
    public int KilledNumberOfGangsters
    {
        get => killedNumberOfGangsters;
        set
        {
            killedNumberOfGangsters = value;
            Preferences.SetInt(PrefsKey, value);
        }
    }

    /// <summary>The count with this level's crossings.</summary>
    public int KilledNumberOfCurrentGangsters => killedNumberOfCurrentGangsters;

    /// <summary>The panel is on screen.</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;

    protected override void Awake()
    {
        _woken = true;
        killedNumberOfGangsters = killedNumberOfCurrentGangsters = Preferences.GetInt(PrefsKey, 0);
        _analyticsHandler = Scenes.FindObjectOfType<AnalyticsHandler>();
        _adsSystem = Scenes.FindObjectOfType<AdsSystem>();
        UIManager.StateChanged.AddListener(_onStateChanged);
    }

    protected override void OnDestroy()
    {
        if (_woken) UIManager.StateChanged.RemoveListener(_onStateChanged);
        if (_holdingTime && !Scenes.IsUnloading) GiveTimeBack();
    }

    protected override void OnEnable()
    {
        CollectBossImages();
        for (int i = 0; i < bossImages.Count && i < killedNumberOfCurrentGangsters; i++) SetDefeated(bossImages[i], true);
        killedNumberOfCurrentGangsters++;
        // The last barracks falls after the level is already won: that crossing counts too.
        if (UIManager.CurrentState == GameState.LevelComplete) StoreProgress();
        if (killedNumberOfCurrentGangsters <= bossImages.Count) StartRoutine(CrossOut(bossImages[killedNumberOfCurrentGangsters - 1]));
    }

    protected override void OnDisable()
    {
        int index = killedNumberOfCurrentGangsters - 1;
        if (index < 0 || index >= bossImages.Count) return;
        var boss = bossImages[index];
        if (!boss.IsAlive()) return;
        Tweens.Kill(boss);
        Tweens.Kill(boss.Transform);
        boss.Transform.SetSiblingIndex(siblingIndex);
        boss.AnchoredPosition = firstPos;
        boss.Transform.LocalScale = firstScale;
        SetDefeated(boss, true);
        firstCross?.SetActive(true);
        secondCross?.SetActive(true);
    }

    private void OnStateChanged(GameState state)
    {
        if (state == GameState.LevelComplete) StoreProgress();
    }

    /// <summary>Stores this level's crossings; a lost or abandoned level never gets here.</summary>
    public void StoreProgress()
    {
        if (killedNumberOfGangsters != killedNumberOfCurrentGangsters) KilledNumberOfGangsters = killedNumberOfCurrentGangsters;
    }

    private void CollectBossImages()
    {
        bossImages.Clear();
        if (bossImagesParent is null) return;
        foreach (var child in bossImagesParent.Children)
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect) bossImages.Add(rect);
        }
    }

    private static SceneObject? Overlay(RectTransform boss) => boss.Transform.ChildCount > 0 ? boss.Transform.GetChild(0).SceneObject : null;

    private static void SetDefeated(RectTransform boss, bool defeated) => Overlay(boss)?.SetActive(defeated);

    /// <summary>The close button: time runs again, the panel goes, and during a battle an interstitial may be offered.</summary>
    public void CloseFamilyClan()
    {
        GiveTimeBack();
        SceneObject.SetActive(false);
        if (UIManager.CurrentState == GameState.LevelComplete) return;
        bool available = _adsSystem.IsAlive()
            && EngineContext.Require().Platform.Reachability.IsReachable
            && _adsSystem!.IsAvailableInter()
            && !_adsSystem.IsShownReward;
        _analyticsHandler?.AdAvailable(InterstitialAdType, Placement, available);
        if (!available) return;
        _adsSystem!.IsShownReward = true;
        _analyticsHandler?.AdStarted(InterstitialAdType, Placement, "started");
        var analytics = _analyticsHandler;
        _adsSystem.ShowInter(shown =>
        {
            if (analytics.IsAlive()) analytics!.AdWatch(InterstitialAdType, Placement, shown ? "watched" : "canceled");
        }, Placement);
    }

    private void HoldTime()
    {
        if (!_holdingTime) _timeScaleBeforeHold = GameTime.TimeScale;
        _holdingTime = true;
        GameTime.TimeScale = HeldTimeScale;
    }

    // Only our own hold is undone: a scale someone else set meanwhile (a pause, a slow motion) stays.
    private void GiveTimeBack()
    {
        if (!_holdingTime) return;
        _holdingTime = false;
        if (GameTime.TimeScale == HeldTimeScale) GameTime.TimeScale = _timeScaleBeforeHold > HeldTimeScale ? _timeScaleBeforeHold : 1f;
    }

    public static void LogMissingPanel(int team, int count) =>
        Log.Warning($"{nameof(FamilyClanOpener)}: no gang-family panel for team {team} ({count} panels for teams 1 to {count})");
}
