using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Core.State;
using Game.Framework.Ui;

namespace Game.Hub.Experience;

/// <summary>
/// The experience panel: level number, a bar and a "score/span" text, counting up on every gain and
/// showing a level-up as a full bar, a pop of the number and a fresh bar. In battle levels it stays
/// empty until the level's reward arrives.
/// </summary>
public class LevelHUDController : Behaviour
{
    public const int HubBuildIndex = 1;
    public const float UpdateSeconds = 0.5f;
    public const float LevelUpPauseSeconds = 1f;
    public const float PopScale = 1.3f;
    public const float PopSeconds = 0.4f;

    private static readonly EngineLocal<GameEvent<int>> _newLevelReached = new(static () => new());

    public Text? levelText;
    public RectTransform? levelSlider;

    /// <summary>Right offsets of the full and of the empty bar.</summary>
    public float sliderRightMax;
    public float sliderRightMin;

    public Text? scoreText;
    public bool isCity;

    public PlayerLevelManager? _playerLevelManager;
    private int _currentLevel;
    private int _lastUpdateScore;
    private Tween? _levelUpWait;
    private bool _levelUpRunning;
    private readonly Action<int> _onTotalScoreChanged;
    private readonly Action _setStats;

    public LevelHUDController()
    {
        _onTotalScoreChanged = OnTotalScoreChanged;
        _setStats = SetStats;
    }

    /// <summary>Raised with the new level once the bar has filled on a level-up.</summary>
    public static GameEvent<int> NewLevelReached => _newLevelReached.Value;

    public int CurrentShownLevel => _currentLevel;

    protected override void OnEnable() => ScoreAmountService.TotalScoreChanged += _onTotalScoreChanged;

    protected override void OnDisable() => ScoreAmountService.TotalScoreChanged -= _onTotalScoreChanged;

    protected override void Start()
    {
        _playerLevelManager ??= Scenes.FindObjectOfType<PlayerLevelManager>();
        if (!HasManager()) return;
        _currentLevel = _playerLevelManager!.CurrentLevel;
        if (Scenes.ActiveScene.BuildIndex != HubBuildIndex && !isCity) SetChildrenActive(false);
        SetSliderValues();
        SetStats();
    }

    /// <summary>The bar's right offset for a level score against the level's span; a span of 0 or less gives full or empty, never NaN.</summary>
    public static float BarValue(int score, int span, float rightMax, float rightMin)
    {
        float share = span > 0 ? Math.Clamp((float)score / span, 0f, 1f) : score > 0 ? 1f : 0f;
        return rightMin + (rightMax - rightMin) * share;
    }

    public float CalculateSliderValue(int score, int nextLevelCost) => BarValue(score, nextLevelCost, sliderRightMax, sliderRightMin);

    public void SetSliderValues()
    {
        if (levelSlider is null || !HasManager()) return;
        levelSlider.SetLeft(0f);
        levelSlider.SetRight(CalculateSliderValue(_playerLevelManager!.CurrentLevelScore, _playerLevelManager.NextLevelCost));
    }

    public void SetStats()
    {
        if (!HasManager()) return;
        if (levelText is not null) levelText.Value = _playerLevelManager!.CurrentLevel.ToString(DisplayNumberFormat.Info);
        _lastUpdateScore = _playerLevelManager!.CurrentLevelScore;
        SetScoreText(_lastUpdateScore, _playerLevelManager.NextLevelCost);
    }

    public void SetScoreText(int score, int nextLevelCost)
    {
        if (scoreText is not null) scoreText.Value = score.KiloFormat() + "/" + nextLevelCost.KiloFormat();
    }

    public void SetChildrenActive(bool isActive)
    {
        foreach (var child in Transform.Children) child.SceneObject.SetActive(isActive);
    }

    public void OnTotalScoreChanged(int score)
    {
        if (!HasManager()) return;
        SetChildrenActive(true);
        int level = _playerLevelManager!.CurrentLevel;
        // A gain while a level-up is being shown joins it: the fresh bar counts to the latest score.
        if (level == _currentLevel && _levelUpRunning) return;
        if (level == _currentLevel) UpdateSliderValue(_playerLevelManager.CurrentLevelScore, _playerLevelManager.NextLevelCost, _setStats);
        else
        {
            _currentLevel = level;
            OnLevelChanged(level);
        }
    }

    /// <summary>The bar fills to the level just left, the number pops, then the bar restarts for the new level.</summary>
    public void OnLevelChanged(int level)
    {
        // A second level-up before the first one's pause is over starts its own pause.
        _levelUpWait?.Kill();
        _levelUpWait = null;
        _levelUpRunning = true;
        int cap = _playerLevelManager!.PreviousLevelCost;
        UpdateSliderValue(cap, cap, () =>
        {
            if (levelText is not null)
            {
                levelText.Value = level.ToString(DisplayNumberFormat.Info);
                levelText.PopAnimate(PopScale, 1f, PopSeconds);
            }
            NewLevelReached.Invoke(level);
            _levelUpWait = Tweens.DelayedCall(LevelUpPauseSeconds, RestartBar).SetTarget(this);
        });
    }

    private void RestartBar()
    {
        _levelUpWait = null;
        _levelUpRunning = false;
        _lastUpdateScore = 0;
        levelSlider?.SetRight(sliderRightMin);
        UpdateSliderValue(_playerLevelManager!.CurrentLevelScore, _playerLevelManager.NextLevelCost, _setStats);
    }

    /// <summary>Bar and counter run together over half a second; both are bound to the bar, so a new update stops both.</summary>
    public void UpdateSliderValue(int value, int cap, Action? onComplete)
    {
        object target = (object?)levelSlider ?? this;
        Tweens.Kill(target);
        if (levelSlider is not null)
        {
            Tweens.To(levelSlider, static r => r.GetRight(), static (r, v) => r.SetRight(v), CalculateSliderValue(value, cap), UpdateSeconds)
                .SetTarget(target);
        }
        Tweens.Float(_lastUpdateScore, value, UpdateSeconds, counter =>
            {
                _lastUpdateScore = value;
                SetScoreText((int)MathF.Round(counter), cap);
            })
            .SetTarget(target)
            .OnComplete(onComplete);
    }

    // Screens built without an experience level (showcases, test levels) keep the panel as authored.
    private bool HasManager() => _playerLevelManager.IsAlive();
}
