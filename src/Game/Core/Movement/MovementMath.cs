using System.Numerics;
using Engine;

namespace Game.Core.Movement;

/// <summary>The movers' shared sums: stick to world vector, turning toward a direction, measured turning.</summary>
public static class MovementMath
{
    /// <summary>World forward times the vertical axis plus world right times the horizontal one (camera independent).</summary>
    public static Vector3 StickToWorld(float horizontal, float vertical) => Vector3.UnitZ * vertical + Vector3.UnitX * horizontal;

    /// <summary>The vector normalised, or zero when it is at most 0.00001 long.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>3t² − 2t³ on t clamped to 0..1.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The forward a walker turns to this frame: a blend from its forward toward the walking direction by
    /// smoothstep(rotateSpeed × frame time). Null when the direction is practically zero (no turn).
    /// </summary>
    public static Vector3? SteerForward(Vector3 forward, Vector3 direction, float rotateSpeed, float deltaTime)
    {
        if (direction.LengthSquared() < 1e-10f) return null;
        float t = SmoothStep(rotateSpeed * deltaTime);
        return Vector3.Lerp(forward, Vector3.Normalize(direction), t);
    }

    /// <summary>
    /// The rotation a fighter turns to this frame toward a target on the flat: a normalised blend toward
    /// looking along the level direction, by <paramref name="rate"/> × frame time (at most 1).
    /// </summary>
    public static Quaternion FaceFlat(Quaternion current, Vector3 from, Vector3 to, float rate, float deltaTime)
    {
        var flat = to - from;
        flat.Y = 0f;
        var look = flat.LengthSquared() > 1e-12f ? MathUtil.LookRotation(flat, Vector3.UnitY) : current;
        return Nlerp(current, look, Math.Clamp(deltaTime * rate, 0f, 1f));
    }

    /// <summary>Normalised linear blend of rotations along the shorter way.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : b;
    }

    /// <summary>Axis times angle (radians) over the frame time, of the turn from one rotation to the next.</summary>
    public static Vector3 AngularVelocity(Quaternion previous, Quaternion current, float deltaTime)
    {
        if (!(deltaTime > 0f)) return Vector3.Zero;
        var delta = Quaternion.Normalize(current * Quaternion.Inverse(previous));
        if (delta.W < 0f) delta = -delta;
        float w = Math.Clamp(delta.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f || angle < 1e-7f) return Vector3.Zero;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return axis * (angle / deltaTime);
    }
}
