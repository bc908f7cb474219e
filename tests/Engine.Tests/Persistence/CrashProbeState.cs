namespace Engine.Tests.Persistence;

/// <summary>What the probe writes for a generation; shared with the kill test, which checks a reopened store against it.</summary>
internal static class CrashProbeState
{
    public const int SlotCount = 64;
    public const string GenerationKey = "probe.generation";
    public const string RatioKey = "probe.ratio";
    public const string NoteKey = "probe.note";

    public static string SlotKey(int slot) => "probe.slot/" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int SlotValue(int generation, int slot) => generation * 1000 + slot;

    public static float Ratio(int generation) => generation / 7f;

    // Long enough to span several pages, so a kill often lands mid-transaction.
    public static string Note(int generation) => new string((char)('a' + generation % 26), 6000) + generation;
}
