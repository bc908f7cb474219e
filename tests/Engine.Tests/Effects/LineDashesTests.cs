/*
 * Checks LineDashes.Next, which yields one dash per call, by walking a line from start to end.
 * Walk collects the dashes and checks their order and bounds on the way, and the theories compare
 * them with expected edges or a total length.
 */
using Engine.Effects;

namespace Engine.Tests.Effects;

public class LineDashesTests
{
    private static List<(float, float)> Walk(float from, float end, float length, float offset)
    {
        var dashes = new List<(float, float)>();
        float cursor = from;
        // The end of each dash becomes the next cursor. The count limit turns a walk that stops
        // advancing into a failure instead of a hang.
        while (LineDashes.Next(cursor, end, length, offset, out float a, out float b))
        {
            Assert.True(b > a && a >= cursor - 1e-4f && b <= end + 1e-4f, $"dash {a}..{b} after {cursor}");
            dashes.Add((a, b));
            cursor = b;
            Assert.True(dashes.Count < 1000, "the walk never ended");
        }
        return dashes;
    }

    [Theory]
    [InlineData(0f, 4f, 2f, 0f, new[] { 0f, 1f, 2f, 3f })]
    [InlineData(0f, 4f, 2f, 0.25f, new[] { 0f, 0.5f, 1.5f, 2.5f, 3.5f, 4f })]
    [InlineData(0f, 4f, 2f, -0.25f, new[] { 0.5f, 1.5f, 2.5f, 3.5f })]
    [InlineData(3f, 3.4f, 2f, 0f, new float[0])]
    [InlineData(0f, 5f, 0f, 0f, new[] { 0f, 5f })]
    [InlineData(10f, 10f, 2f, 0f, new float[0])]
    public void Dashes_take_the_first_half_of_each_repeat_shifted_by_the_offset(float from, float end, float length, float offset, float[] edges)
    {
        var dashes = Walk(from, end, length, offset);
        Assert.Equal(edges, dashes.SelectMany(d => new[] { d.Item1, d.Item2 }).Select(x => MathF.Round(x, 3)));
    }

    [Theory]
    [InlineData(0.37f, 1.3f)]
    [InlineData(123.4f, 0.7f)]
    [InlineData(-7.9f, 3f)]
    public void Any_long_line_is_half_dashes_and_the_walk_ends(float offset, float length)
    {
        var dashes = Walk(0f, 500f, length, offset);
        // Precision 0 rounds to whole units, which absorbs a partial dash at either end.
        Assert.Equal(250f, dashes.Sum(d => d.Item2 - d.Item1), 0);
    }
}
