namespace Game.Framework.Utilities.Noise;

/// <summary>
/// Works out, once per dimension, which lattice vertices can reach each region of a cell.
/// A cell of the stretched lattice is cut into divisions^n boxes; a vertex is listed for a box
/// when its kernel (squared radius 2 in unstretched space) can touch the box. The test is a
/// bounding sphere, so lists may hold a vertex that turns out not to contribute; evaluation
/// checks the attenuation anyway.
/// </summary>
internal static class LatticeRegions
{
    private const double KernelRadius = 1.4142135623730951;

    /// <summary>Per region (index = sum of sub-box coordinates times divisions^axis), the vertex offsets.</summary>
    public static int[][][] Build(int dimensions, int divisions)
    {
        var regionCount = 1;
        for (var d = 0; d < dimensions; d++) regionCount *= divisions;

        // Offsets outside -1..2 cannot reach a unit cell: the unstretched squared length of an
        // offset w is |w|^2 + (sum w)^2 in every dimension used here, so each |w_i| < sqrt 2.
        var candidates = AllOffsets(dimensions, -1, 2);
        var regions = new int[regionCount][][];
        var sub = new int[dimensions];
        var centre = new double[dimensions];
        var w = new double[dimensions];
        for (var r = 0; r < regionCount; r++)
        {
            var rest = r;
            for (var d = 0; d < dimensions; d++)
            {
                sub[d] = rest % divisions;
                rest /= divisions;
                centre[d] = (sub[d] + 0.5) / divisions;
            }
            var boxRadius = BoxRadius(dimensions, 0.5 / divisions);
            var list = new List<int[]>();
            foreach (var offset in candidates)
            {
                for (var d = 0; d < dimensions; d++) w[d] = centre[d] - offset[d];
                if (UnstretchedLength(w) - boxRadius < KernelRadius + 1e-9) list.Add(offset);
            }
            regions[r] = list.ToArray();
        }
        return regions;
    }

    /// <summary>The region of a point given by its position inside the cell (each in [0, 1)).</summary>
    public static int Index(double inside, int divisions)
    {
        var i = (int)(inside * divisions);
        return i < 0 ? 0 : i >= divisions ? divisions - 1 : i;
    }

    private static double UnstretchedLength(double[] w)
    {
        double sum = 0, squares = 0;
        foreach (var v in w)
        {
            sum += v;
            squares += v * v;
        }
        return Math.Sqrt(squares + sum * sum);
    }

    // The largest unstretched distance from a box's centre to its corners; all corners of a
    // cube centred on the origin are alike up to sign, so the all-positive corner is the largest.
    private static double BoxRadius(int dimensions, double half)
    {
        var corner = new double[dimensions];
        Array.Fill(corner, half);
        return UnstretchedLength(corner);
    }

    private static List<int[]> AllOffsets(int dimensions, int min, int max)
    {
        var result = new List<int[]>();
        var current = new int[dimensions];
        Fill(0);
        return result;

        void Fill(int axis)
        {
            if (axis == dimensions)
            {
                result.Add((int[])current.Clone());
                return;
            }
            for (var v = min; v <= max; v++)
            {
                current[axis] = v;
                Fill(axis + 1);
            }
        }
    }
}
