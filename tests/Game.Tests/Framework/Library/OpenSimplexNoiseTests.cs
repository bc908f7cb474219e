/*
 * Checks the 2D, 3D and 4D noise against a brute-force sum and against properties it must keep:
 * its range, its zeros, its continuity and its dependence on the seed. Reference computes a value
 * from Extrapolate alone, while Eval picks the Evaluate overload from the point's length, so one
 * test body serves all three dimensions. RandomPoints draws from a fixed seed, which makes a
 * failure repeatable. The constant tables are indexed by the number of dimensions.
 */
using Game.Framework.Utilities.Noise;

namespace Game.Tests.Framework.Library;

public class OpenSimplexNoiseTests
{
    /// <summary>
    /// Squish is (sqrt(n + 1) - 1) / n and Stretch is (1 / sqrt(n + 1) - 1) / n, for example (2 -
    /// 1) / 3 = 1/3 and (1/2 - 1) / 3 = -1/6 in 3D. The two undo each other, so they must change
    /// together. Entries 0 and 1 are only filler.
    /// </summary>
    private static readonly double[] Squish = [0, 0, 0.366025403784439, 1.0 / 3.0, 0.309016994374947];
    private static readonly double[] Stretch = [0, 0, -0.211324865405187, -1.0 / 6.0, -0.138196601125011];
    private static readonly double[] Norm = [0, 0, 1.0 / 47.0, 1.0 / 103.0, 1.0 / 30.0];

    private static double Eval(OpenSimplexNoise noise, double[] p) => p.Length switch
    {
        2 => noise.Evaluate(p[0], p[1]),
        3 => noise.Evaluate(p[0], p[1], p[2]),
        _ => noise.Evaluate(p[0], p[1], p[2], p[3]),
    };

