/*
 * Measures what an autoplayed battle level costs to simulate without a window. The public entry
 * points all end in the five-argument Run, which creates an engine on a temporary data folder,
 * starts the level found by its path and hands the host to Play. Play steps the level frame by
 * frame, sorts each frame's cost into warm-up or steady play, and returns a Result unless it is
 * tracing. The two-level Run divides the doubled level's Result by the normal one's, so both must
 * be played with the same seed and length.
 */
using System.Diagnostics;
using Content;
using Content.Battle;
using Engine.Hosting;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Bench.Battle;

/// <summary>
/// A battle level played by autoplay, headless: every gang's army at its largest, five simulated minutes.
/// Prints simulated seconds per wall second (whole run and after the first minute, when the armies stand),
/// frame times, managed bytes per frame after the first minute in frames with and without spawning, the
/// peak number of live units, and how much a frame costs when every army is twice as large.
/// </summary>
public static class BattleBench
{
    private const float FrameDelta = 1f / 30f;
    private const float WarmUpSeconds = 60f;
    /// <summary>
    /// WithDoubledLevel registers the level under this path and Run looks it up by the same path,
    /// so both must go on using this constant.
    /// </summary>
    private const string DoubledPath = "Scenes/Bench/DoubledArmies";

    public static void Run(TextWriter output)
    {
        var normal = Run(output, trace: false, seed: 1, minutes: 5f);
        // The doubled run reports to TextWriter.Null, so only its Result is used, in the ratio
        // lines below.
        var doubled = Run(TextWriter.Null, trace: false, seed: 1, minutes: 5f, scene: DoubledPath);
        // Only a traced run gives null, and neither of these is traced; the test is there for the
        // nullable return type.
        if (normal is null || doubled is null) return;
        output.WriteLine($"  doubled armies (peak {doubled.PeakUnits} live units against {normal.PeakUnits}): frame time after the first minute "
            + $"x{doubled.SteadyMean / normal.SteadyMean:F2} mean, x{doubled.SteadyMedian / normal.SteadyMedian:F2} median "
            + $"({doubled.SteadyMean:F3} ms mean, {doubled.SteadyMedian:F3} ms median)");
    }

    /// <summary>The doubled-armies level alone (for profiling what grows with the armies).</summary>
    public static void RunDoubled(TextWriter output) => Run(output, trace: false, seed: 1, minutes: 5f, scene: DoubledPath);

