/*
 * Measures the bare cost of updating many small behaviours. Run describes a scene whose callback
 * creates the spinners, starts an engine on it, lets it warm up and leaves the timing to
 * FrameMeasure. Each spinner writes its rotation in Update and its position in LateUpdate, so
 * every frame touches each transform twice.
 */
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
            // Inside this namespace a plain "Engine" would mean Bench.Engine, hence the global::
            // prefix.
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

        var measure = Bench.Common.FrameMeasure.Run(host, frames);
        output.WriteLine($"behaviours: {behaviours} behaviours, {frames} frames");
        measure.Print(output);
    }
}
