using System.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Bench.Engine;

/// <summary>The engine's per-frame cost: 1,000 behaviours with Update and LateUpdate, 10,000 frames.</summary>
public static class BehaviourBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected override void Update()
        {
            _angle += 90f * global::Engine.Time.GameTime.DeltaTime;
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, _angle * global::Engine.MathUtil.Deg2Rad);
        }

        protected override void LateUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.0001f);
    }

    public static void Run(TextWriter output, int behaviours = 1_000, int frames = 10_000)
    {
        var scene = new SceneDefinition("Bench", "Bench", () =>
        {
            for (int i = 0; i < behaviours; i++)
            {
                var o = new SceneObject($"spinner{i}");
                o.AddComponent<Spinner>();
            }
        });
        using var ctx = new EngineContext(new EngineOptions { BuildList = [scene] });
        var host = new HeadlessHost(ctx);
        ctx.Start();
        host.Step(120); // warm up: starts, JIT, list growth

        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        total.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        output.WriteLine($"behaviours: {behaviours} behaviours, {frames} frames");
        output.WriteLine($"  frames per second: {frames / total.Elapsed.TotalSeconds:F0}");
        output.WriteLine($"  frame time ms: median {times[frames / 2]:F4}, p99 {times[(int)(frames * 0.99)]:F4}, max {times[^1]:F4}");
        output.WriteLine($"  managed bytes per frame: {bytes / (double)frames:F1}");
        output.WriteLine($"  gen-0 collections: {gen0}");
    }
}
