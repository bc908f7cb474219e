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
/// Prints simulated seconds per wall second, frame times, managed bytes per frame after the first minute
/// (the armies are spawned by then) and the peak number of live units.
/// </summary>
public static class BattleBench
{
    private const float FrameDelta = 1f / 30f;
    private const float WarmUpSeconds = 60f;

    public static void Run(TextWriter output) => Run(output, trace: false, seed: 1, minutes: 5f);

    public static void Run(TextWriter output, bool trace, int seed, float minutes, string scene = BattleBaseLevel.DefaultPath)
    {
        var data = Directory.CreateTempSubdirectory("bench-battle-").FullName;
        try
        {
            var options = GameSetup.CreateOptions(dataPath: data, headless: true, seed: seed, autoplay: true);
            using var ctx = GameSetup.CreateEngine(options);
            ctx.ScreenWidth = 1280;
            ctx.ScreenHeight = 720;
            var host = new HeadlessHost(ctx, FrameDelta);
            var all = options.BuildList.Concat(options.DeveloperScenes).ToList();
            ctx.Start(all.FindIndex(s => s.Path == scene));
            if (!trace) LargestArmies();
            Play(output, host, trace, minutes);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void LargestArmies()
    {
        foreach (var barracks in Scenes.FindObjectsOfType<UnitsPurchaseController>(true)) barracks.CompleteAllRanks();
        // The measure is the fight, not its outcome: the level is not ended when a side falls.
        foreach (var checker in Scenes.FindObjectsOfType<WinLoseChecker>(true)) checker.Enabled = false;
    }

    private static void Play(TextWriter output, HeadlessHost host, bool trace, float minutes)
    {
        var ctx = host.Context;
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
            int spawns = ctx.SpawnCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            host.Step();
            times[played] = frame.Elapsed.TotalMilliseconds;
            if (played >= warmUp)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                steadyWall += times[played];
                if (ctx.SpawnCount != spawns) { spawnBytes += bytes; spawnFrames++; }
                else { quietBytes += bytes; quietFrames++; }
            }
            float t = (played + 1) * FrameDelta;
            if (played % 30 == 0)
            {
                wall.Stop();
                Scenes.FindObjectsOfType(false, units);
                int live = 0;
                foreach (var u in units) if (u.GetComponent<Health>() is { IsKilled: false }) live++;
                peakUnits = Math.Max(peakUnits, live);
                if (trace && t >= nextTrace)
                {
                    output.WriteLine(BattleTrace.Line(t));
                    nextTrace += 15f;
                }
                wall.Start();
            }
            if (LevelEnd.IsEnd(UIManager.CurrentState))
            {
                output.WriteLine(BattleTrace.Line(t));
                output.WriteLine($"ended {UIManager.CurrentState} at {t:F0}s");
                played++;
                break;
            }
        }
        wall.Stop();
        if (trace) return;
        double simulated = played * FrameDelta;
        int steadyCount = Math.Max(0, played - warmUp);
        var steady = times[Math.Min(warmUp, played)..played];
        var all = times[..played];
        Array.Sort(all);
        Array.Sort(steady);
        output.WriteLine($"battle: autoplay, largest armies, {simulated:F0} simulated s at {1f / FrameDelta:F0} frames per simulated s");
        output.WriteLine($"  simulated seconds per wall second: whole run {simulated / wall.Elapsed.TotalSeconds:F1}, after the first minute {(steadyWall > 0 ? steadyCount * FrameDelta / (steadyWall / 1000.0) : 0):F1}");
        output.WriteLine($"  frame time ms: median {all[played / 2]:F3}, p99 {all[(int)(played * 0.99)]:F3}, max {all[^1]:F3}");
        if (steady.Length > 0)
            output.WriteLine($"  frame time ms after the first minute: median {steady[steady.Length / 2]:F3}, p99 {steady[(int)(steady.Length * 0.99)]:F3}");
        output.WriteLine($"  managed bytes per frame after the first minute: {Per(quietBytes, quietFrames):F0} without spawning ({quietFrames} frames), {Per(spawnBytes, spawnFrames):F0} in spawning frames ({spawnFrames} frames)");
        output.WriteLine($"  collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
        output.WriteLine($"  peak live units: {peakUnits}");
    }

    private static double Per(long bytes, int frames) => frames > 0 ? bytes / (double)frames : 0;
}
