using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Framework.Utilities;

public static class LookAtMyTarget
{
    /// <summary>Turns the transform part of the way (factor <paramref name="rotationDeltaTime"/>) towards facing the target.</summary>
    public static void LookAtThis(Transform lookingTransform, Vector3 target, float rotationDeltaTime)
    {
        var forward = target - lookingTransform.Position;
        if (forward.LengthSquared() < 1e-12f) return;
        var look = MathUtil.LookRotation(forward, Vector3.UnitY);
        lookingTransform.Rotation = Quaternion.Slerp(lookingTransform.Rotation, look, Math.Clamp(rotationDeltaTime, 0f, 1f));
    }
}
