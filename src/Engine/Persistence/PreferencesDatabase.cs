using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Persistence;

/// <summary>
/// The SQLite file behind the preferences: loads every row once at open, then writes batches of
/// changed keys, one transaction per batch. WAL journal, so a killed process leaves either the old
/// or the new batch, never half of one.
/// </summary>
internal sealed class PreferencesDatabase : IDisposable
{
    internal const string Table = "prefs";

    // Boxed once: the kind parameter is set on every upsert.
    private static readonly object[] BoxedKinds = [0L, 1L, 2L, 3L];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey, _upsertKind, _upsertInt, _upsertReal, _upsertText;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin, _commit, _rollback;

    private PreferencesDatabase(SqliteConnection connection)
    {
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT INTO {Table} (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
            "real_value = excluded.real_value, text_value = excluded.text_value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsertReal = _upsert.Parameters.Add("$real", SqliteType.Real);
        _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = $"DELETE FROM {Table}";

        _begin = Command(connection, "BEGIN IMMEDIATE");
        _commit = Command(connection, "COMMIT");
        _rollback = Command(connection, "ROLLBACK");

        // Preparing now turns a table that merely looks like ours into an error at open, not at every flush.
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Opens (creating if needed) and checks the file, filling <paramref name="values"/> with its rows.
    /// Throws SqliteException when the file is damaged or cannot be used; see <see cref="IsDamage"/>.
    /// If the rows were read but the file cannot be written, they stay in <paramref name="values"/>.
    /// </summary>
    public static PreferencesDatabase Open(string path, Dictionary<string, PreferenceValue> values)
    {
        try
        {
            if (File.Exists(path)) PreferencesReader.ReadExisting(path, values);
        }
        catch
        {
            values.Clear(); // half a set of preferences is worse than none
            throw;
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Diagnostics.Log.Warning($"Preferences: \"{path}\" could not switch to WAL (journal mode is {mode}); a crash may cost more than the last frame.");
            // NORMAL in WAL mode: a killed process keeps every committed frame and the file stays
            // consistent even on power loss; FULL would add an fsync to every frame's flush.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection,
                $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
                "int_value INTEGER, real_value REAL, text_value TEXT)");
            return new PreferencesDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Pooling would keep the file open after Dispose; the store is opened once per run anyway.
            Pooling = false,
            // A locked file makes a flush wait this long (seconds) before it gives up until the next one.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for errors that mean the file itself is bad (not ours, corrupt, wrong schema), false for
    /// errors of the moment (locked, no permission, disk) that must never cost the player their file.</summary>
    public static bool IsDamage(SqliteException error) => (error.SqliteErrorCode & 0xFF) switch
    {
        1 => true,  // SQLITE_ERROR: e.g. a table of that name with other columns
        11 => true, // SQLITE_CORRUPT
        17 => true, // SQLITE_SCHEMA
        20 => true, // SQLITE_MISMATCH
        24 => true, // SQLITE_FORMAT
        26 => true, // SQLITE_NOTADB
        _ => false,
    };

    /// <summary>Writes the changed keys (and a clear-all first, if asked) in one transaction. Throws on failure,
    /// having rolled back: nothing of the batch is kept.</summary>
    public void Write(bool clearAll, HashSet<string> changedKeys, Dictionary<string, PreferenceValue> values)
    {
        // Prepared BEGIN/COMMIT rather than BeginTransaction(): this runs every frame in which a key changed,
        // and the transaction object and its implicit commands are garbage each time.
        _begin.ExecuteNonQuery();
        try
        {
            if (clearAll) _deleteAll.ExecuteNonQuery();
            foreach (var key in changedKeys)
            {
                if (values.TryGetValue(key, out var value)) Upsert(key, value);
                else
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            _commit.ExecuteNonQuery();
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    private void RollBack()
    {
        // Some errors (a full disk, for one) have already rolled the transaction back.
        if (raw.sqlite3_get_autocommit(_connection.Handle) != 0) return;
        try { _rollback.ExecuteNonQuery(); }
        catch (SqliteException) { } // the original error is the one worth reporting
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _connection.Dispose();
    }

    private void Upsert(string key, in PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = BoxedKinds[(int)value.Kind];
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                _upsertInt.Value = (long)value.Int;
                _upsertReal.Value = DBNull.Value;
                _upsertText.Value = DBNull.Value;
                break;
            case PreferenceKind.Float:
                // The bits are the value; the REAL column is only there for a human reading the file
                // (SQLite turns NaN into NULL and may not keep -0).
                _upsertInt.Value = (long)BitConverter.SingleToInt32Bits(value.Float);
                _upsertReal.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                _upsertText.Value = DBNull.Value;
                break;
            default:
                _upsertInt.Value = DBNull.Value;
                _upsertReal.Value = DBNull.Value;
                _upsertText.Value = value.Text ?? "";
                break;
        }
        _upsert.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
