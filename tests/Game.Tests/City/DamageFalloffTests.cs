/*
 * Checks the plain arithmetic behind city damage and the health bar: falloff with distance, a
 * clamp, the bar's text and fill, and the hit of a kill volume. The functions are static and take
 * plain numbers, so rows of input and expected output are enough and no engine is created.
 */
using Game.City.Combat;
using Game.City.Health;

namespace Game.Tests.City;

public sealed class DamageFalloffTests
{
    /// <summary>
    /// At takes the squared distance, so the test squares the one in the row; both limits are
    /// passed unsquared.
    /// </summary>
    [Theory]
    // The authored defaults (full up to 1, none from 5 reversed): nearer than 5 full, from 5 on nothing.
    [InlineData(100, 4f, 5f, 1f, 100)]
    [InlineData(100, 0f, 5f, 1f, 100)]
    [InlineData(100, 5f, 5f, 1f, 0)]
    [InlineData(100, 9f, 5f, 1f, 0)]
    // Full up to 2, falling to 0 at 6: at 4, 1 - (16 - 4) / (36 - 4) = 0.625.
    [InlineData(100, 4f, 2f, 6f, 62)]
    [InlineData(100, 1f, 2f, 6f, 100)]
    [InlineData(100, 6f, 2f, 6f, 0)]
    [InlineData(100, 20f, 2f, 6f, 0)]
    // Equal distances make a sharp edge instead of dividing by zero.
    [InlineData(100, 2.9f, 3f, 3f, 100)]
    [InlineData(100, 3.1f, 3f, 3f, 0)]
    public void Damage_falls_with_distance(int damage, float distance, float fullUpTo, float noneFrom, int expected) =>
        Assert.Equal(expected, DamageFalloff.At(damage, distance * distance, fullUpTo, noneFrom));

    /// <summary>
    /// Comparisons with NaN are false, so a chain of range checks could let it through as full
    /// damage.
    /// </summary>
    [Fact]
    public void A_distance_that_is_not_a_number_does_no_damage() =>
        Assert.Equal(0, DamageFalloff.At(100, float.NaN, 2f, 6f));

    /// <summary>
    /// The bounds may come reversed, and the lower one is tested first: 3 with bounds 25 and 1
    /// becomes 25 and is not then lowered to 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 25f, 1f, 25f)]
    [InlineData(30f, 25f, 1f, 1f)]
    [InlineData(0.5f, 1f, 25f, 1f)]
    [InlineData(10f, 1f, 25f, 10f)]
    public void The_clamp_raises_below_or_else_lowers_above(float value, float low, float high, float expected) =>
        Assert.Equal(expected, DamageFalloff.TwoBranchClamp(value, low, high));

    [Theory]
    [InlineData(150.7f, 200f, 0.7535f, "150/200")]
    [InlineData(-5f, 200f, 0f, "0/200")]
    [InlineData(float.NaN, 200f, 0f, "0/200")]
    [InlineData(5f, 0f, 0f, "5/0")]
    [InlineData(250000f, 300000f, 0f, "100000/300000")]
    public void The_health_bar_reads_whole_points_and_a_fill_that_is_never_nan(float points, float max, float fill, string text)
    {
        Assert.Equal(text, HealthShower.Format(points, max));
        float shown = HealthShower.Fill(points, max);
        Assert.False(float.IsNaN(shown));
        // Points are capped at 100000 before the division, so this case expects a third and does
        // not read the fill in its row.
        if (max == 300000f) Assert.Equal(100000f / 300000f, shown, 4);
        else Assert.Equal(fill, shown, 4);
    }

    /// <summary>
    /// Truncation comes before doubling: 99.9 becomes 99 and then 198, not 199. Twice 2e9 does not
    /// fit an int and stops at its maximum.
    /// </summary>
    [Theory]
    [InlineData(100f, 200)]
    [InlineData(99.9f, 198)]
    [InlineData(0f, 0)]
    [InlineData(2e9f, int.MaxValue)]
    public void A_kill_volume_hits_for_twice_the_truncated_maximum(float maximum, int expected) =>
        Assert.Equal(expected, DeathTrigger.LethalHit(maximum));
}
