/*
 * Measures the physics step and sight queries in a crowded scene. Build runs as the scene's
 * callback and lays out ground, blocks, trigger zones, falling crates and movers from one seeded
 * Random. Each Mover then circles its pivot, either by setting its position or through a
 * CharacterController, and looks around itself on its own turn. Run warms the scene up before
 * FrameMeasure takes the timing.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Physics;

/// <summary>
/// Physics cost in a town-sized scene: 2,000 static boxes, 500 moving sphere and capsule colliders
/// (some on kinematic bodies, some walking character controllers) each running an overlap-sphere sight
/// check every 5 frames, plus trigger zones and a few dynamic crates. 10,000 headless frames.
/// </summary>
public static class PhysicsBench
{
    private const float Area = 200f;

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Reused for every check, so looking around allocates no array; it has room for ten
        /// colliders.
        /// </summary>
        private readonly Collider[] _seen = new Collider[10];
        public Vector3 Pivot;
        public float Radius;
        public float Speed;
        public float Angle;
        public int Slot;
        public CharacterController? Walker;
        public int Seen;

        protected override void Update()
        {
            var dt = global::Engine.Time.GameTime.DeltaTime;
            // Dividing by the radius turns metres per second into radians per second: speed 2 on a
            // radius of 4 gives 0.5 rad/s. Build draws radii from 2 upwards, so the divisor is
            // never zero.
            Angle += Speed / Radius * dt;
            var target = Pivot + new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
            // The walker is given the gap from where it really stands, so ground lost to an
            // obstacle is part of the next move.
            if (Walker is not null) Walker.Move(target - Transform.Position);
            else Transform.Position = target;
            // Slots 0 to 4 spread the checks over five frames: 500 movers make 100 checks in each
            // frame instead of 500 in every fifth.
            if (global::Engine.Time.GameTime.FrameCount % 5 == Slot)
                Seen = global::Engine.Physics.Physics.OverlapSphereNonAlloc(Transform.Position, 8f, _seen, global::Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
    }

    public static void Run(TextWriter output) => Run(output, 2_000, 500, 10_000);

    public static void Run(TextWriter output, int statics, int movers, int frames)
    {
        // One seeded source for the whole layout; changing the order of draws in Build changes the
        // scene being measured.
        var random = new Random(1234);
        var scene = new SceneDefinition("PhysicsBench", "PhysicsBench", () => Build(random, statics, movers));
        using var ctx = new EngineContext(new EngineOptions { BuildList = [scene], Headless = true });
        var host = new HeadlessHost(ctx);
        ctx.Start();
        host.Step(240); // warm up: JIT, buffers, crates come to rest

        var measure = Bench.Common.FrameMeasure.Run(host, frames);
        var world = ctx.Physics;
        output.WriteLine($"physics: {statics} static colliders, {movers} movers with sight checks, {frames} frames");
        output.WriteLine($"  colliders in world: {world.ColliderCount}, bodies: {world.RigidbodyCount}");
        measure.Print(output);
    }

    private static void Build(Random random, int statics, int movers)
    {
        var ground = new SceneObject("Ground");
        // Sunk by half its thickness, so the top of the ground lies at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // Reaches 110 m from the centre. A pivot lies at most 100 m out on either axis and a
        // circle adds less than 8 m, so movers stay above the ground.
        ground.AddComponent<BoxCollider>().Size = new Vector3(Area + 20f, 1f, Area + 20f);

        for (int i = 0; i < statics; i++)
        {
            var o = new SceneObject($"Block{i}");
            var size = new Vector3(1f + 3f * random.NextSingle(), 1f + 6f * random.NextSingle(), 1f + 3f * random.NextSingle());
            // Raised by half its height, so that the block stands on the ground.
            o.Transform.Position = RandomPoint(random) + new Vector3(0f, size.Y / 2f, 0f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            o.AddComponent<BoxCollider>().Size = size;
        }

        for (int i = 0; i < 100; i++)
        {
            var zone = new SceneObject($"Zone{i}");
            zone.Transform.Position = RandomPoint(random) + new Vector3(0f, 1f, 0f);
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(6f, 2f, 6f);
            c.IsTrigger = true;
        }

        for (int i = 0; i < 20; i++)
        {
            var crate = new SceneObject($"Crate{i}");
            // Blocks are at most 7 m tall, so crates start above them and fall during the warm-up.
            crate.Transform.Position = RandomPoint(random) + new Vector3(0f, 12f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 10f;
        }

        for (int i = 0; i < movers; i++)
        {
            var o = new SceneObject($"Mover{i}");
            var pivot = RandomPoint(random) + new Vector3(0f, 1f, 0f);
            o.Transform.Position = pivot;
            var mover = o.AddComponent<Mover>();
            mover.Pivot = pivot;
            mover.Radius = 2f + 6f * random.NextSingle();
            mover.Speed = 2f + 3f * random.NextSingle();
            mover.Angle = random.NextSingle() * MathF.Tau;
            // Dealt out in turn, so the five groups of sight checks are of equal size.
            mover.Slot = i % 5;
            // The order of these tests decides the mix. Of 500 movers, the 250 even ones get
            // spheres, 50 of them with a kinematic body. Among the odd ones, 1, 51, 101 and so on
            // up to 451 become the 10 walkers, and the other 240 get capsules. Number 26 also
            // leaves 1 when divided by 25, but being even it is already a sphere.
            if (i % 2 == 0)
            {
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                if (i % 10 == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            }
            else if (i % 25 == 1)
            {
                // Starts 2 m above its path. The target stays at the pivot's height, so the first
                // Move also pulls the walker down.
                o.Transform.Position = pivot + new Vector3(0f, 2f, 0f);
                mover.Walker = o.AddComponent<CharacterController>();
            }
            else
            {
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 1.8f;
            }
        }
    }

    /// <summary>
    /// Each axis falls between -100 and 100 at height 0; callers add the height they need.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new((random.NextSingle() - 0.5f) * Area, 0f, (random.NextSingle() - 0.5f) * Area);
}
