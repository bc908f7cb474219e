namespace Engine.Effects;

/// <summary>Where a dashed line's dashes lie: each repeat of the pattern is a dash, then a gap as long.</summary>
public static class LineDashes
{
    // A dash shorter than this is left out, so a walk along the line always moves on.
    private const float Least = 1e-4f;

    /// <summary>
    /// The first dash (or part of one) at or after <paramref name="from"/> and before <paramref name="end"/>, both
    /// distances along the line, with repeats of <paramref name="length"/> shifted by <paramref name="offset"/> repeats.
    /// False when none is left before the end. A length of 0 or less is one solid dash.
    /// </summary>
    public static bool Next(float from, float end, float length, float offset, out float dashStart, out float dashEnd)
    {
        dashStart = from;
        dashEnd = end;
        if (!(end - from > Least)) return false;
        if (!(length > 0f) || !float.IsFinite(length)) return true;
        float u = from / length + offset;
        float phase = u - MathF.Floor(u);
        float halfLeft = (0.5f - phase) * length;
        if (halfLeft > Least)
        {
            dashEnd = MathF.Min(end, from + halfLeft);
            return true;
        }
        dashStart = from + (1f - phase) * length;
        if (!(end - dashStart > Least)) return false;
        dashEnd = MathF.Min(end, dashStart + 0.5f * length);
        return true;
    }
}
