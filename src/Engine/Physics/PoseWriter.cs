using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Writes a world pose into a transform through its local values (which mark the hierarchy as moved).</summary>
internal static class PoseWriter
{
    public static void SetWorldPose(Transform t, Vector3 position, Quaternion rotation)
    {
        if (t.Parent is null)
        {
            t.LocalRotation = rotation;
            t.LocalPosition = position;
            return;
        }
        t.Rotation = rotation;
        t.LocalPosition = t.Parent.InverseTransformPoint(position);
    }

    public static void SetWorldPosition(Transform t, Vector3 position) =>
        t.LocalPosition = t.Parent is null ? position : t.Parent.InverseTransformPoint(position);
}
