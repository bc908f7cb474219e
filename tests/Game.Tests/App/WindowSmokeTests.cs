/*
 * Runs streetcrown.dll under xvfb-run with a temporary data folder, lets it save a screenshot and
 * exit, then judges the exit code, the files and the picture. Run starts the process and gathers
 * its output, and DotnetHost picks the runtime that hosts the dll. Screenshot and log share the
 * temporary folder, which is deleted even when an assert fails. Without xvfb-run the test returns
 * early with a SKIPPED line.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>Starts the real program in a virtual X server and checks the picture it leaves.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_program_opens_its_window_draws_the_first_scene_and_saves_a_screenshot()
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            // Not a pass of the window: said plainly so a run without an X server is not mistaken for one.
            output.WriteLine("SKIPPED: xvfb-run is not installed, so the window smoke test did not run (apt-get install -y xvfb).");
            return;
        }

        var dll = Path.Combine(AppContext.BaseDirectory, "streetcrown.dll");
        Assert.True(File.Exists(dll), $"streetcrown.dll should be next to the tests ({dll})");
        var dir = Directory.CreateTempSubdirectory("streetcrown-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // With -a, xvfb-run picks a free display number; -s hands the quoted screen settings
            // to the server as a single argument. The rest is the command to run inside it.
            string[] args = ["-a", "-s", "-screen 0 1280x720x24", DotnetHost(), dll, "--data-dir", dir, "--screenshot", shot];
            var (exit, log) = Run(xvfb, args);
            // Only a failure whose output mentions the X server or a display is tried again; any
            // other non-zero exit goes straight to the assert.
            if (exit != 0 && (log.Contains("Xvfb", StringComparison.Ordinal) || log.Contains("display", StringComparison.OrdinalIgnoreCase)))
            {
                // xvfb-run -a can race another X server starting at the same moment: one more try.
                output.WriteLine(log);
                (exit, log) = Run(xvfb, args);
            }
            output.WriteLine(log);
            Assert.Equal(0, exit);
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.True(File.Exists(Path.Combine(dir, "streetcrown.log")), "no log file in the data folder");

            var image = PngImage.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel in both directions is enough to count shades: 320 x 180 = 57,600
            // samples instead of 921,600.
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                    colours.Add(image[x, y]);
            // Lit solid shapes give many shades; a blank or failed frame gives one or two.
            Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Exit, string Log) Run(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read at the same time, because a child blocked on one full pipe would
        // never close the other.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            // xvfb-run has the server and the game as children, so the whole tree is killed.
            // Survivors could keep the pipes open, and the two Result reads below would then not
            // finish.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"streetcrown did not exit within {Limit.TotalSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string DotnetHost()
    {
        // The dotnet command line sets this variable for processes it starts, which keeps the game
        // on the same host as the tests. If it is unset or names no file, plain "dotnet" is found
        // through PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
