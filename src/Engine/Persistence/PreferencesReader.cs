using Microsoft.Data.Sqlite;
using static Engine.Persistence.PreferencesDatabase;

namespace Engine.Persistence;

/// <summary>Checks an existing preferences file and reads its rows, changing nothing on disk.</summary>
internal static class PreferencesReader
{
    /// <summary>Runs SQLite's quick check and loads the rows, throwing SqliteException if either fails.</summary>
    // Read-only on purpose: closing a writer would checkpoint or delete the WAL, and a damaged file
    // should be moved aside exactly as it was found.
    public static void ReadExisting(string path, Dictionary<string, PreferenceValue> values)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException($"integrity check failed: {check}", 11);
        if ((long)Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{Table}'")! > 0)
            Load(connection, values);
    }

    private static void Load(SqliteConnection connection, Dictionary<string, PreferenceValue> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, int_value, real_value, text_value FROM {Table}";
        using var reader = command.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || !TryRead(reader, out var value))
            {
                skipped++;
                continue;
            }
            values[reader.GetString(0)] = value;
        }
        if (skipped > 0)
            Diagnostics.Log.Warning($"Preferences: skipped {skipped} unreadable row(s) in \"{connection.DataSource}\".");
    }

    private static bool TryRead(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1)) return false;
        switch (reader.GetInt64(1))
        {
            case (long)PreferenceKind.Int when !reader.IsDBNull(2):
            {
                // A wrapped value would be a wrong number read back as if it were right.
                long stored = reader.GetInt64(2);
                if (stored is < int.MinValue or > int.MaxValue) return false;
                value = PreferenceValue.FromInt((int)stored);
                return true;
            }
            case (long)PreferenceKind.Float when !reader.IsDBNull(2):
                value = PreferenceValue.FromFloat(BitConverter.Int32BitsToSingle((int)reader.GetInt64(2)));
                return true;
            case (long)PreferenceKind.Text when !reader.IsDBNull(4):
                value = PreferenceValue.FromText(reader.GetString(4));
                return true;
            default:
                return false;
        }
    }
}
