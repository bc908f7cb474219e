namespace Game.Framework.Utilities.FrameworkUtils;

public static class FloatExtensionMethods
{
    /// <summary>f held to [min, max]; the lower bound is tested first, so it wins when the bounds cross.</summary>
    public static float Clamp(this float f, float min, float max) => f < min ? min : f > max ? max : f;

    public static float Clamp01(this float f) => f.Clamp(0f, 1f);

    public static float Abs(this float f) => MathF.Abs(f);

    /// <summary>In effect f == 0: nothing is smaller in magnitude than the smallest positive single.</summary>
    public static bool IsEqualToZero(this float f) => MathF.Abs(f) < float.Epsilon;

    public static bool NotEqualToZero(this float f) => float.Epsilon < MathF.Abs(f);

    /// <summary>An angle in degrees brought into [-180, 180]; both 180 and -180 stay as they are.</summary>
    public static float Wrap180(this float a)
    {
        var r = a % 360f;
        return r < -180f ? r + 360f : r > 180f ? r - 360f : r;
    }

    /// <summary>a brought into [0, 1).</summary>
    public static float Wrap1(this float a)
    {
        var r = a % 1f;
        return r < 0f ? r + 1f : r;
    }

    /// <summary>x - floor(x): in [0, 1) for negative x too.</summary>
    public static float GetFraction(this float x) => x - MathF.Floor(x);

    /// <summary>The nearest whole number; halfway goes to the even neighbour (2.5 to 2, 3.5 to 4).</summary>
    public static int RoundToInt(this float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
}
