using System.Globalization;

namespace Game.Framework.Ui;

/// <summary>
/// The one number format of on-screen amounts: "$" money, "," groups, "." decimals, whatever the
/// machine's language settings (the game runs with invariant globalization, so no culture is asked).
/// </summary>
internal static class DisplayNumberFormat
{
    public static readonly NumberFormatInfo Info = Create();

    private static NumberFormatInfo Create()
    {
        var f = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        f.CurrencySymbol = "$";
        f.CurrencyGroupSeparator = ",";
        f.CurrencyDecimalSeparator = ".";
        f.CurrencyGroupSizes = [3];
        f.CurrencyPositivePattern = 0; // $n
        f.CurrencyNegativePattern = 1; // -$n
        f.NumberGroupSeparator = ",";
        f.NumberDecimalSeparator = ".";
        f.NumberGroupSizes = [3];
        f.NegativeSign = "-";
        return NumberFormatInfo.ReadOnly(f);
    }
}
