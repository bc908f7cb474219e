using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Persistence;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "streetcrown-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { } // a leftover temp folder is not worth failing a test for
    }
}

/// <summary>Collects log lines that mention <c>filter</c> (the test's own path), so parallel tests don't mix.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Sink _sink;

    public LogCapture(string filter)
    {
        _sink = new Sink(filter);
        Log.AddSink(_sink);
    }

    public List<string> Lines(LogLevel level) => _sink.Lines(level);

    public void Dispose() => Log.RemoveSink(_sink);

    // Not disposable itself: the log disposes sinks it removes.
    private sealed class Sink(string filter) : ILogSink
    {
        private readonly List<(LogLevel Level, string Message)> _lines = new();

        public void Write(LogLevel level, string message)
        {
            if (!message.Contains(filter, StringComparison.Ordinal)) return;
            lock (_lines) _lines.Add((level, message));
        }

        public List<string> Lines(LogLevel level)
        {
            lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
        }
    }
}

/// <summary>A second, independent connection to a store's file: what another process would see.</summary>
internal sealed class SideConnection : IDisposable
{
    private readonly SqliteConnection _connection;

    public SideConnection(string path)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
    }

    public object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    public long RowCount() => (long)Scalar("SELECT count(*) FROM prefs")!;

    public bool HasRow(string key) => (long)Scalar("SELECT count(*) FROM prefs WHERE key = $key", ("$key", key))! == 1;

    public long IntValue(string key) => (long)Scalar("SELECT int_value FROM prefs WHERE key = $key", ("$key", key))!;

    public void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => _connection.Dispose();
}
