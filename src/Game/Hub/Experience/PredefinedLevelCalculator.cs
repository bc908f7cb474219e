namespace Game.Hub.Experience;

/// <summary>
/// The table curve: entry i of <see cref="levelScore"/> is the span of level i (levels are table indices
/// from 0). Reads outside the table do not fail: a negative prefix index reads 0, a cost past the end 0.
/// </summary>
public class PredefinedLevelCalculator : LevelCalculator
{
    private int[] _levelScore = [0, 0];
    private int[] _prefixSums = [0, 0];

    /// <summary>The table; setting it validates it (see <see cref="OnValidate"/>), so a curve set up in code is ready at once.</summary>
    public int[] levelScore
    {
        get => _levelScore;
        set
        {
            _levelScore = value ?? [];
            OnValidate();
        }
    }

    /// <summary>Makes the table rise and rebuilds the prefix sums, as validating the asset does; call it after editing entries in place.</summary>
    public void OnValidate()
    {
        var levelScore = _levelScore;
        ConfirmIncreasing(levelScore);
        _prefixSums = new int[levelScore.Length];
        long sum = 0;
        for (int i = 0; i < levelScore.Length; i++)
        {
            sum += levelScore[i];
            _prefixSums[i] = SaturatingMath.Clamp(sum);
        }
    }

    /// <summary>Raises every entry that falls below its predecessor to one above it; true when nothing changed.</summary>
    public static bool ConfirmIncreasing(int[] array)
    {
        bool unchanged = true;
        for (int i = 0; i + 1 < array.Length; i++)
        {
            if (array[i + 1] >= array[i]) continue;
            array[i + 1] = SaturatingMath.Add(array[i], 1);
            unchanged = false;
        }
        return unchanged;
    }

    public int PrefixSum(int index)
    {
        if (index < 0 || _prefixSums.Length == 0) return 0;
        return index >= _prefixSums.Length ? _prefixSums[^1] : _prefixSums[index];
    }

    public override int CalculateLevel(int totalScore) => BinarySearchCurrentLevel(totalScore);

    public override int GetLevelScore(int totalScore) => SaturatingMath.Clamp((long)totalScore - PrefixSum(CalculateLevel(totalScore)));

    public override int InitialCost() => Entry(0);

    public override int GetNextLevelCost(int totalScore) => Entry(CalculateLevel(totalScore) + 1L);

    public override int GetLevelCost(int level) => Entry(level);

    private int Entry(long index) => index >= 0 && index < levelScore.Length ? levelScore[index] : 0;

    private int BinarySearchCurrentLevel(int totalScore)
    {
        int hi = _prefixSums.Length - 1;
        if (hi < 0) return -1;
        int lo = 0, mid = 0;
        while (lo <= hi)
        {
            mid = lo + (hi - lo) / 2;
            if (PrefixSum(mid + 1) >= totalScore && PrefixSum(mid) <= totalScore) return mid;
            if (PrefixSum(mid) < totalScore) lo = mid + 1;
            else hi = mid - 1;
        }
        return mid - 1;
    }
}
