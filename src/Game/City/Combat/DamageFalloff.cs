namespace Game.City.Combat;

/// <summary>How the spread gun's damage falls with the square of the distance.</summary>
public static class DamageFalloff
{
    /// <summary>
    /// Raises a value below <paramref name="low"/> to it, or else lowers a value above <paramref name="high"/>
    /// to it. Unlike a plain clamp it accepts low above high (the spread gun's authored defaults).
    /// </summary>
    public static float TwoBranchClamp(float value, float low, float high)
    {
        if (value < low) return low;
        if (value > high) return high;
        return value;
    }

    /// <summary>
    /// The damage at squared distance <paramref name="distanceSquared"/>: full up to <paramref name="fullUpTo"/>,
    /// none from <paramref name="noneFrom"/>, falling in between; equal distances make a sharp edge.
    /// </summary>
    public static int At(int damage, float distanceSquared, float fullUpTo, float noneFrom)
    {
        float lo = fullUpTo * fullUpTo, hi = noneFrom * noneFrom;
        if (!float.IsFinite(distanceSquared)) return 0;
        if (lo == hi) return distanceSquared < lo ? damage : 0;
        float c = TwoBranchClamp(distanceSquared, lo, hi);
        return (int)(damage * (1f - (c - lo) / (hi - lo)));
    }
}
