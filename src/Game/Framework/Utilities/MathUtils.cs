namespace Game.Framework.Utilities;

/// <summary>Angles in degrees folded into the ranges inspectors show.</summary>
public static class MathUtils
{
    /// <summary>
    /// The remainder by 360 (keeping the angle's sign), less 360 above 180. Negative angles are not
    /// folded up: -190 stays -190. Callers rely on that, so it stays as it is.
    /// </summary>
    public static float WrapAngle(float angle)
    {
        angle %= 360f;
        if (angle > 180f) return angle - 360f;
        return angle;
    }

    /// <summary>The angle in 0 to 360 for a negative one; a positive angle is returned as it is.</summary>
    public static float UnwrapAngle(float angle)
    {
        if (angle >= 0f) return angle;
        angle = -angle % 360f;
        return 360f - angle;
    }
}
