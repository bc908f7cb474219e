using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;

namespace Bench.Common;

/// <summary>
/// Runs a scenario once more in a fresh process pinned to one core with taskset, and echoes what it prints:
/// the figure that matters on a player's weaker machine, and one the other cores cannot flatter.
/// </summary>
public static class PinnedRun
{
    private const string ChildVariable = "STREETCROWN_BENCH_PINNED";

    /// <summary>True inside the pinned re-run (it must not start another).</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) is not null;

    public static void Run(TextWriter output, string scenario)
    {
        if (IsChild) return;
        int core = Math.Min(3, Environment.ProcessorCount - 1);
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(core.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(host);
        // Started as "dotnet Streetcrown.Bench.dll" the host needs the assembly; the app host does not.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        psi.ArgumentList.Add(scenario);
        psi.Environment[ChildVariable] = "1";
        Process? child;
        try { child = Process.Start(psi); }
        catch (Win32Exception)
        {
            output.WriteLine($"  pinned to one core: taskset is missing here; run `taskset -c {core} dotnet run --project bench -c Release -- {scenario}`");
            return;
        }
        if (child is null) return;
        output.WriteLine($"  the same, pinned to core {core} (taskset -c {core}, a fresh process):");
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("  ", StringComparison.Ordinal)) output.WriteLine("  " + line);
        }
        child.WaitForExit();
    }
}
