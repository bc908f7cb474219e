using Engine.Diagnostics;
using Game.Framework.Save;

namespace Game.Tests.Framework.Library;

/// <summary>Collects the log lines, from any thread, that mention a given text (other tests log in parallel).</summary>
internal sealed class LinesMentioning : IDisposable
{
    private readonly Sink _sink;

    public LinesMentioning(string filter)
    {
        _sink = new Sink(filter);
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Lines
    {
        get { lock (_sink.Lines) return _sink.Lines.ToList(); }
    }

    public void Dispose() => Log.RemoveSink(_sink);

    // Not disposable itself: the log disposes the sinks it removes.
    private sealed class Sink(string filter) : ILogSink
    {
        public readonly List<(LogLevel Level, string Message)> Lines = new();

        public void Write(LogLevel level, string message)
        {
            if (!message.Contains(filter)) return;
            lock (Lines) Lines.Add((level, message));
        }
    }
}

/// <summary>Files in memory; can be told to fail the next writes, and keeps every write made.</summary>
internal sealed class MemoryFiles : IFileInterface
{
    private readonly Dictionary<string, byte[]> _files = new();
    private readonly List<byte[]> _writes = new();
    private int _failuresLeft;

    public void FailNextWrites(int count)
    {
        lock (_files) _failuresLeft = count;
    }

    public void Put(string path, byte[] bytes)
    {
        lock (_files) _files[path] = bytes;
    }

    public byte[]? Get(string path)
    {
        lock (_files) return _files.TryGetValue(path, out var b) ? b : null;
    }

    public int WriteCount
    {
        get { lock (_files) return _writes.Count; }
    }

    public List<byte[]> Writes
    {
        get { lock (_files) return _writes.ToList(); }
    }

    public void WriteBytes(string filePath, byte[] bytes)
    {
        lock (_files)
        {
            if (_failuresLeft > 0)
            {
                _failuresLeft--;
                throw new IOException("No space left on device");
            }
            _files[filePath] = (byte[])bytes.Clone();
            _writes.Add((byte[])bytes.Clone());
        }
    }

    public byte[] ReadBytes(string filePath)
    {
        lock (_files) return _files.TryGetValue(filePath, out var b) ? (byte[])b.Clone() : [];
    }
}

internal static class Poll
{
    /// <summary>Waits for a background worker to reach a state; fails after a generous bound.</summary>
    public static void Until(Func<bool> condition, string what, int timeoutMs = 10_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMs) Assert.Fail($"timed out waiting for {what}");
            Thread.Sleep(10);
        }
    }
}
