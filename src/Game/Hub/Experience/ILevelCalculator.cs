namespace Game.Hub.Experience;

/// <summary>An experience-level curve: the level of a total, the points inside that level, and level costs.</summary>
public interface ILevelCalculator
{
    int CalculateLevel(int totalScore);

    int GetLevelScore(int totalScore);

    int InitialCost();

    int GetNextLevelCost(int totalScore);

    int GetLevelCost(int level);
}

/// <summary>A curve authored as a configuration asset; the scenes hold one.</summary>
public abstract class LevelCalculator : ILevelCalculator
{
    public abstract int CalculateLevel(int totalScore);

    public abstract int GetLevelScore(int totalScore);

    public abstract int InitialCost();

    public abstract int GetNextLevelCost(int totalScore);

    public abstract int GetLevelCost(int level);
}
