using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// An axis-aligned rectangle. On screen: pixels, origin top-left, y down (X, Y is the top-left corner).
/// In canvas space the same struct is used with y up (X, Y is then the bottom-left corner).
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; zero-sized when they do not meet.</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>
/// Maps canvas-space points to screen pixels: an axis-aligned scale and offset per axis
/// (the y scale is negative for screen canvases, which flip y up to y down).
/// </summary>
internal readonly record struct UiAffine(float Sx, float Tx, float Sy, float Ty)
{
    public static readonly UiAffine Identity = new(1f, 0f, 1f, 0f);

    public Vector2 Apply(Vector2 p) => new(Sx * p.X + Tx, Sy * p.Y + Ty);

    public Vector2 Inverse(Vector2 s) => new(Sx == 0f ? 0f : (s.X - Tx) / Sx, Sy == 0f ? 0f : (s.Y - Ty) / Sy);

    /// <summary>The screen rectangle (top-left, positive size) of a canvas-space rectangle.</summary>
    public UiRect ApplyRect(UiRect r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.XMax, r.YMax));
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This mapping after a local scale about a canvas-space pivot point.</summary>
    public UiAffine ScaledAbout(Vector2 pivot, Vector2 scale)
    {
        if (scale.X == 1f && scale.Y == 1f) return this;
        // local p -> pivot + (p - pivot) * scale -> this
        return new UiAffine(Sx * scale.X, Sx * (pivot.X - pivot.X * scale.X) + Tx,
                            Sy * scale.Y, Sy * (pivot.Y - pivot.Y * scale.Y) + Ty);
    }
}
