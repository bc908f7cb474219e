/*
 * Checks that a physics scene in steady use allocates no managed memory. The scene combines a
 * crate on the ground, a kinematic mover inside a trigger zone, fifty fixed blocks and a character
 * controller, and Work performs one frame of moves, a step and queries. The warm-up frames have to
 * come first, so that first-use costs and buffer growth fall outside the measured run.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class AllocationTests
{
    private sealed class StayCounter : Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnCollisionEnter(Collision collision) { }
    }

    [Fact]
    public void Steady_state_steps_moves_and_queries_allocate_nothing()
    {
        using var e = new TestEngine();
        var world = e.Context.Physics;
        Kit.Ground();
        Kit.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One).AddComponent<Rigidbody>();
        Kit.Box("Zone", new Vector3(-3f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var mover = Kit.KinematicSphere("Mover", new Vector3(-3f, 1f, 0f));
        var counter = mover.AddComponent<StayCounter>();
        // Lays the blocks out in five rows of ten, 3 apart: block 27 has column 7 and row 2, so it
        // stands at x = 6, z = 11.
        for (int i = 0; i < 50; i++) Kit.Box($"Block{i}", new Vector3(i % 10 * 3f - 15f, 0.5f, i / 10 * 3f + 5f), Vector3.One);
        var hero = new SceneObject("Hero");
        var cc = hero.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        // Created once and reused by the queries below, since an array per frame would itself
        // count as an allocation.
        var colliders = new Collider[8];
        var hits = new RaycastHit[8];
        int frame = 0;

        void Work()
        {
            frame++;
            // Integer division flips the sign every 20 frames, so the motion swings back and
            // forth. The mover shifts 0.025 a frame, about 0.5 per swing, and stays inside the
            // zone.
            float swing = (frame / 20 % 2 == 0 ? 1f : -1f) * 0.05f;
            mover.Transform.Position += new Vector3(0f, 0f, swing * 0.5f);
            cc.Move(new Vector3(swing, -0.01f, 0f));
            world.Step(0.02f);
            world.OverlapSphereNonAlloc(Vector3.Zero, 10f, colliders);
            world.OverlapBoxNonAlloc(new Vector3(0f, 1f, 8f), new Vector3(5f, 1f, 5f), colliders, Quaternion.Identity);
            world.Raycast(new Vector3(0f, 0.5f, -20f), Vector3.UnitZ, out _, 100f);
            world.RaycastNonAlloc(new Vector3(-20f, 0.5f, 5f), Vector3.UnitX, hits, 100f);
            world.SphereCast(new Vector3(0f, 5f, 5f), 0.5f, -Vector3.UnitY, out _, 10f);
            world.CapsuleCast(new Vector3(0f, 1f, -5f), new Vector3(0f, 2f, -5f), 0.3f, Vector3.UnitZ, out _, 30f);
            world.CheckSphere(new Vector3(3f, 0.5f, 0f), 1f);
            world.Linecast(new Vector3(-10f, 0.5f, 5f), new Vector3(10f, 0.5f, 5f), out _);
        }

        for (int i = 0; i < 300; i++) Work();
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) Work();
        });

        // One stay per step would give about 300 in the warm-up, so more than 400 shows that
        // callbacks also ran in the measured frames.
        Assert.True(counter.Stays > 400, $"stays {counter.Stays}");
        Assert.Equal(0, allocated);
    }
}
