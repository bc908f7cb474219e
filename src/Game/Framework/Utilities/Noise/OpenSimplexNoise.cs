/*
 * Sums gradient contributions from nearby vertices of a skewed lattice. Each Evaluate overload
 * stretches the point onto an integer grid, floors it to a base cell, and squishes that base back
 * to get the displacement in input space. The position inside the cell selects a precomputed chain
 * of candidate vertices, and each one near enough adds a falloff weight times the dot product from
 * Extrapolate. The constructor fills the permutation tables that hash a vertex to its gradient;
 * nothing here writes to them afterwards.
 */
namespace Game.Framework.Utilities.Noise;

/// <summary>
/// Seeded OpenSimplex coherent noise in two, three and four dimensions, roughly in -1..1.
/// Evaluation reads only the instance's permutation tables, so one instance can be sampled
/// from several threads.
/// </summary>
public sealed partial class OpenSimplexNoise
{
    /// <summary>
    /// Stretch and squish undo each other: for n dimensions (1 + n * stretch) * (1 + n * squish) =
    /// 1, in 3D 0.5 * 2. Change one only together with the other.
    /// </summary>
    private const double Stretch2D = -0.211324865405187; // (1 / sqrt(3) - 1) / 2
    private const double Squish2D = 0.366025403784439;   // (sqrt(3) - 1) / 2
    private const double Stretch3D = -1.0 / 6.0;
    private const double Squish3D = 1.0 / 3.0;
    private const double Stretch4D = -0.138196601125011; // (1 / sqrt(5) - 1) / 4
    private const double Squish4D = 0.309016994374947;   // (sqrt(5) - 1) / 4
    /// <summary>
    /// Scales the raw sum of contributions; it belongs to the gradient lengths and the falloff, so
    /// changing either calls for a new factor.
    /// </summary>
    private const double Norm2D = 1.0 / 47.0;
    private const double Norm3D = 1.0 / 103.0;
    private const double Norm4D = 1.0 / 30.0;

    private readonly byte[] perm = new byte[256];
    /// <summary>
    /// The per-dimension tables hold ready offsets into the flat gradient arrays, derived from the
    /// same shuffled value as perm.
    /// </summary>
    private readonly byte[] perm2D = new byte[256];
    private readonly byte[] perm3D = new byte[256];
    private readonly byte[] perm4D = new byte[256];

    /// <summary>Seeds from the local clock's ticks: a different field every run.</summary>
    public OpenSimplexNoise() : this(DateTime.Now.Ticks)
    {
    }

    /// <summary>Builds the permutation tables from a seed; equal seeds give equal noise.</summary>
    public OpenSimplexNoise(long seed)
    {
        var source = new byte[256];
        for (var i = 0; i < 256; i++) source[i] = (byte)i;
        seed = Advance(Advance(Advance(seed)));
        // Draws without replacement: entry r among the first i + 1 is taken, and the last
        // remaining entry fills its place. So perm holds each of 0..255 once.
        for (var i = 255; i >= 0; i--)
        {
            seed = Advance(seed);
            var r = (int)((seed + 31) % (i + 1));
            // The remainder takes the sign of the seed: -1 % 256 is -1, which becomes 255.
            if (r < 0) r += i + 1;
            var value = source[r];
            perm[i] = value;
            // Each offset lands on the start of a gradient, leaving room for its other components:
            // even 0..14 in 2D, multiples of 3 up to 69 in 3D, multiples of 4 up to 252 in 4D. A
            // value of 201 gives 8, 27 and 200.
            perm2D[i] = (byte)(value & 0x0E);
            perm3D[i] = (byte)(value % 24 * 3);
            perm4D[i] = (byte)(value & 0xFC);
            source[r] = source[i];
        }
    }

    // The generator's constants are meant to wrap round 64 bits.
    private static long Advance(long seed) => unchecked(seed * 6364136223846793005L + 1442695040888963407L);

    /// <summary>Two-dimensional noise at (x, y).</summary>
    public double Evaluate(double x, double y)
    {
        // For (1, 1) the offset is about -0.423, so the grid position is about (0.577, 0.577), the
        // base is (0, 0) and the displacement stays (1, 1).
        var stretchOffset = (x + y) * Stretch2D;
        var xs = x + stretchOffset;
        var ys = y + stretchOffset;
        var xsb = FastFloor(xs);
        var ysb = FastFloor(ys);
        var squishOffset = (xsb + ysb) * Squish2D;
        var dx0 = x - (xsb + squishOffset);
        var dy0 = y - (ysb + squishOffset);

        // Numbers the region with x changing fastest, then y; the order has to match the one in
        // which the table was built.
        var region = LatticeRegions.Index(xs - xsb, Tables2D.Divisions)
            + Tables2D.Divisions * LatticeRegions.Index(ys - ysb, Tables2D.Divisions);

        double value = 0;
        for (var c = Tables2D.lookup2D[region]; c is not null; c = c.Next)
        {
            var dx = dx0 + c.dx;
            var dy = dy0 + c.dy;
            var attn = 2 - dx * dx - dy * dy;
            // Must come before the squaring, which would turn a negative weight positive. The
            // weight reaches zero at distance sqrt(2), so a vertex drops out without a visible
            // step.
            if (attn <= 0) continue;
            attn *= attn;
            value += attn * attn * Extrapolate(xsb + c.xsb, ysb + c.ysb, dx, dy);
        }
        return value * Norm2D;
    }

