/*
 * Builds the seed-independent data that the noise evaluation shares between all instances: per
 * dimension, a flat gradient array and a table of linked lists, one list for each region of the
 * lattice cell. LatticeRegions supplies the integer vertex offsets of each region, and Link turns
 * them into chains of contribution nodes. Evaluation picks a chain by region number and walks it;
 * the gradient arrays are read through offsets that the constructor has already fitted to their
 * lengths.
 */
namespace Game.Framework.Utilities.Noise;

public sealed partial class OpenSimplexNoise
{
    // One holder per dimension, so the 4D tables are only built by a caller of the 4D noise.

    private static class Tables2D
    {
        /// <summary>
        /// Evaluation numbers regions with this same constant, so table and lookup stay in step
        /// when it changes.
        /// </summary>
        public const int Divisions = 8;

        // 8 gradients: the rotations and reflections of (5, 2).
        public static readonly double[] Gradients2D =
        [
            5, 2, 2, 5,
            -5, 2, -2, 5,
            5, -2, 2, -5,
            -5, -2, -2, -5,
        ];

        public static readonly Contribution2?[] lookup2D = Link(LatticeRegions.Build(2, Divisions),
            o => new Contribution2(o[0], o[1], Squish2D), (c, next) => c.Next = next);
    }

    private static class Tables3D
    {
        public const int Divisions = 8;

        // 24 gradients: the permutations and sign changes of (11, 4, 4).
        public static readonly double[] Gradients3D =
        [
            -11, 4, 4, -4, 11, 4, -4, 4, 11,
            11, 4, 4, 4, 11, 4, 4, 4, 11,
            -11, -4, 4, -4, -11, 4, -4, -4, 11,
            11, -4, 4, 4, -11, 4, 4, -4, 11,
            -11, 4, -4, -4, 11, -4, -4, 4, -11,
            11, 4, -4, 4, 11, -4, 4, 4, -11,
            -11, -4, -4, -4, -11, -4, -4, -4, -11,
            11, -4, -4, 4, -11, -4, 4, -4, -11,
        ];

        public static readonly Contribution3?[] lookup3D = Link(LatticeRegions.Build(3, Divisions),
            o => new Contribution3(o[0], o[1], o[2], Squish3D), (c, next) => c.Next = next);
    }

    private static class Tables4D
    {
        public const int Divisions = 4;

        public static readonly double[] Gradients4D = BuildGradients4D();

        public static readonly Contribution4?[] lookup4D = Link(LatticeRegions.Build(4, Divisions),
            o => new Contribution4(o[0], o[1], o[2], o[3], Squish4D), (c, next) => c.Next = next);

        // 64 gradients: for each of the 16 sign patterns of (1, 1, 1, 1), the four vectors with
        // one component tripled. x's sign changes fastest, then y's, z's and w's.
        private static double[] BuildGradients4D()
        {
            // 16 sign patterns × 4 vectors × 4 components. A vector starts at signs * 16 + big *
            // 4: signs 5 (x and z negative) with big 0 fills 80 to 83 with -3, 1, -1, 1.
            var g = new double[256];
            var k = 0;
            for (var signs = 0; signs < 16; signs++)
            {
                for (var big = 0; big < 4; big++)
                {
                    for (var axis = 0; axis < 4; axis++)
                    {
                        var sign = (signs >> axis & 1) == 0 ? 1 : -1;
                        g[k++] = sign * (axis == big ? 3 : 1);
                    }
                }
            }
            return g;
        }
    }

    private static T?[] Link<T>(int[][][] regions, Func<int[], T> make, Action<T, T?> setNext) where T : class
    {
        var heads = new T?[regions.Length];
        for (var r = 0; r < regions.Length; r++)
        {
            T? head = null;
            // Runs backwards because each node is put in front of the last, which leaves the chain
            // in the region's own order. A region without offsets keeps a null head, and
            // evaluation then adds nothing.
            for (var i = regions[r].Length - 1; i >= 0; i--)
            {
                var node = make(regions[r][i]);
                setNext(node, head);
                head = node;
            }
            heads[r] = head;
        }
        return heads;
    }
}
