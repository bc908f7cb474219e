using System.Numerics;

namespace Engine.PathFinding;

/// <summary>A random path that runs away from a point: end points away from it are preferred by <see cref="RandomPath.AimStrength"/>.</summary>
public sealed class FleePath : RandomPath
{
    /// <summary>The point to get away from.</summary>
    public Vector3 AvoidPoint { get; set; }

    /// <summary>A flee path from start away from avoid, searching <paramref name="searchLength"/> thousandths of a metre.</summary>
    public static FleePath Construct(Vector3 start, Vector3 avoid, int searchLength, OnPathDelegate? callback = null)
    {
        var p = new FleePath();
        p.Setup(start, searchLength);
        p.AvoidPoint = avoid;
        p.AimStrength = 1f;
        p.Callback = callback;
        return p;
    }

    protected override Vector2 AimDirection(Vector2 start)
    {
        var away = start - new Vector2(AvoidPoint.X, AvoidPoint.Z);
        return away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : Vector2.Zero;
    }
}
