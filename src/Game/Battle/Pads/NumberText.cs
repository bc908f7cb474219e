using System.Globalization;

namespace Game.Battle;

/// <summary>Decimal strings of small numbers, made once each: pads and counters rewrite their labels every frame.</summary>
internal static class NumberText
{
    private const int Cached = 4096;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
