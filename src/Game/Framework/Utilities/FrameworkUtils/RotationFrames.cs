using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

/// <summary>
/// Turning a rotation by a delta in one frame. About the object's own axes the delta comes
/// first (current * delta); about the world's axes it comes last (delta * current). Mixing the
/// two, say by turning the angles into world space and then multiplying on the right, rotates
/// about the wrong axes as soon as the object is turned.
/// </summary>
internal static class RotationFrames
{
    public static Quaternion Turn(Quaternion current, Quaternion delta, Space relativeTo) =>
        Quaternion.Normalize(relativeTo == Space.Self ? current * delta : delta * current);

    public static Quaternion TurnByEuler(Quaternion current, Vector3 eulerDegrees, Space relativeTo) =>
        Turn(current, MathUtil.FromEulerDegrees(eulerDegrees), relativeTo);

    /// <summary>A zero axis turns nothing.</summary>
    public static Quaternion TurnAbout(Quaternion current, Vector3 axis, float degrees, Space relativeTo)
    {
        if (axis.LengthSquared() < 1e-12f) return current;
        return Turn(current, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad), relativeTo);
    }
}
