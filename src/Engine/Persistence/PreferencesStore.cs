using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Persistence;

/// <summary>
/// The player's persistent preferences: int, float and text values by key. Reads and writes go to an
/// in-memory table and are seen at once; the host calls <see cref="Flush"/> at the end of each frame (and at
/// pause and quit), which writes what changed since the last flush in one transaction. Main thread only.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // Keys set or deleted since the last successful flush; a key missing from _values is a deletion.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly string _location;
    private PreferencesDatabase? _database;
    private bool _clearAll;
    private int _failedFlushes;
    private bool _closed;
    private bool _warnedClosed;

    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "preferences.db";

    private PreferencesStore(string location) => _location = location;

    /// <summary>True while changes are waiting for a flush.</summary>
    public bool IsDirty => _clearAll || _changed.Count > 0;

    /// <summary>True when flushes reach a file (false for <see cref="InMemory"/> or when the file could not be opened).</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>
    /// Opens the store at <paramref name="databasePath"/>, creating folder and file as needed. A damaged file is
    /// moved aside and the store starts empty; a file that cannot be opened at all leaves a store that keeps
    /// values for this run only. Both are logged; neither throws.
    /// </summary>
    public static PreferencesStore Open(string databasePath)
    {
        var path = System.IO.Path.GetFullPath(databasePath);
        var store = new PreferencesStore(path);
        store._database = OpenDatabase(path, store._values);
        if (store._database is not null)
            Log.Info($"Preferences: loaded {store._values.Count} key(s) from \"{path}\".");
        return store;
    }

    /// <summary>A store that never touches the disk (tests, tools).</summary>
    public static PreferencesStore InMemory() => new("(memory)");

    /// <summary>The int stored under <paramref name="key"/>, or the default if it is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or the default if it is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or the default if it is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Text ? value.Text! : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held; seen at once, saved at the next flush.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float (bit for bit), replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores a text (null counts as empty), replacing whatever the key held.</summary>
    public void SetString(string key, string value) => Put(key, PreferenceValue.FromText(value ?? ""));

    /// <summary>True if the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the key; saved at the next flush.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changed.Add(key);
    }

    /// <summary>Removes every key; saved at the next flush.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _clearAll = true;
    }

    /// <summary>
    /// Writes the changes since the last flush in one transaction; does nothing (and allocates nothing) when
    /// there are none. A failed write is logged once per run of failures and retried by the next flush.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (_database is null)
        {
            if (_closed && !_warnedClosed)
            {
                _warnedClosed = true;
                Log.Warning($"Preferences: changes made after \"{_location}\" was closed are kept for this run only.");
            }
            MarkClean();
            return;
        }

        try
        {
            _database.Write(_clearAll, _changed, _values);
        }
        catch (Exception error) when (error is SqliteException or InvalidOperationException or IOException)
        {
            if (_failedFlushes++ == 0)
                Log.Error($"Preferences: could not save {PendingCount()} change(s) to \"{_location}\" ({error.Message}); will retry at the next flush.");
            return;
        }

        if (_failedFlushes > 0)
            Log.Info($"Preferences: saved to \"{_location}\" again after {_failedFlushes} failed attempt(s).");
        _failedFlushes = 0;
        MarkClean();
    }

    /// <summary>Flushes what is pending and closes the file. The store stays readable afterwards.</summary>
    public void Dispose()
    {
        if (_closed) return;
        Flush();
        if (_database is not null && IsDirty)
            Log.Error($"Preferences: {PendingCount()} change(s) could not be saved to \"{_location}\" before closing and are lost.");
        _database?.Dispose();
        _database = null;
        _closed = true;
        MarkClean();
    }

    private void Put(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Games write some keys every frame with the value they already hold: that is not a change.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _changed.Add(key);
    }

    private void MarkClean()
    {
        _changed.Clear();
        _clearAll = false;
    }

    private int PendingCount() => _changed.Count + (_clearAll ? 1 : 0);

    private static PreferencesDatabase? OpenDatabase(string path, Dictionary<string, PreferenceValue> values)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return PreferencesDatabase.Open(path, values);
        }
        catch (SqliteException error) when (PreferencesDatabase.IsDamage(error))
        {
            return ReplaceDamaged(path, values, error);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot open \"{path}\" ({error.Message}); preferences will not be saved this run.");
            return null;
        }
    }

    private static PreferencesDatabase? ReplaceDamaged(string path, Dictionary<string, PreferenceValue> values, SqliteException damage)
    {
        values.Clear();
        string aside;
        try
        {
            aside = DamagedDatabase.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: \"{path}\" is damaged ({damage.Message}) and could not be moved aside ({error.Message}); preferences will not be saved this run.");
            return null;
        }

        Log.Error($"Preferences: \"{path}\" is damaged ({damage.Message}); moved it aside to \"{aside}\" and starting with empty preferences.");
        try
        {
            return PreferencesDatabase.Open(path, values);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot create a fresh \"{path}\" ({error.Message}); preferences will not be saved this run.");
            return null;
        }
    }
}
