using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Tests.Platform;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Folder = new DataFolder(Path.Combine(Path.GetTempPath(), "streetcrown-tests", Guid.NewGuid().ToString("N")));
    }

    public DataFolder Folder { get; }

    public string File(string name) => Folder.File(name);

    public void Dispose()
    {
        try { Directory.Delete(Folder.Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Collects log lines while alive. The log is shared by tests running in parallel,
/// so assertions look for text unique to their own test.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Sink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public string[] Lines
    {
        get { lock (_sink.Lines) return _sink.Lines.ToArray(); }
    }

    public bool Any(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);

    // Not disposable itself: the log disposes the sinks it removes.
    private sealed class Sink : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(LogLevel level, string message)
        {
            lock (Lines) Lines.Add($"{level}: {message}");
        }
    }
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
