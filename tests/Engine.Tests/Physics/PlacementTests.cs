/*
 * Checks that moving a transform keeps queries, trigger callbacks and body poses in step with it.
 * The tests share TriggerWalker, a kinematic trigger sphere, and move it by writing its transform,
 * from strides of 0.01 up to a jump of 10. They then step the engine or sync the transforms, and
 * compare overlaps, rays, logged callback lines or matrices with values worked out from the
 * geometry. The sync or step has to come between the move and the check, since the move alone does
 * not promise that the physics side has seen it.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

// Moved bodies may be placed without touching the broad-phase tree; queries and triggers must not tell.
public class PlacementTests
{
    /// <summary>
    /// Like Kit.KinematicSphere, but with a trigger collider, so queries find it only when they are
    /// told to collide with triggers.
    /// </summary>
    private static SceneObject TriggerWalker(string name, Vector3 position, float radius = 0.4f)
    {
        var o = Kit.Sphere(name, position, radius, trigger: true);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return o;
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.3f)]
    [InlineData(5f)]
    public void Queries_see_a_walking_trigger_where_its_transform_is_after_every_move(float stride)
    {
        using var e = new TestEngine();
        var walker = TriggerWalker("Walker", Vector3.Zero);
        var collider = walker.GetComponent<Collider>()!;
        var hits = new Collider[4];
        e.Step(2);

        for (int i = 1; i <= 40; i++)
        {
            var at = new Vector3(stride * i, 0f, 0.37f * stride * i);
            walker.Transform.Position = at;
            // Half the moves go through a frame first; a frame need not hold a fixed step, so sync as queries expect.
            if (i % 2 == 0) e.Step();
            PhysicsApi.SyncTransforms();

            // The probe reaches from 0.34 to 0.36 off the centre, just inside the default radius
            // of 0.4. At stride 0.01 a collider one move behind still covers it, but one left six
            // moves behind no longer does.
            int n = PhysicsApi.OverlapSphereNonAlloc(at + new Vector3(0.35f, 0f, 0f), 0.01f, hits, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
            Assert.True(n == 1 && hits[0] == collider, $"move {i}: overlap at the new place");
            Assert.True(PhysicsApi.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide),
                $"move {i}: ray from above");
            Assert.Same(collider, hit.Collider);
            // The ray starts 3 above the centre and meets the top of the sphere at 0.4, so it
            // travels 2.6.
            Assert.Equal(2.6f, hit.Distance, 3);
            // This point is 0.45 to the -X side of the walker's previous place, beyond 0.4 plus
            // the probe's 0.01, so a hit would mean that the collider reaches further back than
            // even that place allows.
            var left = at - new Vector3(stride + 0.45f, 0f, 0.37f * stride);
            Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(left, 0.01f, hits, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        }
    }

    [Fact]
    public void A_trigger_walking_in_small_steps_past_static_zones_enters_and_exits_each_at_its_edges()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        for (int z = 0; z < 3; z++) Kit.Box($"Zone{z}", new Vector3(4f * z, 0f, 0f), new Vector3(1f), trigger: true).Log(log);
        var walker = TriggerWalker("Walker", new Vector3(-2f, 0f, 0f), 0.25f);
        walker.Log(log);

        // 300 moves of 0.04 carry the walker from x = -2 to x = 10, past the last zone's exit at
        // 8.75, so the final check can expect an exit from each zone.
        for (int frame = 0; frame < 300; frame++)
        {
            walker.Transform.Position += new Vector3(0.04f, 0f, 0f);
            e.Step();
            float x = walker.Transform.Position.X;
            for (int z = 0; z < 3; z++)
            {
                // Sphere of radius 0.25 against a box of half size 0.5; clear of the exact edge.
                float gap = MathF.Abs(x - 4f * z) - 0.75f;
                // The skipped band is a little wider than one move of 0.04, which leaves room for
                // a callback that comes a move late.
                if (MathF.Abs(gap) < 0.05f) continue;
                // The zones write to the same list, so the prefix keeps only the walker's own
                // lines. Before the first contact this is null, which counts as outside, just as
                // an exit does.
                var last = log.LastOrDefault(l => l.StartsWith("Walker ") && l.EndsWith(" Zone" + z));
                Assert.True((gap < 0f) == (last == $"Walker stay Zone{z}" || last == $"Walker enter Zone{z}"), $"frame {frame}, zone {z}: {last}");
            }
        }

        for (int z = 0; z < 3; z++)
        {
            // Stay lines are dropped, so the comparison fails on a repeated enter or exit as well
            // as on a missing one.
            var verbs = log.Where(l => l == $"Walker enter Zone{z}" || l == $"Walker exit Zone{z}").ToList();
            Assert.Equal([$"Walker enter Zone{z}", $"Walker exit Zone{z}"], verbs);
        }
        Assert.DoesNotContain(log, l => l.Contains("Zone0") && l.Contains("Zone1"));
    }

    [Fact]
    public void Enters_raised_in_one_step_come_in_the_order_the_colliders_were_made()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        // The walker starts well clear of the zones, the nearest of which begins at x = -0.8, so
        // the enters come from the jump below and not from the first steps.
        var walker = TriggerWalker("Walker", new Vector3(-10f, 0f, 0f));
        walker.Log(log);
        // Made in a scattered order across the tree, all overlapping the spot the walker jumps to.
        foreach (var x in new[] { 0.3f, -0.3f, 0.1f, 0f, -0.1f })
            Kit.Box($"Zone{x:0.0}", new Vector3(x, 0f, 0f), new Vector3(1f), trigger: true);
        e.Step(2);

        walker.Transform.Position = Vector3.Zero;
        e.Step();

        // The expected order is that of the array above. It is sorted neither by x nor by distance
        // from the walker, so an order taken from position would fail.
        Assert.Equal(["Walker enter Zone0.3", "Walker enter Zone-0.3", "Walker enter Zone0.1", "Walker enter Zone0.0", "Walker enter Zone-0.1"],
            log.Where(l => l.Contains(" enter ")));
    }

    [Fact]
    public void Set_position_and_rotation_places_a_child_body_exactly_where_the_two_setters_do()
    {
        using var e = new TestEngine();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f);
        // Uneven scale under a turned parent makes the conversion from world to local depend on
        // the parent's whole pose, not just on its position.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var both = TriggerWalker("Both", Vector3.Zero);
        var apart = TriggerWalker("Apart", Vector3.Zero);
        both.Transform.SetParent(parent.Transform);
        apart.Transform.SetParent(parent.Transform);
        var position = new Vector3(-4f, 1f, 6f);
        // The squared length is 1.07, not 1, so both routes must also treat a quaternion that is
        // not quite unit in the same way.
        var rotation = new Quaternion(0.1f, 0.9f, -0.3f, 0.4f);

        int before = both.Transform.Version;
        both.Transform.SetPositionAndRotation(position, rotation);
        apart.Transform.Position = position;
        apart.Transform.Rotation = rotation;
        e.Step();

        Assert.NotEqual(before, both.Transform.Version);
        // Compared without a tolerance: the combined call must give the very same floats as the
        // two setters, not merely close ones.
        Assert.Equal(apart.Transform.LocalPosition, both.Transform.LocalPosition);
        Assert.Equal(apart.Transform.LocalRotation, both.Transform.LocalRotation);
        Assert.Equal(apart.Transform.LocalToWorld, both.Transform.LocalToWorld);
        Assert.Equal(apart.GetComponent<Rigidbody>()!.Position, both.GetComponent<Rigidbody>()!.Position);
    }
}
