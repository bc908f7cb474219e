namespace Game.Framework.Ui;

/// <summary>Short counts for the screen: 9,999, then whole thousands (12K, 1,234K), then whole millions (12M).</summary>
public static class TypeExtensions
{
    public static string KiloFormat(this int num)
    {
        var f = DisplayNumberFormat.Info;
        // Whole-number division first, so no fraction of a thousand or a million ever shows.
        if (num >= 100_000_000) return (num / 1_000_000).ToString("#,0M", f);
        if (num >= 10_000_000) return (num / 1_000_000).ToString("0.#", f) + "M";
        if (num >= 100_000) return (num / 1_000).ToString("#,0K", f);
        if (num >= 10_000) return (num / 1_000).ToString("0.#", f) + "K";
        return num.ToString("#,0", f);
    }
}