    private static IEnumerable<double[]> RandomPoints(int dims, int count, int seed, double spread = 50)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var p = new double[dims];
            // NextDouble lies in [0, 1), so each coordinate lands in [-spread, spread) and
            // negative cells are covered too.
            for (var d = 0; d < dims; d++) p[d] = (rng.NextDouble() * 2 - 1) * spread;
            yield return p;
        }
    }

    // Every lattice vertex whose kernel reaches the point, without any region tables: slow but plain.
    private static double Reference(OpenSimplexNoise noise, double[] p)
    {
        var n = p.Length;
        var sum = p.Sum();
        var s = new double[n];
        var b = new int[n];
        for (var d = 0; d < n; d++)
        {
            s[d] = p[d] + sum * Stretch[n];
            // Floor is needed because a bare cast rounds towards zero: -0.5 must fall in cell -1,
            // not 0.
            b[d] = (int)Math.Floor(s[d]);
        }
        double value = 0;
        var v = new int[n];
        var disp = new double[n];
        // The counter is read as n digits in base 6, each giving an offset of -2 to 3 from the
        // base cell: 36, 216 or 1296 vertices. In 2D, code 8 has the digits 2 and 1, hence the
        // offsets 0 and -1.
        for (var code = 0; code < (int)Math.Pow(6, n); code++)
        {
            var rest = code;
            for (var d = 0; d < n; d++) { v[d] = b[d] + rest % 6 - 2; rest /= 6; }
            var vsum = v.Sum();
            double attn = 2;
            for (var d = 0; d < n; d++)
            {
                // The vertex is squished back into input space before subtracting, since the
                // kernel measures distance there and not on the stretched lattice.
                disp[d] = p[d] - (v[d] + vsum * Squish[n]);
                attn -= disp[d] * disp[d];
            }
            // Past the radius sqrt(2) attn is negative, and its fourth power would turn positive
            // and add a false contribution.
            if (attn <= 0) continue;
            var dot = n switch
            {
                2 => noise.Extrapolate(v[0], v[1], disp[0], disp[1]),
                3 => noise.Extrapolate(v[0], v[1], v[2], disp[0], disp[1], disp[2]),
                _ => noise.Extrapolate(v[0], v[1], v[2], v[3], disp[0], disp[1], disp[2], disp[3]),
            };
            value += Math.Pow(attn, 4) * dot;
        }
        return value * Norm[n];
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Matches_the_sum_over_every_vertex_in_reach(int dims)
    {
        var noise = new OpenSimplexNoise(1234);
        // The dimension count doubles as the seed. The tolerance allows for the two sides adding
        // their terms in a different order.
        foreach (var p in RandomPoints(dims, 400, dims))
            Assert.Equal(Reference(noise, p), Eval(noise, p), 1e-10);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Stays_within_minus_one_to_one_and_is_not_flat(int dims)
    {
        var noise = new OpenSimplexNoise(99);
        // Both extremes start at 0, so a constant zero function would leave them there and fail
        // the -0.3 and 0.3 bounds below.
        double min = 0, max = 0;
        foreach (var p in RandomPoints(dims, 20000, 7, 200))
        {
            var v = Eval(noise, p);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.InRange(min, -1, -0.3);
        Assert.InRange(max, 0.3, 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Is_zero_on_every_lattice_vertex(int dims)
    {
        // A vertex's own gradient meets a zero displacement and its neighbours sit exactly on
        // the kernel's edge, so a wrong squish or stretch constant shows up here at once.
        var noise = new OpenSimplexNoise(5);
        var rng = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            var v = Enumerable.Range(0, dims).Select(_ => rng.Next(-40, 40)).ToArray();
            // Squishing a whole-number vertex gives its input position: (1, 0) in 2D becomes about
            // (1.366, 0.366).
            var p = v.Select(c => c + v.Sum() * Squish[dims]).ToArray();
            Assert.Equal(0, Eval(noise, p), 1e-9);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Is_continuous_across_cell_borders(int dims)
    {
        // Put a point on a border of the stretched lattice (one stretched coordinate whole) and
        // step a hair to either side along every axis: the region tables change there.
        var noise = new OpenSimplexNoise(77);
        const double eps = 1e-7;
        foreach (var p in RandomPoints(dims, 300, 11, 20))
        {
            var sum = p.Sum();
            var s = p.Select(c => c + sum * Stretch[dims]).ToArray();
            s[0] = Math.Round(s[0]);
            // The sum has to be taken again after the rounding, or the squish would move the point
            // off the border.
            var ssum = s.Sum();
            var onBorder = s.Select(c => c + ssum * Squish[dims]).ToArray();
            for (var axis = 0; axis < dims; axis++)
            {
                var a = (double[])onBorder.Clone();
                var b = (double[])onBorder.Clone();
                a[axis] -= eps;
                b[axis] += eps;
                // The two samples lie 2e-7 apart, so smooth noise changes far less than 1e-4
                // between them and only a real jump fails.
                Assert.True(Math.Abs(Eval(noise, a) - Eval(noise, b)) < 1e-4, $"jump at {string.Join(", ", onBorder)}");
            }
        }
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(637_000_000_000_000_000L)]
    public void Seeding_shuffles_0_to_255_and_is_deterministic(long seed)
    {
        var a = new OpenSimplexNoise(seed);
        var b = new OpenSimplexNoise(seed);
        // Sorted, the table must equal 0 to 255, which proves that each byte occurs exactly once.
        // The seeds include both ends of the long range.
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), a.Permutation.ToArray().OrderBy(x => x));
        Assert.Equal(a.Permutation.ToArray(), b.Permutation.ToArray());
        foreach (var p in RandomPoints(4, 50, 1))
        {
            Assert.Equal(a.Evaluate(p[0], p[1]), b.Evaluate(p[0], p[1]));
            Assert.Equal(a.Evaluate(p[0], p[1], p[2]), b.Evaluate(p[0], p[1], p[2]));
            Assert.Equal(a.Evaluate(p[0], p[1], p[2], p[3]), b.Evaluate(p[0], p[1], p[2], p[3]));
        }
    }

    [Fact]
    public void Different_seeds_give_different_tables_and_values()
    {
        var a = new OpenSimplexNoise(1);
        var b = new OpenSimplexNoise(2);
        Assert.NotEqual(a.Permutation.ToArray(), b.Permutation.ToArray());
        var points = RandomPoints(2, 50, 4).ToList();
        Assert.Contains(points, p => a.Evaluate(p[0], p[1]) != b.Evaluate(p[0], p[1]));
    }
}
