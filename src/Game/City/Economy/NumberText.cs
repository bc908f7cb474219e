using System.Globalization;

namespace Game.City.Economy;

/// <summary>Shop numbers the same on every machine: a point for decimals, at most two of them, no float noise.</summary>
public static class NumberText
{
    public static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Decimal(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>"+4", "+0.5", or "-2" for a drop.</summary>
    public static string Gain(float from, float to, bool whole)
    {
        float d = to - from;
        string sign = d < 0f ? "-" : "+";
        return sign + (whole ? Whole(MathF.Abs(d)) : Decimal(MathF.Abs(d)));
    }
}