    /// <summary>Three-dimensional noise at (x, y, z).</summary>
    public double Evaluate(double x, double y, double z)
    {
        var stretchOffset = (x + y + z) * Stretch3D;
        var xs = x + stretchOffset;
        var ys = y + stretchOffset;
        var zs = z + stretchOffset;
        var xsb = FastFloor(xs);
        var ysb = FastFloor(ys);
        var zsb = FastFloor(zs);
        var squishOffset = (xsb + ysb + zsb) * Squish3D;
        var dx0 = x - (xsb + squishOffset);
        var dy0 = y - (ysb + squishOffset);
        var dz0 = z - (zsb + squishOffset);

        const int n = Tables3D.Divisions;
        var region = LatticeRegions.Index(xs - xsb, n)
            + n * (LatticeRegions.Index(ys - ysb, n) + n * LatticeRegions.Index(zs - zsb, n));

        double value = 0;
        for (var c = Tables3D.lookup3D[region]; c is not null; c = c.Next)
        {
            var dx = dx0 + c.dx;
            var dy = dy0 + c.dy;
            var dz = dz0 + c.dz;
            var attn = 2 - dx * dx - dy * dy - dz * dz;
            // Skips only this vertex; the chain is not sorted by distance here, so later ones may
            // still count.
            if (attn <= 0) continue;
            attn *= attn;
            value += attn * attn * Extrapolate(xsb + c.xsb, ysb + c.ysb, zsb + c.zsb, dx, dy, dz);
        }
        return value * Norm3D;
    }

    /// <summary>Four-dimensional noise at (x, y, z, w).</summary>
    public double Evaluate(double x, double y, double z, double w)
    {
        var stretchOffset = (x + y + z + w) * Stretch4D;
        var xs = x + stretchOffset;
        var ys = y + stretchOffset;
        var zs = z + stretchOffset;
        var ws = w + stretchOffset;
        var xsb = FastFloor(xs);
        var ysb = FastFloor(ys);
        var zsb = FastFloor(zs);
        var wsb = FastFloor(ws);
        var squishOffset = (xsb + ysb + zsb + wsb) * Squish4D;
        var dx0 = x - (xsb + squishOffset);
        var dy0 = y - (ysb + squishOffset);
        var dz0 = z - (zsb + squishOffset);
        var dw0 = w - (wsb + squishOffset);

        const int n = Tables4D.Divisions;
        // The nested products give x + n * y + n² * z + n³ * w without separate powers.
        var region = LatticeRegions.Index(xs - xsb, n)
            + n * (LatticeRegions.Index(ys - ysb, n)
            + n * (LatticeRegions.Index(zs - zsb, n) + n * LatticeRegions.Index(ws - wsb, n)));

        double value = 0;
        for (var c = Tables4D.lookup4D[region]; c is not null; c = c.Next)
        {
            var dx = dx0 + c.dx;
            var dy = dy0 + c.dy;
            var dz = dz0 + c.dz;
            var dw = dw0 + c.dw;
            var attn = 2 - dx * dx - dy * dy - dz * dz - dw * dw;
            if (attn <= 0) continue;
            attn *= attn;
            value += attn * attn * Extrapolate(xsb + c.xsb, ysb + c.ysb, zsb + c.zsb, wsb + c.wsb, dx, dy, dz, dw);
        }
        return value * Norm4D;
    }

    // The whole part, less one below zero: cheaper than Math.Floor and what the lattice expects.
    private static int FastFloor(double x)
    {
        // The cast truncates towards zero, so only negative fractions need the extra step: -2.3
        // gives -2 and then -3, while -2.0 stays -2. The value has to fit an int.
        var xi = (int)x;
        return x < xi ? xi - 1 : xi;
    }

    /// <summary>The dot product of the vertex's hashed gradient with the displacement.</summary>
    internal double Extrapolate(int xsv, int ysv, double dx, double dy)
    {
        // Hashes one coordinate at a time. The mask also brings negative coordinates into range
        // (-1 becomes 255), and it makes the gradients repeat every 256 lattice steps along an
        // axis.
        var index = perm2D[(perm[xsv & 0xFF] + ysv) & 0xFF];
        return Tables2D.Gradients2D[index] * dx + Tables2D.Gradients2D[index + 1] * dy;
    }

    /// <summary>
    /// Chains the hash through perm for x and y and reads perm3D only at the last step, since that
    /// table holds gradient offsets rather than hash values.
    /// </summary>
    internal double Extrapolate(int xsv, int ysv, int zsv, double dx, double dy, double dz)
    {
        var index = perm3D[(perm[(perm[xsv & 0xFF] + ysv) & 0xFF] + zsv) & 0xFF];
        var g = Tables3D.Gradients3D;
        return g[index] * dx + g[index + 1] * dy + g[index + 2] * dz;
    }

    /// <summary>
    /// As in three dimensions with one more round through perm; the order of the coordinates is
    /// part of the result, so swapping them changes the field for a given seed.
    /// </summary>
    internal double Extrapolate(int xsv, int ysv, int zsv, int wsv, double dx, double dy, double dz, double dw)
    {
        var index = perm4D[(perm[(perm[(perm[xsv & 0xFF] + ysv) & 0xFF] + zsv) & 0xFF] + wsv) & 0xFF];
        var g = Tables4D.Gradients4D;
        return g[index] * dx + g[index + 1] * dy + g[index + 2] * dz + g[index + 3] * dw;
    }

    /// <summary>The permutation table, for checks that the seeding shuffles 0..255.</summary>
    internal ReadOnlySpan<byte> Permutation => perm;
}
