namespace Game.Framework.Utilities.Noise;

// Nodes of the precomputed lists of lattice vertices that may reach a region of a cell.
// xsb.. are the vertex's offsets from the cell's base vertex, dx.. the matching
// displacement from the base vertex in unstretched space (squish already applied).

internal sealed class Contribution2(int xsb, int ysb, double squish)
{
    public readonly int xsb = xsb, ysb = ysb;
    public readonly double dx = -xsb - (xsb + ysb) * squish;
    public readonly double dy = -ysb - (xsb + ysb) * squish;
    public Contribution2? Next;
}

internal sealed class Contribution3(int xsb, int ysb, int zsb, double squish)
{
    public readonly int xsb = xsb, ysb = ysb, zsb = zsb;
    public readonly double dx = -xsb - (xsb + ysb + zsb) * squish;
    public readonly double dy = -ysb - (xsb + ysb + zsb) * squish;
    public readonly double dz = -zsb - (xsb + ysb + zsb) * squish;
    public Contribution3? Next;
}

internal sealed class Contribution4(int xsb, int ysb, int zsb, int wsb, double squish)
{
    public readonly int xsb = xsb, ysb = ysb, zsb = zsb, wsb = wsb;
    public readonly double dx = -xsb - (xsb + ysb + zsb + wsb) * squish;
    public readonly double dy = -ysb - (xsb + ysb + zsb + wsb) * squish;
    public readonly double dz = -zsb - (xsb + ysb + zsb + wsb) * squish;
    public readonly double dw = -wsb - (xsb + ysb + zsb + wsb) * squish;
    public Contribution4? Next;
}
