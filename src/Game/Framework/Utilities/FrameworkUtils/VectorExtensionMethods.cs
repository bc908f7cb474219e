/*
 * Small stateless helpers that search, measure and rebuild vectors; since the vectors are value
 * types, the Set and Add methods leave the caller's vector as it was, and their result must be
 * assigned to have any effect.
 */
using System.Numerics;
using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class VectorExtensionMethods
{
    /// <summary>The candidate nearest to position (the first of equals); the zero vector when there are none.</summary>
    public static Vector3 GetClosest(this Vector3 position, IEnumerable<Vector3> otherPositions)
    {
        var closest = Vector3.Zero;
        var best = float.PositiveInfinity;
        foreach (var candidate in otherPositions)
        {
            // Squared distances rank candidates just as true ones do, without a square root: from
            // the origin, (3, 4, 0) scores 25 and (0, 0, 2) scores 4, so the second replaces the
            // first.
            var d = Vector3.DistanceSquared(position, candidate);
            // Skipping on equality is what keeps the earlier of two equally near candidates; a
            // plain > would return the later one.
            if (d >= best) continue;
            best = d;
            closest = candidate;
        }
        return closest;
    }

    public static Vector3 GetMidPoint(this Vector3 first, Vector3 second) => (first + second) * 0.5f;

    public static float GetDistanceTo(this Vector3 first, Vector3 second) => Vector3.Distance(first, second);

    // The negated up, right and forward of a transform, in world space. Lower case on purpose:
    // they read as direction words at call sites (t.down()).
    public static Vector3 down(this Transform t) => -t.Up;
    public static Vector3 left(this Transform t) => -t.Right;
    public static Vector3 backward(this Transform t) => -t.Forward;

    /// <summary>
    /// Drops z for good: going back through ToVector3 gives z = 0 unless the caller passes it.
    /// </summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };
    public static Vector2 SetX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 SetY(this Vector2 v, float y) => v with { Y = y };
    /// <summary>
    /// A Vector2 has no z to replace, so this overload widens to a Vector3, unlike SetX and SetY
    /// above.
    /// </summary>
    public static Vector3 SetZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    public static Vector3 AddX(this Vector3 v, float d) => v with { X = v.X + d };
    public static Vector3 AddY(this Vector3 v, float d) => v with { Y = v.Y + d };
    public static Vector3 AddZ(this Vector3 v, float d) => v with { Z = v.Z + d };
    public static Vector2 AddX(this Vector2 v, float d) => v with { X = v.X + d };
    public static Vector2 AddY(this Vector2 v, float d) => v with { Y = v.Y + d };
}
