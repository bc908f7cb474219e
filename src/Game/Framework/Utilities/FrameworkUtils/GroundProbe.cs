using System.Numerics;

namespace Game.Framework.Utilities.FrameworkUtils;

/// <summary>The geometry of the ground test for capsules and spheres, apart from the ray cast itself.</summary>
internal static class GroundProbe
{
    /// <summary>How far above the bottom point the ray starts, so a resting collider still hits the ground.</summary>
    public const float StartLift = 0.01f;

    /// <summary>Slack on the reach, so contact within a couple of centimetres counts.</summary>
    public const float Tolerance = 0.02f;

    /// <summary>A capsule's lowest local point; a height below two radii counts as two radii.</summary>
    public static Vector3 CapsuleBottom(Vector3 center, float height, float radius) =>
        center - Vector3.UnitY * MathF.Max(height, 2f * radius) * 0.5f;

    public static Vector3 SphereBottom(Vector3 center, float radius) => center - Vector3.UnitY * radius;

    /// <summary>The normalised direction, or zero for a vector too short to have one.</summary>
    public static Vector3 DirectionOrZero(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Degrees between two directions; 0 when either is (nearly) zero.</summary>
    public static float AngleDegrees(Vector3 from, Vector3 to)
    {
        var lengths = from.LengthSquared() * to.LengthSquared();
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(from, to) / MathF.Sqrt(lengths), -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }

    /// <summary>
    /// Whether a hit at distance below the start counts as ground for a collider of world radius
    /// r on a slope of the given angle. On a slope the rounded bottom touches higher up, so the
    /// reach grows to r / cos(angle) - r; a slope at or beyond the limit is never ground.
    /// </summary>
    public static bool IsGround(float hitDistance, float r, float slopeDegrees, float slopeLimit)
    {
        if (slopeLimit <= slopeDegrees) return false;
        return hitDistance < r / MathF.Cos(slopeDegrees * 0.017453292f) - r + Tolerance;
    }
}
