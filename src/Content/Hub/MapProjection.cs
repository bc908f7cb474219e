using System.Numerics;

namespace Content.Hub;

/// <summary>
/// From the map file's kilometres (x east, y north) to the hub's world: east along +X, north along +Z,
/// the whole map <see cref="Width"/> units wide and centred on <see cref="Center"/>.
/// </summary>
public sealed class MapProjection
{
    private readonly Vector2 _middleKm;

    public MapProjection(Vector2 minKm, Vector2 maxKm, Vector3 center, float width)
    {
        _middleKm = (minKm + maxKm) * 0.5f;
        Center = center;
        Width = width;
        float spanKm = MathF.Max(1f, maxKm.X - minKm.X);
        UnitsPerKm = width / spanKm;
        Depth = (maxKm.Y - minKm.Y) * UnitsPerKm;
    }

    public Vector3 Center { get; }
    public float Width { get; }
    public float Depth { get; }
    public float UnitsPerKm { get; }

    public Vector3 ToWorld(Vector2 km)
    {
        var d = (km - _middleKm) * UnitsPerKm;
        return Center + new Vector3(d.X, 0f, d.Y);
    }

    /// <summary>A ring in a state's own plane, relative to its centre point, in world units.</summary>
    public Vector2[] ToLocal(Vector2[] ringKm, Vector2 originKm)
    {
        var local = new Vector2[ringKm.Length];
        for (int i = 0; i < ringKm.Length; i++) local[i] = (ringKm[i] - originKm) * UnitsPerKm;
        return local;
    }
}
