using System.Buffers;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Platform.Analytics;

/// <summary>
/// An append-only file of one JSON object per line, buffered in memory and written on
/// <see cref="Flush"/> (the engine flushes at the end of every frame). Each flush is one append
/// followed by a flush to the disk, so a crash afterwards keeps every record flushed so far. Thread-safe.
/// </summary>
internal sealed class JsonLinesFile
{
    /// <summary>Past this many buffered records the buffer is written without waiting for a send.</summary>
    public const int AutoFlushRecords = 500;

    /// <summary>When the disk keeps failing, the oldest records are dropped past this size.</summary>
    public const int MaxBufferedBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _pending = new(4096);
    private readonly ArrayBufferWriter<byte> _record = new(512);
    private readonly Utf8JsonWriter _writer;
    private int _pendingRecords;
    private bool _checkedTail;

    public JsonLinesFile(string path)
    {
        Path = path;
        _writer = new Utf8JsonWriter(_record);
    }

    public string Path { get; }

    /// <summary>Records waiting for the next flush.</summary>
    public int PendingRecords
    {
        get { lock (_gate) return _pendingRecords; }
    }

    /// <summary>
    /// Builds one record with <paramref name="write"/> (given the writer positioned inside a new
    /// object) and queues it. The state argument spares callers a closure.
    /// </summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        bool flushNow;
        lock (_gate)
        {
            _record.ResetWrittenCount();
            _writer.Reset(_record);
            _writer.WriteStartObject();
            write(_writer, state);
            _writer.WriteEndObject();
            _writer.Flush();

            _pending.Write(_record.WrittenSpan);
            _pending.Write("\n"u8);
            _pendingRecords++;
            flushNow = _pendingRecords >= AutoFlushRecords;
        }
        if (flushNow) Flush();
    }

    /// <summary>Writes every buffered record to the file and to the disk. False when the disk refused.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            if (_pendingRecords == 0) return true;
            try
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                if (!_checkedTail)
                {
                    // A crash in the middle of an earlier write may have left half a line:
                    // end it, so that our first record starts on a line of its own.
                    if (EndsMidLine()) stream.Write("\n"u8);
                    _checkedTail = true;
                }
                stream.Write(_pending.WrittenSpan);
                stream.Flush(flushToDisk: true);
                _pending.ResetWrittenCount();
                _pendingRecords = 0;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Analytics events could not be written to \"{Path}\": {e.Message}");
                if (_pending.WrittenCount > MaxBufferedBytes)
                {
                    Log.Warning($"Dropping {_pendingRecords} analytics events that could not be written to \"{Path}\"");
                    _pending.ResetWrittenCount();
                    _pendingRecords = 0;
                }
                return false;
            }
        }
    }

    private bool EndsMidLine()
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0) return false;
        using var reader = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() != '\n';
    }
}
