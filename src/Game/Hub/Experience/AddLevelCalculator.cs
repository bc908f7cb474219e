namespace Game.Hub.Experience;

/// <summary>
/// The arithmetic-series curve: level L begins at cost(L) = (c + f(L − 1)) · L / 2 points, c the first
/// level's cost and f the increment (with 100 and 50: 0, 50, 150, 300, 500, ...). Costs are worked out in
/// 64 bits, so high levels neither wrap round nor send the level search on a near-endless walk.
/// </summary>
public class AddLevelCalculator : LevelCalculator
{
    // Past this many single steps from the estimate the search halves its way there instead.
    private const int LinearSteps = 64;

    public int initialCost = 100;
    public int incrementFactor = 50;

    public override int CalculateLevel(int totalScore)
    {
        // The estimate solves f·L² + (2c − f)·L − 2S = 0 in floats; it lies at or a little below the level.
        float a = 2L * initialCost - incrementFactor;
        float r = incrementFactor != 0 ? SolveQuadratic(incrementFactor, a, -2f * totalScore) : a != 0f ? 2f * totalScore / a : float.NaN;
        return SearchLevel(ToLevel(r), totalScore);
    }

    public override int GetLevelScore(int totalScore) => SaturatingMath.Clamp(totalScore - Cost(CalculateLevel(totalScore)));

    public override int InitialCost() => initialCost;

    public override int GetNextLevelCost(int totalScore)
    {
        long level = CalculateLevel(totalScore);
        return SaturatingMath.Clamp(Cost(level + 1) - Cost(level));
    }

    public override int GetLevelCost(int level) => SaturatingMath.Clamp(Cost(level));

    public int GetIncrementFactor() => incrementFactor;

    /// <summary>The positive root of a·x² + b·x + c = 0 (or of b·x + c = 0 when a is 0); NaN when there is none.</summary>
    public static float SolveQuadratic(float a, float b, float c)
    {
        float d = b * b - 4f * a * c;
        if (d < 0f) return float.NaN;
        if (a != 0f) return (MathF.Sqrt(d) - b) / (2f * a);
        if (b != 0f) return -c / b;
        return float.NaN;
    }

    /// <summary>The total at which a level begins; worked out wide and held to the 64-bit range.</summary>
    public long Cost(long level)
    {
        var cost = ((Int128)initialCost + (Int128)incrementFactor * (level - 1)) * level / 2;
        return (long)Int128.Clamp(cost, long.MinValue, long.MaxValue);
    }

    private static int ToLevel(float estimate)
    {
        if (float.IsNaN(estimate)) return 0;
        float x = MathF.Abs(estimate);
        return x >= int.MaxValue ? int.MaxValue : (int)x;
    }

    // The walk up from the estimate: L = max(1, x − 2), then up while cost(L) < S and cost(L + 1) <= S.
    // A few single steps, then doubling and halving, so a poor estimate costs a few dozen steps, not billions.
    private int SearchLevel(int estimate, int totalScore)
    {
        long level = estimate - 2L > 1 ? estimate - 2L : 1;
        // Float rounding of a huge total can put the estimate past the level: the walk from 1 stops earlier.
        if (level > 1 && Cost(level) > totalScore) return FirstStop(1, level, totalScore);
        for (int i = 0; i < LinearSteps; i++)
        {
            if (Stops(level, totalScore)) return (int)level;
            level++;
        }
        long low = level, high = level;
        while (!Stops(high, totalScore))
        {
            low = high;
            if (high >= int.MaxValue) return int.MaxValue;
            high = Math.Min(int.MaxValue, high * 2);
        }
        return FirstStop(low, high, totalScore);
    }

    private bool Stops(long level, int totalScore) => Cost(level) >= totalScore || Cost(level + 1) > totalScore;

    // The first level in [low, high] where the walk stops; it stops at high. Costs never fall, so once it
    // stops at a level it stops at every later one.
    private int FirstStop(long low, long high, int totalScore)
    {
        while (low < high)
        {
            long mid = low + (high - low) / 2;
            if (Stops(mid, totalScore)) high = mid;
            else low = mid + 1;
        }
        return (int)low;
    }
}
