/*
 * Kills a separate probe process while it writes preferences, then reopens the database to check
 * that a flush survives whole or not at all. RunProbeAndKill starts the probe with the host from
 * DotnetHost and the assembly from ProbePath, and reads the generations it reports on standard
 * output. The test compares the store with the values CrashProbeState computes for the generation
 * found. All rounds share one database file, so later ones build on what earlier kills left
 * behind.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public class PreferencesKillTests
{
    private const int Kills = 4;

    [Fact]
    public void A_process_killed_while_flushing_leaves_a_whole_completed_flush()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using var log = new LogCapture(path);
        int lastReported = 0;

        for (int round = 0; round < Kills; round++)
        {
            // More flushes each round, so the kill lands at a different point of the loop.
            lastReported = RunProbeAndKill(path, flushesToSee: 3 + round * 2);

            // The file is checked through its own connection before the store touches it, and the
            // using block closes that connection before the store opens.
            using (var side = new SideConnection(path))
                Assert.Equal("ok", side.Scalar("PRAGMA integrity_check") as string);

            using var store = PreferencesStore.Open(path);
            int generation = store.GetInt(CrashProbeState.GenerationKey);
            // Reported flushes had committed; the probe runs ahead of our reading, so later ones may have too.
            Assert.True(generation >= lastReported, $"generation {generation} is older than reported flush {lastReported}");
            // All values must belong to the one generation just read. For generation 7, slot 3
            // must hold 7003; a 6003 there would mean a flush was only partly kept.
            for (int slot = 0; slot < CrashProbeState.SlotCount; slot++)
                Assert.Equal(CrashProbeState.SlotValue(generation, slot), store.GetInt(CrashProbeState.SlotKey(slot)));
            Assert.Equal(CrashProbeState.Ratio(generation), store.GetFloat(CrashProbeState.RatioKey));
            Assert.Equal(CrashProbeState.Note(generation), store.GetString(CrashProbeState.NoteKey));
        }

        Assert.Empty(log.Lines(LogLevel.Error));
        // A store moved aside as damaged would leave such a file, so finding none shows that the
        // data checked is the original database.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    /// <summary>Runs the probe until it has reported the given number of flushes, kills it, returns the last one reported.</summary>
    private static int RunProbeAndKill(string databasePath, int flushesToSee)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(databasePath);

        using var probe = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        // Errors are drained in the background, because a full error pipe would block the probe
        // while this thread waits for its output. The handler runs on another thread, hence the
        // lock.
        probe.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        probe.BeginErrorReadLine();

        int seen = 0, last = 0;
        try
        {
            while (seen < flushesToSee)
            {
                var line = probe.StandardOutput.ReadLine();
                // Null means the output closed because the probe ended by itself. Waiting first
                // makes ExitCode readable and lets the remaining error lines arrive; Assert.Fail
                // then throws, so the parsing below never sees null.
                if (line is null)
                {
                    probe.WaitForExit();
                    lock (errors) Assert.Fail($"probe exited ({probe.ExitCode}) after {seen} flush(es): {errors}");
                }
                Assert.StartsWith("flushed ", line);
                last = int.Parse(line.AsSpan("flushed ".Length), System.Globalization.CultureInfo.InvariantCulture);
                seen++;
            }
        }
        finally
        {
            // While it is still writing: it does nothing else.
            if (!probe.HasExited) probe.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end. Without this wait the caller could open
            // the database while the probe still holds it.
            probe.WaitForExit();
        }
        return last;
    }

    private static string ProbePath()
    {
        // The test runs from tests/Engine.Tests/bin/CONFIG/TFM; the probe is built beside it by the project reference.
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        // The base directory normally ends in a separator, and GetFileName would return an empty
        // name if it were not trimmed. For bin/Debug/TFM this yields the TFM and the next line
        // yields Debug.
        var tfm = Path.GetFileName(baseDir);
        var config = Path.GetFileName(Path.GetDirectoryName(baseDir))!;
        // Climbs one folder at a time until the solution file is found; GetDirectoryName returns
        // null above the root, which ends the loop.
        for (var dir = baseDir; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (!File.Exists(Path.Combine(dir, "Streetcrown.sln"))) continue;
            var probe = Path.Combine(dir, "tests", "PrefsCrashProbe", "bin", config, tfm, "PrefsCrashProbe.dll");
            Assert.True(File.Exists(probe), $"crash probe not built at {probe}");
            return probe;
        }
        throw new InvalidOperationException($"no Streetcrown.sln above {baseDir}");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        // The current process serves only if it is dotnet itself, since a test host with its own
        // executable could not run the exec command. Failing that, the bare name is left to the
        // system's search path.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