    public static Result? Run(TextWriter output, bool trace, int seed, float minutes, string scene = BattleBaseLevel.DefaultPath)
    {
        // Each run gets its own empty data folder, so nothing saved by an earlier run can change
        // this one.
        var data = Directory.CreateTempSubdirectory("bench-battle-").FullName;
        try
        {
            // The doubled level is added to the options of every run, not just the doubled one, so
            // both variants start from the same scene lists.
            var options = WithDoubledLevel(GameSetup.CreateOptions(dataPath: data, headless: true, seed: seed, autoplay: true));
            using var ctx = GameSetup.CreateEngine(options);
            ctx.ScreenWidth = 1280;
            ctx.ScreenHeight = 720;
            var host = new HeadlessHost(ctx, FrameDelta);
            // Start takes an index into the build list followed by the developer scenes, so the
            // two are joined in that order: with 3 build scenes, the first developer scene is
            // index 3. The path asked for must be in one of the lists, since FindIndex gives -1
            // otherwise.
            var all = options.BuildList.Concat(options.DeveloperScenes).ToList();
            ctx.Start(all.FindIndex(s => s.Path == scene));
            return Play(output, host, trace, minutes);
        }
        finally
        {
            // The engine is already disposed here, because its using scope ends with the try
            // block. A folder that can't be deleted for an IOException is left behind rather than
            // losing the measurement.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>What one run measured, for comparing variants.</summary>
    public sealed record Result(double SteadyMean, double SteadyMedian, int PeakUnits);

    // The four-gang level once more, with every barracks twice as large, as a developer scene of the bench's own.
    private static EngineOptions WithDoubledLevel(EngineOptions o) => new()
    {
        Layers = o.Layers,
        Tags = o.Tags,
        BuildList = o.BuildList,
        DeveloperScenes = [.. o.DeveloperScenes, BattleBaseLevel.Definition(DoubledPath, LevelSettings.Default with { ArmyScale = 2 })],
        DataPath = o.DataPath,
        ContentPath = o.ContentPath,
        Seed = o.Seed,
        Debug = o.Debug,
        Offline = o.Offline,
        Autoplay = o.Autoplay,
        Headless = o.Headless,
        ScreenWidth = o.ScreenWidth,
        ScreenHeight = o.ScreenHeight,
        StartupAssemblies = o.StartupAssemblies,
        RethrowErrors = o.RethrowErrors,
    };

    /// <summary>
    /// Play calls this once, after the first step and only when not tracing, so a traced level is
    /// left to run its own course.
    /// </summary>
    private static void LargestArmies() => Content.Scenes.Dev.LargestArmiesScene.Fill();

    /// <summary>
    /// Returns null when tracing, otherwise the figures of the frames after the warm-up. A level
    /// that ends early is reported over the frames it actually played.
    /// </summary>
    private static Result? Play(TextWriter output, HeadlessHost host, bool trace, float minutes)
    {
        var ctx = host.Context;
        // Five minutes at 30 frames a second make about 9,000 frames, of which the warm-up takes
        // about 1,800.
        int frames = (int)(minutes * 60f / FrameDelta);
        int warmUp = (int)(WarmUpSeconds / FrameDelta);
        var times = new double[frames];
        var units = new List<AIMovement>();
        int peakUnits = 0;
        long quietBytes = 0, spawnBytes = 0;
        int quietFrames = 0, spawnFrames = 0;
        double steadyWall = 0;
        float nextTrace = 0f;
        var frame = new Stopwatch();
        var wall = Stopwatch.StartNew();
        int played = 0;
        for (; played < frames; played++)
        {
            // Both counters are read before the step, so the differences taken after it belong to
            // this frame alone. The byte counter covers only the current thread.
            int spawns = ctx.SpawnCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            host.Step();
            times[played] = frame.Elapsed.TotalMilliseconds;
            // The barracks take their squad positions in Start: the ranks can be completed after the first frame.
            if (played == 0 && !trace) LargestArmies();
            if (played >= warmUp)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                steadyWall += times[played];
                // A changed spawn count puts the whole frame's bytes on the spawning side, which
                // keeps the cost of creating objects out of the quiet average.
                if (ctx.SpawnCount != spawns) { spawnBytes += bytes; spawnFrames++; }
                else { quietBytes += bytes; quietFrames++; }
            }
            // The step is already done, so the time is that of the frame's end: played 0 gives
            // 1/30 s.
            float t = (played + 1) * FrameDelta;
            if (played % 30 == 0)
            {
                // The wall clock stands still while units are counted and traced, so this
                // bookkeeping does not lower the whole-run speed. The count is taken once every 30
                // frames, about once per simulated second.
                wall.Stop();
                Scenes.FindObjectsOfType(false, units);
                int live = 0;
                // A unit without a Health component fails the pattern just as a killed one does,
                // so neither is counted.
                foreach (var u in units) if (u.GetComponent<Health>() is { IsKilled: false }) live++;
                peakUnits = Math.Max(peakUnits, live);
                if (trace && t >= nextTrace)
                {
                    output.WriteLine(BattleTrace.Line(t));
                    // Lines are due at 0, 15, 30 s and so on, and each comes out at the first
                    // 30-frame check at or past its time.
                    nextTrace += 15f;
                }
                wall.Start();
            }
            if (LevelEnd.IsEnd(UIManager.CurrentState))
            {
                output.WriteLine(BattleTrace.Line(t));
                output.WriteLine($"ended {UIManager.CurrentState} at {t:F0}s");
                // The break skips the loop's own increment, so the final frame is added here;
                // otherwise its time would fall outside the slices below.
                played++;
                break;
            }
        }
        wall.Stop();
        if (trace) return null;
        double simulated = played * FrameDelta;
        int steadyCount = Math.Max(0, played - warmUp);
        // Slicing an array copies it, so the two sorts don't disturb each other. When the level
        // ended within the warm-up, Min makes this slice empty instead of out of range.
        var steady = times[Math.Min(warmUp, played)..played];
        var all = times[..played];
        Array.Sort(all);
        Array.Sort(steady);
        // For an even count this is the upper of the two middle values. An empty steady part gives
        // 0.
        double steadyMedian = steady.Length > 0 ? steady[steady.Length / 2] : 0;
        output.WriteLine($"battle: autoplay, largest armies, {simulated:F0} simulated s at {1f / FrameDelta:F0} frames per simulated s");
        // The whole-run figure divides by the wall clock, while the later one divides by the
        // summed step times, in milliseconds, and so leaves out the loop's own work.
        output.WriteLine($"  simulated seconds per wall second: whole run {simulated / wall.Elapsed.TotalSeconds:F1}, after the first minute {(steadyWall > 0 ? steadyCount * FrameDelta / (steadyWall / 1000.0) : 0):F1}");
        output.WriteLine($"  frame time ms: median {all[played / 2]:F3}, p99 {all[(int)(played * 0.99)]:F3}, max {all[^1]:F3}");
        if (steady.Length > 0)
            output.WriteLine($"  frame time ms after the first minute: median {steadyMedian:F3}, p99 {steady[(int)(steady.Length * 0.99)]:F3}");
        output.WriteLine($"  managed bytes per frame after the first minute: {Per(quietBytes, quietFrames):F0} without spawning ({quietFrames} frames), {Per(spawnBytes, spawnFrames):F0} in frames that create or switch on objects ({spawnFrames} frames)");
        // These counts run from the start of the process, so scenarios played earlier in it are
        // included.
        output.WriteLine($"  collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
        output.WriteLine($"  peak live units: {peakUnits}");
        return new Result(steadyCount > 0 ? steadyWall / steadyCount : 0, steadyMedian, peakUnits);
    }

    /// <summary>
    /// The cast keeps the fraction (7 bytes over 2 frames is 3.5), and a kind of frame that never
    /// came up gives 0 instead of a division by zero.
    /// </summary>
    private static double Per(long bytes, int frames) => frames > 0 ? bytes / (double)frames : 0;
}
