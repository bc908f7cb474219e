/*
 * Checks the float and bool helpers at the values where a small change of rule would show: range
 * ends, negative input, halfway points and numbers next to zero. Each row is passed straight to
 * the helper, and no engine or shared state is involved.
 */
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Tests.Framework.Library;

public class NumberExtensionTests
{
    /// <summary>
    /// Wrap180 keeps both ends, with the sign following the input: 540 gives 180 and -540 gives
    /// -180. Wrap1 excludes its upper end, so 1 gives 0. Fractions are measured from the next lower
    /// whole number: -1.25 lies 0.75 above -2.
    /// </summary>
    [Theory]
    [InlineData("Wrap180", 190f, -170f)]
    [InlineData("Wrap180", -190f, 170f)]
    [InlineData("Wrap180", 540f, 180f)]
    [InlineData("Wrap180", 180f, 180f)]
    [InlineData("Wrap180", -180f, -180f)]
    [InlineData("Wrap180", -540f, -180f)]
    [InlineData("Wrap180", 359f, -1f)]
    [InlineData("Wrap1", -0.25f, 0.75f)]
    [InlineData("Wrap1", 1f, 0f)]
    [InlineData("Wrap1", 2.5f, 0.5f)]
    [InlineData("GetFraction", -1.25f, 0.75f)]
    [InlineData("GetFraction", 3f, 0f)]
    [InlineData("GetFraction", 0.5f, 0.5f)]
    [InlineData("Clamp01", -2f, 0f)]
    [InlineData("Clamp01", 0.3f, 0.3f)]
    [InlineData("Abs", -4f, 4f)]
    public void Angle_and_fraction_helpers(string function, float input, float expected)
    {
        var actual = function switch
        {
            "Wrap180" => input.Wrap180(),
            "Wrap1" => input.Wrap1(),
            "GetFraction" => input.GetFraction(),
            "Clamp01" => input.Clamp01(),
            _ => input.Abs(),
        };
        Assert.Equal(expected, actual, 1e-5f);
    }

    [Theory]
    [InlineData(5f, 10f, 0f, 10f)] // crossed bounds: the lower one wins
    [InlineData(-1f, 0f, 3f, 0f)]
    [InlineData(4f, 0f, 3f, 3f)]
    [InlineData(2f, 0f, 3f, 2f)]
    public void Clamp_tests_the_lower_bound_first(float f, float min, float max, float expected) =>
        Assert.Equal(expected, f.Clamp(min, max));

    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2; other values go to the
    /// nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-2.6f, -3)]
    [InlineData(2.4999f, 2)]
    public void RoundToInt_goes_to_the_even_neighbour_halfway(float f, int expected) => Assert.Equal(expected, f.RoundToInt());

    /// <summary>
    /// The two tests are not opposites. Both compare strictly with float.Epsilon, so that value
    /// fails each of them, while -1e-30 is far larger in size and counts as not zero.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(float.Epsilon, false, false)] // the smallest single itself is neither
    [InlineData(-1e-30f, false, true)]
    public void Zero_tests(float f, bool isZero, bool notZero)
    {
        Assert.Equal(isZero, f.IsEqualToZero());
        Assert.Equal(notZero, f.NotEqualToZero());
    }

    [Fact]
    public void Truth_values()
    {
        Assert.Equal((false, true, 1, 0), (true.Invert(), false.Invert(), true.ToInt(), false.ToInt()));
    }
}
