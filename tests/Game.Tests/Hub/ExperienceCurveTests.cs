/*
 * Checks the two experience curves that turn a total score into a level. AddLevelCalculator works
 * from a formula set by initialCost and incrementFactor, and is tested in both directions, level
 * of a total and cost of a level, up to the largest int. PredefinedLevelCalculator searches the
 * running sums of its levelScore table, so its tests also cover how assigning a table or calling
 * OnValidate prepares those sums. The numbering differs: the formula curve starts at level 1, the
 * table curve at 0, with -1 below its first sum.
 */
using Game.Hub.Experience;

namespace Game.Tests.Hub;

public class ExperienceCurveTests
{
    /// <summary>
    /// With its fields left unset, the cost of level n comes to 25 · n · (n + 1): 50, 150, 300,
    /// 500.
    /// </summary>
    private static readonly AddLevelCalculator Default = new();

    // Totals below the first level's cost (50) still give level 1, with a negative level score.
    [Theory]
    [InlineData(0, 1, -50, 100)]
    [InlineData(49, 1, -1, 100)]
    [InlineData(50, 1, 0, 100)]
    [InlineData(149, 1, 99, 100)]
    [InlineData(150, 2, 0, 150)]
    [InlineData(299, 2, 149, 150)]
    [InlineData(300, 3, 0, 200)]
    [InlineData(500, 4, 0, 250)]
    [InlineData(-1000, 1, -1050, 100)]
    public void Add_curve_gives_level_level_score_and_span_of_a_total(int total, int level, int levelScore, int nextCost)
    {
        // For 299, cost(2) = 150 and cost(3) = 300 enclose the total, so the level is 2, the level
        // score 299 − 150 = 149 and the span 150.
        Assert.Equal(level, Default.CalculateLevel(total));
        Assert.Equal(levelScore, Default.GetLevelScore(total));
        Assert.Equal(nextCost, Default.GetNextLevelCost(total));
    }

    [Fact]
    public void Add_curve_costs_follow_the_series()
    {
        Assert.Equal([0, 50, 150, 300, 500, 750, 1050], Enumerable.Range(0, 7).Select(Default.GetLevelCost));
        Assert.Equal(100, Default.InitialCost());
        Assert.Equal(50, Default.GetIncrementFactor());
    }

