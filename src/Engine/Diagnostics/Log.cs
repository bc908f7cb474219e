using System.Text;

namespace Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log: information, warning and error lines to the console and a log file.
/// Colour mark-up in game lines ("&lt;color=red&gt;…&lt;/color&gt;") is kept in the file and
/// rendered or stripped on the console. Thread-safe.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static ILogSink[] _snapshot = [];
    private static ConsoleSink? _console;

    /// <summary>Routes lines to the console (standard error), with mark-up as ANSI colour when it is a terminal.</summary>
    public static void AttachConsole(bool? useColour = null)
    {
        lock (Gate)
        {
            if (_console is not null) return;
            _console = new ConsoleSink(useColour ?? !Console.IsErrorRedirected);
            AddLocked(_console);
        }
    }

    /// <summary>Appends lines to a file (created with its folder if missing).</summary>
    public static FileSink AttachFile(string path)
    {
        var sink = new FileSink(path);
        AddSink(sink);
        return sink;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) AddLocked(sink);
    }

    /// <summary>Stops sending lines to a sink; the caller disposes it.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
            if (sink == _console) _console = null;
            _snapshot = Sinks.ToArray();
        }
    }

    /// <summary>Removes every sink (closing files). Used at shutdown and between tests.</summary>
    public static void Reset()
    {
        ILogSink[] old;
        lock (Gate)
        {
            old = Sinks.ToArray();
            Sinks.Clear();
            _snapshot = [];
            _console = null;
        }
        foreach (var s in old) (s as IDisposable)?.Dispose();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, naming where it happened.</summary>
    public static void Exception(Exception exception, string context)
    {
        var e = Errors.Innermost(exception);
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var sink in _snapshot)
            {
                try { sink.Write(level, message); }
                catch (IOException) { } // a full disk must not take the game down with it
            }
        }
    }

    private static void AddLocked(ILogSink sink)
    {
        Sinks.Add(sink);
        _snapshot = Sinks.ToArray();
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private sealed class ConsoleSink(bool useColour) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            var text = useColour ? ColourMarkup.ToAnsi(message) : ColourMarkup.Strip(message);
            var line = Prefix(level) + text;
            if (useColour && level != LogLevel.Info)
                line = (level == LogLevel.Error ? "\u001b[31m" : "\u001b[33m") + line + "\u001b[0m";
            Console.Error.WriteLine(line);
        }
    }
}

/// <summary>Writes lines with a UTC timestamp, flushing each so a crash keeps what was said.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.Write(Log.Prefix(level));
        _writer.WriteLine(message);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
