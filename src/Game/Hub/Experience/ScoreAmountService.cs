using Engine.Hosting;
using Engine.Persistence;

namespace Game.Hub.Experience;

/// <summary>The player's experience total: static (per engine), loaded lazily, written through on every change.</summary>
public static class ScoreAmountService
{
    public const string TotalScoreKey = "TotalScore";

    private static readonly EngineLocal<int> _totalScore = new(static () => -1);
    private static readonly EngineLocal<Action<int>?> _totalScoreChanged = new();

    /// <summary>Raised with the new total whenever it is written.</summary>
    public static event Action<int>? TotalScoreChanged
    {
        add => _totalScoreChanged.Value += value;
        remove => _totalScoreChanged.Value -= value;
    }

    /// <summary>The total; it has no bounds of its own.</summary>
    public static int TotalScore
    {
        get
        {
            if (_totalScore.Value == -1) _totalScore.Value = Preferences.GetInt(TotalScoreKey, 0);
            return _totalScore.Value;
        }
        private set
        {
            _totalScore.Value = value;
            Preferences.SetInt(TotalScoreKey, value);
            _totalScoreChanged.Value?.Invoke(value);
        }
    }

    /// <summary>Adds to the total (a negative amount takes away); a sum past the 32-bit range stops at its end.</summary>
    public static void AddScore(int score) => TotalScore = SaturatingMath.Add(TotalScore, score);
}
