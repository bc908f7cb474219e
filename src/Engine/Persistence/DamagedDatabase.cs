using System.Globalization;

namespace Engine.Persistence;

/// <summary>Moves a damaged database file aside, with its -wal and -shm, so a fresh one can take its place
/// and the old one stays on disk for whoever wants to look at it.</summary>
internal static class DamagedDatabase
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Renames the file to "NAME.damaged-TIMESTAMP" (companions follow as "...-wal" etc.); returns the new path.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; AnyExists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";

        // Main file last: if a move fails halfway, it is still in place and is found damaged again next start.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        if (File.Exists(path)) File.Move(path, target);
        return target;
    }

    private static bool AnyExists(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
