using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Game.Tests.App;

/// <summary>
/// The real program in a folder of its own: its files linked from beside the tests, its content copied,
/// so one test can damage a content file without touching any other test's. Removed on dispose.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private static readonly string[] Copied = ["content", "streetcrown.dll", "streetcrown.deps.json", "streetcrown.runtimeconfig.json"];

    public ProgramCopy()
    {
        Root = Directory.CreateTempSubdirectory("streetcrown-copy-").FullName;
        var from = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            var to = Path.Combine(Root, name);
            if (!Copied.Contains(name)) File.CreateSymbolicLink(to, entry);
            else if (Directory.Exists(entry)) CopyFolder(entry, to);
            else File.Copy(entry, to);
        }
        Data = Path.Combine(Root, "data");
    }

    public string Root { get; }

    /// <summary>A data folder for the runs (fresh until a run uses it).</summary>
    public string Data { get; }

    public string Content(string relative) => Path.Combine(Root, "content", relative);

    /// <summary>Runs the program to its end (or the limit); its exit code and everything it printed.</summary>
    public (int Exit, string Output) Run(TimeSpan limit, params string[] args)
    {
        using var p = Start(args);
        if (!p.Process.WaitForExit(limit))
        {
            p.Kill();
            Assert.Fail($"streetcrown did not exit within {limit.TotalSeconds} s\n{p.Output}");
        }
        p.Process.WaitForExit();
        return (p.Process.ExitCode, p.Output);
    }

    /// <summary>Starts the program; both its outputs are read as they come, so it never blocks on a full pipe.</summary>
    public RunningProgram Start(params string[] args) => StartWith(null, args);

    /// <summary>Starts the program with one more environment variable (a display).</summary>
    public RunningProgram StartWith((string Name, string Value)? variable, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(Root, "streetcrown.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Data);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (variable is { } v) psi.Environment[v.Name] = v.Value;
        return new RunningProgram(Process.Start(psi)!);
    }

    public void Dispose()
    {
        try
        {
            // The links first, one by one, so nothing can reach through them into the test folder.
            foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
            {
                if (new FileInfo(entry).LinkTarget is not null) File.Delete(entry);
            }
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}

/// <summary>A started program whose printed lines are collected as they arrive.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _all = new();

    public RunningProgram(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get { lock (_all) return _all.ToString(); }
    }

    /// <summary>Waits for a printed line holding <paramref name="text"/>; fails the test past the limit.</summary>
    public void WaitForLine(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (line.Contains(text, StringComparison.Ordinal)) return;
            }
            else if (Process.HasExited)
            {
                // Its last lines may still be on their way: wait for the end of both outputs, then look once more.
                Process.WaitForExit();
                while (_lines.TryTake(out var late))
                {
                    if (late.Contains(text, StringComparison.Ordinal)) return;
                }
                Assert.Fail($"the program ended ({Process.ExitCode}) without \"{text}\":\n{Output}");
            }
        }
        Assert.Fail($"no \"{text}\" within {limit.TotalSeconds} s:\n{Output}");
    }

    public void Kill()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_all) _all.AppendLine(line);
        _lines.Add(line);
    }
}
