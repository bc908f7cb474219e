using System.Collections;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.Core.State;
using Game.Framework.Ads;
using Game.Framework.Analytics;

namespace Game.Core;

/// <summary>
/// The scene's level-state machine: owns the game-wide <see cref="GameState"/> and its three events,
/// switches the main menu, HUD, lose screen and mini map, ends a level by handing over to scene
/// progression with the offer of an interstitial, holds further interstitials back for 40 s, reports
/// a level interrupted by the application leaving, and shows the banner. One in every scene after boot.
/// </summary>
// Wakes and starts after the scene's other behaviours: whoever listens to Initialized from its own
// start is listening by the time the manager raises it.
[ExecutionOrder(100)]
public partial class UIManager : Behaviour
{
    public const string StateInstanceIdKey = "InstanceIDState";
    public const string IsSendingAnalyticsKey = "isSendingAnalyticsPrefs";
    public const string TimeForInterAdKey = "timerForAdsPref";
    public const float LoseScreenDelay = 0.75f;

    private static readonly EngineLocal<GameState> _currentState = new();
    private static readonly EngineLocal<GameEvent<GameState>> _stateChanged = new(static () => new());
    private static readonly EngineLocal<GameEvent> _initialized = new(static () => new());
    private static readonly EngineLocal<GameEvent<int, int>> _levelFinished = new(static () => new());
    private static readonly Func<string> _yieldsNothing = static () => "";
    private static readonly EngineLocal<Func<string>> _getNewInstanceMapStateId = new(static () => _yieldsNothing);

    private AnalyticsHandler? _analyticsHandler;

    // Authored: the screens this component switches.
    public SceneObject? mainMenuScreen;
    public SceneObject? hudScreen;
    public SceneObject? levelLoseScreen;
    public SceneObject? _miniMap;

    private AdsSystem? _adsSystem;
    private string stateInstanceID = " ";
    private int _isSendingAnalytics;
    private float timeForInterAd;

    private RoutineHandle? _loseRoutine;
    private bool _levelFailedHandled;

    /// <summary>The level state. Every assignment raises <see cref="StateChanged"/>, also one that keeps the value.</summary>
    public static GameState CurrentState
    {
        get => _currentState.Value;
        set
        {
            _currentState.Value = value;
            StateChanged.Invoke(value);
        }
    }

    /// <summary>Raised by every assignment of <see cref="CurrentState"/>.</summary>
    public static GameEvent<GameState> StateChanged => _stateChanged.Value;

    /// <summary>Raised once by each scene's manager when it starts.</summary>
    public static GameEvent Initialized => _initialized.Value;

    /// <summary>Raised by <see cref="CallForLevelRewards"/> with the experience reward and the difficulty.</summary>
    public static GameEvent<int, int> LevelFinished => _levelFinished.Value;

    /// <summary>Yields the <see cref="StateInstanceID"/> of the manager that woke last (the campaign map reads it).</summary>
    public static Func<string> GetNewInstanceMapStateId => _getNewInstanceMapStateId.Value;

    /// <summary>The scene path of the last won state of the campaign map, stored as "InstanceIDState".</summary>
    public string StateInstanceID
    {
        get => stateInstanceID;
        set
        {
            stateInstanceID = value ?? " ";
            Preferences.SetString(StateInstanceIdKey, stateInstanceID);
        }
    }

    /// <summary>1 while a level that left for the background is still to be reported as closed.</summary>
    public int IsSendingAnalytics
    {
        get => _isSendingAnalytics;
        set
        {
            _isSendingAnalytics = value;
            Preferences.SetInt(IsSendingAnalyticsKey, value);
        }
    }

    /// <summary>Seconds the interstitial hold has run, stored as "timerForAdsPref".</summary>
    public float TimeForInterAd
    {
        get => timeForInterAd;
        set
        {
            timeForInterAd = value;
            Preferences.SetFloat(TimeForInterAdKey, value);
        }
    }

    protected override void Awake()
    {
        // The last manager to wake answers for the scene.
        _getNewInstanceMapStateId.Value = () => StateInstanceID;

        FindProgression();
        _analyticsHandler = Scenes.FindObjectOfType<AnalyticsHandler>();
        _miniMap?.SetActive(false);

        // A new scene starts with nothing chosen; listeners that care use Initialized instead.
        _currentState.Value = GameState.None;

        stateInstanceID = Preferences.GetString(StateInstanceIdKey, " ");
        _isSendingAnalytics = Preferences.GetInt(IsSendingAnalyticsKey, 0);
        timeForInterAd = Preferences.GetFloat(TimeForInterAdKey, 0f);

        StateChanged.AddListener(OnUIManagerStateChanged);
    }

    protected override void Start()
    {
        _adsSystem = Scenes.FindObjectOfType<AdsSystem>();
        if (IsSendingAnalytics == 1 && ReportClosedLevel()) IsSendingAnalytics = 0;
        ReportSceneStart();
        Initialized.Invoke();
        if (_adsSystem.IsAlive()) _adsSystem!.ShowBanner();
    }

    protected override void OnDestroy() => StateChanged.RemoveListener(OnUIManagerStateChanged);

    /// <summary>The play button: the level is being played.</summary>
    public void OnPlayButton() => CurrentState = GameState.Game;

    /// <summary>Only in LevelComplete: raises <see cref="LevelFinished"/> with the reward and the difficulty.</summary>
    public void CallForLevelRewards()
    {
        if (CurrentState != GameState.LevelComplete) return;
        int difficulty = LevelLinks.Difficulty();
        LevelFinished.Invoke(Game.Hub.Experience.LevelScoreCalculator.CalculateScore(difficulty), difficulty);
    }

    public void AddScore100() => Game.Hub.Experience.ScoreAmountService.AddScore(100);

    /// <summary>Shows the lose screen as a LevelFailed state would.</summary>
    public void OnLevelLose() => StartLoseScreen();

    public void OnLevelComplete() { }

    private void OnUIManagerStateChanged(GameState state)
    {
        if (state != GameState.LevelFailed) _levelFailedHandled = false;
        switch (state)
        {
            case GameState.Menu:
                mainMenuScreen?.SetActive(true);
                break;
            case GameState.Game:
                _miniMap?.SetActive(true);
                LevelLinks.CloseSettingsPanel();
                if (!IsHubOrCity()) mainMenuScreen?.SetActive(false);
                hudScreen?.SetActive(true);
                break;
            case GameState.LevelFailed:
                // The win/loss checker may report the loss again on later frames: one lose screen per loss.
                if (_levelFailedHandled) break;
                _levelFailedHandled = true;
                StartLoseScreen();
                break;
        }
    }

    private void StartLoseScreen()
    {
        if (_loseRoutine is { IsRunning: true }) return;
        if (!SceneObject.ActiveInHierarchy || IsBeingDestroyed) return;
        _loseRoutine = StartRoutine(ShowLoseScreen());
    }

    private IEnumerator ShowLoseScreen()
    {
        yield return new WaitForSeconds(LoseScreenDelay);
        hudScreen?.SetActive(false);
        levelLoseScreen?.SetActive(true);
        _miniMap?.SetActive(false);
    }

    private static bool IsHubOrCity()
    {
        var index = Scenes.ActiveScene.BuildIndex;
        return index == 1 || index == Scenes.SceneCount - 1;
    }

    /// <summary>Battle levels and the city: the scenes whose interruption is reported.</summary>
    private static bool IsLevelScene() => Scenes.ActiveScene.BuildIndex >= 2;
}
