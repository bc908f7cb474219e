/*
 * Starts an Xvfb server on a free display, waits until an xdotool client can connect, then runs
 * the game there and clicks its accept button until the hub scene loads. The display string chosen
 * by StartServer must reach both xdotool and the game, since it puts them on the same screen. If
 * either tool is missing, the test returns early with a SKIPPED line. The game is disposed when
 * the try block ends, before the server is killed.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>The window under a virtual X server, clicked by a script as fast as X allows.</summary>
public class QuickClickWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_accepts_the_terms()
    {
        var xvfb = FindOnPath("Xvfb");
        var xdotool = FindOnPath("xdotool");
        if (xvfb is null || xdotool is null)
        {
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed, so the quick click was not tried in the window.");
            return;
        }

        using var server = StartServer(xvfb, out var display);
        try
        {
            // The socket appears before the server takes clients: wait until a client gets through.
            var ready = Stopwatch.StartNew();
            // Asking for the mouse position changes nothing on the screen; a non-zero exit code
            // means the client did not get through yet.
            while (Xdotool(xdotool, display, "getmouselocation") != 0)
            {
                Assert.True(ready.Elapsed < Limit, $"the X server on {display} never took a client");
                Thread.Sleep(100);
            }

            using var program = new ProgramCopy();
            using var game = program.StartWith(("DISPLAY", display), "--seconds", "120");
            game.WaitForLine("ISNOT_ACCEPTEDTERMS", Limit);

            // The consent panel fades in: click the accept button (press and release in one go) until it takes.
            var clock = Stopwatch.StartNew();
            while (!game.Output.Contains("Scene loaded: Hub", StringComparison.Ordinal))
            {
                Assert.True(clock.Elapsed < Limit, $"the hub never opened:\n{game.Output}");
                Assert.False(game.Process.HasExited, $"the game ended:\n{game.Output}");
                // The screen is 1280 wide, so x = 640 is its middle. One xdotool call moves the
                // pointer and then presses and releases button 1 without a pause between.
                Xdotool(xdotool, display, "mousemove", "640", "525", "click", "1");
                Thread.Sleep(500);
            }
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// Runs one xdotool command to its end and returns the exit code, 0 for success. DISPLAY is set
    /// for the child process alone, and the output is read only to be dropped.
    /// </summary>
    private static int Xdotool(string xdotool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    // A display number nobody else holds: the server refuses one in use, so try the next.
    private static Process StartServer(string xvfb, out string display)
    {
        // The process id spreads the first try over 600 to 799, so test processes running side by
        // side tend to begin at different numbers: id 4321 gives 600 + 121 = 721.
        for (int n = 600 + Environment.ProcessId % 200; ; n++)
        {
            Assert.True(n < 1000, "no free X display number");
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // Both redirected streams are drained in the background, or the server could block on
            // a full pipe.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            // The wait ends on a socket, on an early exit or after 10 seconds, so both conditions
            // are tested again: only a living server with its socket counts. Otherwise it is
            // stopped and the next number is tried.
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                display = $":{n}";
                return server;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty PATH entry would turn the candidate into a bare file name, looked up in the
            // current directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
