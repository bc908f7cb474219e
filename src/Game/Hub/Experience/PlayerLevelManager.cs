using Engine.Input;
using Engine.Scene;

namespace Game.Hub.Experience;

/// <summary>
/// The player's experience level, worked out from the stored total on every read; adds a won level's
/// reward while enabled.
/// </summary>
public class PlayerLevelManager : Behaviour
{
    private const int DebugScore = 100;

    private readonly Action<int, int> _onLevelFinished;

    public LevelCalculator levelCalculator = new AddLevelCalculator();

    public PlayerLevelManager() => _onLevelFinished = OnLevelFinished;

    public int CurrentLevel => levelCalculator.CalculateLevel(ScoreAmountService.TotalScore);

    public int CurrentLevelScore => levelCalculator.GetLevelScore(ScoreAmountService.TotalScore);

    public int NextLevelCost => levelCalculator.GetNextLevelCost(ScoreAmountService.TotalScore);

    /// <summary>The span from level L − 2 to L − 1 (50·(L − 1) with the default curve), as the level display expects.</summary>
    public int PreviousLevelCost
    {
        get
        {
            int level = CurrentLevel;
            return SaturatingMath.Clamp((long)levelCalculator.GetLevelCost(level - 1) - levelCalculator.GetLevelCost(level - 2));
        }
    }

    public int CurrentLevelCost => levelCalculator.GetNextLevelCost(SaturatingMath.Clamp((long)ScoreAmountService.TotalScore - CurrentLevelScore));

    protected override void OnEnable() => Game.Core.UIManager.LevelFinished.AddListener(_onLevelFinished);

    protected override void OnDisable() => Game.Core.UIManager.LevelFinished.RemoveListener(_onLevelFinished);

    protected override void Update()
    {
        if (Input.GetDebugKeyDown(Key.Space)) ScoreAmountService.AddScore(DebugScore);
    }

    /// <summary>A level was won: its experience reward goes onto the total; the difficulty is not used.</summary>
    public void OnLevelFinished(int score, int difficulty) => ScoreAmountService.AddScore(score);
}
