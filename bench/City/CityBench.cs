using System.Diagnostics;
using Content;
using Engine.Hosting;
using Engine.Input;
using Game.City.Citizens;
using Game.City.Proximity;
using Game.City.Traffic;
using Game.City.Vehicles;

namespace Bench.City;

/// <summary>
/// The city headless with its traffic and citizens as authored and the leader walking a fixed square, five
/// simulated minutes. Prints simulated seconds per wall second, frame times, managed bytes per frame after
/// the first minute, and the live cars and citizens at the end. With <c>awake</c> nothing sleeps far from the
/// leader: the same city as it costs without its sleeping.
/// </summary>
public static class CityBench
{
    private const float FrameDelta = 1f / 30f;
    private const float WarmUpSeconds = 60f;
    private const float LegSeconds = 8f;

    public static void Run(TextWriter output, bool awake = false)
    {
        var data = Directory.CreateTempSubdirectory("bench-city-").FullName;
        try
        {
            var options = GameSetup.CreateOptions(dataPath: data, headless: true, seed: 1);
            using var ctx = GameSetup.CreateEngine(options);
            ctx.ScreenWidth = 1280;
            ctx.ScreenHeight = 720;
            var input = new ScriptedInput();
            ctx.InputSource = input;
            var host = new HeadlessHost(ctx, FrameDelta);
            ctx.Start(BuildList.City);
            host.Step();
            if (awake) WakeAll(host.Context);
            Play(output, host, input, minutes: 5f, awake ? "city-awake" : "city");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void WakeAll(EngineContext context)
    {
        var manager = context.SceneManager.FindObjectOfType<ProximityActivationManager>();
        manager?.SceneObject.SetActive(false);
        var all = new List<ProximityRegistration>();
        context.SceneManager.FindObjectsOfType(true, all);
        foreach (var r in all)
            if (r.DisabledByProximity) r.Enable();
    }

    private static void Play(TextWriter output, HeadlessHost host, ScriptedInput input, float minutes, string name)
    {
        int frames = (int)(minutes * 60f / FrameDelta);
        int warmUp = (int)(WarmUpSeconds / FrameDelta);
        int leg = (int)(LegSeconds / FrameDelta);
        (float H, float V)[] route = [(0f, 1f), (1f, 0f), (0f, -1f), (-1f, 0f)];
        var times = new double[frames];
        long steadyBytes = 0;
        double steadyWall = 0;
        var frame = new Stopwatch();
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // The leader walks a square round his base and the streets beside it.
            var (h, v) = route[f / leg % route.Length];
            input.SetAxis("Horizontal", h);
            input.SetAxis("Vertical", v);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            host.Step();
            times[f] = frame.Elapsed.TotalMilliseconds;
            if (f >= warmUp)
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steadyWall += times[f];
            }
        }
        wall.Stop();
        var cars = new List<CarAbductionController>();
        var people = new List<CitizenBehaviour>();
        host.Context.SceneManager.FindObjectsOfType(false, cars);
        host.Context.SceneManager.FindObjectsOfType(false, people);
        var steady = times[warmUp..];
        Array.Sort(times);
        Array.Sort(steady);
        int steadyFrames = frames - warmUp;
        output.WriteLine($"{name}: {minutes:F0} simulated minutes, frame {FrameDelta * 1000f:F1} ms");
        output.WriteLine($"  simulated seconds per wall second: whole run {minutes * 60f / wall.Elapsed.TotalSeconds:F1}, after the first minute {steadyFrames * FrameDelta / (steadyWall / 1000.0):F1}");
        output.WriteLine($"  frame time ms: median {times[frames / 2]:F4}, p99 {times[(int)(frames * 0.99)]:F4}, max {times[^1]:F4}");
        output.WriteLine($"  frame time ms after the first minute: median {steady[steadyFrames / 2]:F4}, p99 {steady[(int)(steadyFrames * 0.99)]:F4}");
        output.WriteLine($"  managed bytes per frame after the first minute: {steadyBytes / (double)steadyFrames:F1}");
        // A car the walking leader happened to steal on his way still counts; it only stops driving itself.
        int stolen = cars.Count(c => c.IsAbducted);
        output.WriteLine($"  live cars: {cars.Count} ({stolen} stolen by the leader on his walk), live citizens: {people.Count}");
    }
}
