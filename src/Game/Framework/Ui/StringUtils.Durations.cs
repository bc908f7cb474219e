using System.Globalization;

namespace Game.Framework.Ui;

// Durations in seconds as clock texts. Hours and minutes are the duration's parts (the hours of its
// day part, not its total hours). Invariant culture: the texts read the same on every machine.
public static partial class StringUtils
{
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>"hh:mm".</summary>
    public static string ToDateFromSecondsOneLine(float num)
    {
        var t = TimeSpan.FromSeconds(num);
        return string.Format(Invariant, "{0:00}:{1:00}", t.Hours, t.Minutes);
    }

    /// <summary>"hhH:mmm", as "02H:05m".</summary>
    public static string ToDateHourMinutes_Format1(float num)
    {
        var t = TimeSpan.FromSeconds(num);
        return string.Format(Invariant, "{0:00}H:{1:00}m", t.Hours, t.Minutes);
    }

    /// <summary>"1 minute" for a part of one minute, else the total minutes and " minutes".</summary>
    public static string ToDateMinutes_Format1(float num)
    {
        var minutes = TimeSpan.FromSeconds(num).TotalMinutes;
        if (minutes > 0 && minutes < 1) return "1 minute";
        return string.Format(Invariant, "{0} minutes", minutes);
    }

    /// <summary>"hh:mm:ss".</summary>
    public static string ToDateFromSecondsOneLineWithSeconds(float num)
    {
        var t = TimeSpan.FromSeconds(num);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>"hh Hours \n mm Minutes", on two lines.</summary>
    public static string ToDateFromSecondsTwoLines(float num)
    {
        var t = TimeSpan.FromSeconds(num);
        return string.Format(Invariant, "{0:00} Hours \n {1:00} Minutes", t.Hours, t.Minutes);
    }
}
