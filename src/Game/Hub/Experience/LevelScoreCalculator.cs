namespace Game.Hub.Experience;

/// <summary>The experience a won level pays: twenty points per point of the state's difficulty.</summary>
public static class LevelScoreCalculator
{
    public const int LevelScorePerDifficultyPoint = 20;

    public static int CalculateScore(int difficultyPoint) => SaturatingMath.Clamp((long)difficultyPoint * LevelScorePerDifficultyPoint);
}
