namespace Game.Framework.Ui;

/// <summary>
/// Money texts: "$" and the number up to 999, then the currency text cut to "K" or "M" ($123,4K, $1,2M),
/// and from a billion on one decimal with a letter per power of a thousand ($1.2B, $3.4T, ...).
/// </summary>
public static partial class StringUtils
{
    // From the largest down: the magnitude a text starts above, and its format (each ',' before the point divides by 1000).
    private static readonly (float Above, string Format)[] _floatRanges =
    [
        (1e35f, "$0,,,,,,,,,,,,.0W"),
        (1e32f, "$0,,,,,,,,,,,.0\\E"),
        (1e29f, "$0,,,,,,,,,,.0Y"),
        (1e26f, "$0,,,,,,,,,.0Z"),
        (1e23f, "$0,,,,,,,,.0L"),
        (1e20f, "$0,,,,,,,.0A"),
        (1e17f, "$0,,,,,,.0P"),
        (1e14f, "$0,,,,,.0Q"),
        (1e11f, "$0,,,,.0T"),
        (1e9f, "$0,,,.0B"),
    ];

    public static string ToKMB(this int num)
    {
        var f = DisplayNumberFormat.Info;
        // As a long: the magnitude of int.MinValue does not fit an int.
        long magnitude = Math.Abs((long)num);
        if (magnitude > 999_999_999) return num.ToString("$0,,,.0B", f);
        if (magnitude <= 999) return "$" + num.ToString(f);
        return CutCurrency(num.ToString("C0", f), magnitude <= 999_999);
    }

    public static string ToKMB(this float num)
    {
        var f = DisplayNumberFormat.Info;
        float magnitude = MathF.Abs(num);
        foreach (var (above, format) in _floatRanges)
        {
            if (magnitude > above) return num.ToString(format, f);
        }
        // Ranges by the whole number the currency text shows: 999.4 would otherwise read "$999" cut to "$9K".
        double shown = Math.Abs(Math.Round((double)num, MidpointRounding.AwayFromZero));
        if (shown > 999_999) return CutCurrency(num.ToString("C0", f), thousands: false);
        if (shown > 999) return CutCurrency(num.ToString("C0", f), thousands: true);
        return "$" + MathF.Floor(num).ToString(f);
    }

    // The currency text without its last two digits and a "K", or its last six characters and an "M".
    private static string CutCurrency(string currency, bool thousands) =>
        thousands ? currency[..^2] + "K" : currency[..^6] + "M";
}
