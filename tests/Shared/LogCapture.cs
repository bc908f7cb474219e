/*
 * A log sink for tests that registers itself when created, keeps the lines of its own thread and
 * sorts them by level when asked, until Dispose removes it.
 */
using Engine.Diagnostics;

namespace Tests.Shared;

/// <summary>Collects the log lines written on the creating thread while it lives.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    /// <summary>
    /// Field initialisers run before this body, so the thread id and the list exist before the
    /// first line can arrive.
    /// </summary>
    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Errors => Lines(LogLevel.Error);
    public IReadOnlyList<string> Warnings => Lines(LogLevel.Warning);
    public IReadOnlyList<string> Infos => Lines(LogLevel.Info);

    private IReadOnlyList<string> Lines(LogLevel level)
    {
        // Copied to an array inside the lock, so the caller's list does not change as more lines
        // come in.
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();
    }

    public void Write(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