    [Theory]
    [InlineData(100, 50)]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(1, 0)]
    [InlineData(100, 250)]
    public void Level_is_where_the_total_falls_between_two_costs_up_to_the_32_bit_limit(int c, int f)
    {
        var curve = new AddLevelCalculator { initialCost = c, incrementFactor = f };
        foreach (var total in new[] { 0, 1, 49, 50, 51, 1_000, 123_457, 9_999_999, 1_073_741_824, int.MaxValue - 1, int.MaxValue })
        {
            // Widened to long so that level + 1 below cannot wrap at the top of the int range.
            long level = curve.CalculateLevel(total);
            Assert.True(level >= 1);
            Assert.True(level == 1 || curve.Cost(level) <= total, $"c={c} f={f} S={total}: cost({level}) = {curve.Cost(level)}");
            // A total equal to a level's cost belongs to that level.
            Assert.True(level == int.MaxValue || curve.Cost(level + 1) > total || curve.Cost(level) == total, $"c={c} f={f} S={total}: level {level} stops short");
        }
    }

    [Fact]
    public void High_levels_do_not_wrap_round()
    {
        // Near level 6,500 the cost passes a billion; 32-bit arithmetic wrapped there.
        Assert.Equal(9267, Default.CalculateLevel(int.MaxValue));
        // The formula gives 25 · 10,000 · 10,001 = 2,500,250,000, more than an int holds, so the
        // cost is capped at int.MaxValue.
        Assert.Equal(int.MaxValue, Default.GetLevelCost(10_000));
        Assert.Equal(int.MaxValue, Default.GetLevelCost(int.MaxValue));
        Assert.True(Default.GetLevelScore(int.MaxValue) >= 0);
        Assert.True(Default.GetNextLevelCost(int.MaxValue) > 0);
        // With no increment a level costs half a point: the level of the largest total is past 2^32.
        Assert.Equal(int.MaxValue, new AddLevelCalculator { initialCost = 1, incrementFactor = 0 }.CalculateLevel(int.MaxValue));
    }

    /// <summary>
    /// The larger root is expected: x² − 4 gives 2, not −2. With a = 0 the rest is solved as a
    /// line, 2x − 4 = 0, and NaN means that no real x fits; Assert.Equal counts NaN as equal to
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, -4f, 2f)]
    [InlineData(1f, 0f, -4f, 2f)]
    [InlineData(1f, 0f, 4f, float.NaN)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Quadratic_root(float a, float b, float c, float root) => Assert.Equal(root, AddLevelCalculator.SolveQuadratic(a, b, c));

    [Theory]
    [InlineData(50, 0)]
    [InlineData(100, 1)] // on a boundary both levels fit; the one probed first wins
    [InlineData(300, 1)]
    [InlineData(400, 1)]
    public void Table_curve_finds_the_level_by_prefix_sums(int total, int level)
    {
        var curve = new PredefinedLevelCalculator { levelScore = [0, 100, 200] };
        curve.OnValidate();
        Assert.Equal([0, 100, 300], Enumerable.Range(0, 3).Select(curve.PrefixSum));
        // Level 1 spans the sums 100 to 300, and 400, past the last sum, is expected to stay there
        // too.
        Assert.Equal(level, curve.CalculateLevel(total));
    }

    [Fact]
    public void Table_curve_set_up_in_code_is_ready_without_validation_and_follows_a_new_table()
    {
        var curve = new PredefinedLevelCalculator { levelScore = [10, 20, 30] };
        Assert.Equal([10, 30, 60], Enumerable.Range(0, 3).Select(curve.PrefixSum));
        Assert.Equal(1, curve.CalculateLevel(45));
        Assert.Equal(15, curve.GetLevelScore(45));

        // A table that falls is made to rise before its sums are taken, as validation would.
        curve.levelScore = [50, 40];
        Assert.Equal([50, 51], curve.levelScore);
        Assert.Equal([50, 101], Enumerable.Range(0, 2).Select(curve.PrefixSum));
        Assert.Equal(0, curve.CalculateLevel(70));
    }

    [Fact]
    public void Table_curve_reads_outside_the_table_without_failing()
    {
        var curve = new PredefinedLevelCalculator { levelScore = [10, 20] };
        curve.OnValidate();
        // The sums are 10 and 30, so 5 lies under the first one; level -1 starts at 0, which
        // leaves the whole 5 as level score.
        Assert.Equal(-1, curve.CalculateLevel(5));
        Assert.Equal(5, curve.GetLevelScore(5));
        Assert.Equal(0, curve.GetLevelCost(-3));
        Assert.Equal(0, curve.GetLevelCost(5));
        Assert.Equal(20, curve.GetNextLevelCost(1000));
        Assert.Equal(30, curve.PrefixSum(99));
        Assert.Equal(-1, new PredefinedLevelCalculator { levelScore = [] }.Validated().CalculateLevel(10));
    }

    [Theory]
    [InlineData(new[] { 10, 5, 7 }, new[] { 10, 11, 12 }, false)]
    [InlineData(new[] { 3, 3, 1 }, new[] { 3, 3, 4 }, false)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, true)]
    public void Table_curve_is_made_to_rise(int[] table, int[] expected, bool unchanged)
    {
        // Works in place and returns true only if nothing changed. An entry lower than its
        // predecessor becomes that predecessor plus 1, so in 10, 5, 7 the 7 is compared with the
        // new 11 and becomes 12; an equal neighbour stays.
        Assert.Equal(unchanged, PredefinedLevelCalculator.ConfirmIncreasing(table));
        Assert.Equal(expected, table);
    }
}

internal static class CurveExtensions
{
    public static PredefinedLevelCalculator Validated(this PredefinedLevelCalculator curve)
    {
        curve.OnValidate();
        return curve;
    }
}
