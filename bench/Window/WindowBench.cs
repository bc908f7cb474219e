using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Window;

/// <summary>
/// The game's window under Xvfb (Mesa's software GL, as on CI), on the four-gang battle with every rank
/// bought: runs the desktop program once without multisampling and once with 4x, and prints the frames
/// per second it logged every ten seconds, the first ten (loading, first frames) aside.
/// </summary>
public static partial class WindowBench
{
    private const int Seconds = 40;

    public static void Run(TextWriter output)
    {
        var app = FindApp(output);
        if (app is null) return;
        output.WriteLine($"window: the largest armies at 1280x720 under Xvfb, {Seconds} s each");
        foreach (var msaa in new[] { 0, 4 })
        {
            // A display number another Xvfb takes at the same moment ends the run early: try again on another.
            var reports = new List<double>();
            for (int attempt = 0; attempt < 3 && reports.Count < 2; attempt++)
            {
                if (Play(app, msaa, output) is not { } got) return;
                reports = got;
            }
            var steady = reports.Skip(1).ToList();
            var shown = string.Join(", ", reports.Select(r => r.ToString("F1", CultureInfo.InvariantCulture)));
            output.WriteLine(steady.Count == 0
                ? $"  --msaa {msaa}: no frame rate reported ({shown})"
                : $"  --msaa {msaa}: {steady.Average():F1} frames per second after the first 10 s (every 10 s: {shown})");
        }
    }

    private static List<double>? Play(string app, int msaa, TextWriter output)
    {
        var data = Directory.CreateTempSubdirectory("bench-window-").FullName;
        try
        {
            var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // A random display number rather than -a: several runs starting at once all try the first free one.
            var display = Random.Shared.Next(600, 900).ToString(CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-n", display, "-s", "-screen 0 1280x720x24", "dotnet", app, "--data-dir", data,
                         "--scene", Content.Scenes.Dev.LargestArmiesScene.Path, "--autoplay",
                         "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--msaa", msaa.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            Process? p;
            try { p = Process.Start(psi); }
            catch (Win32Exception)
            {
                output.WriteLine("  xvfb-run is missing here: install Xvfb (apt-get install xvfb) to measure the window");
                return null;
            }
            if (p is null) return null;
            // The program logs to its standard error; its standard output only carries Raylib's warnings.
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            var reports = new List<double>();
            while (p.StandardError.ReadLine() is { } line)
            {
                var m = Report().Match(line);
                if (m.Success) reports.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            p.WaitForExit();
            if (p.ExitCode != 0) output.WriteLine($"  --msaa {msaa}: the program exited with {p.ExitCode} (display :{display})");
            return reports;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // The desktop program built beside this one (Release), found from the repository root.
    private static string? FindApp(TextWriter output)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Streetcrown.sln"))) continue;
            var app = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "streetcrown.dll");
            if (File.Exists(app)) return app;
            output.WriteLine($"window: build the program first (dotnet build src/App -c Release); {app} is missing");
            return null;
        }
        output.WriteLine("window: the repository root (Streetcrown.sln) was not found above the bench");
        return null;
    }

    [GeneratedRegex(@"Largest armies: ([0-9.]+) frames per second")]
    private static partial Regex Report();
}
