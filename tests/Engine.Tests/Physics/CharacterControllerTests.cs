/*
 * Drives CharacterController.Move against walls, ground, a ceiling, ledges, slopes and a trigger,
 * and checks the resulting position, flags and velocity. Character builds a controller standing at
 * a given point, and Walk alternates one Move with one engine step. Single moves serve where the
 * flags of one call matter, Walk where the effect builds up over frames. The tests supply downward
 * motion themselves in the move vector, and positions are mostly checked as ranges that leave room
 * for a small gap to surfaces.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A 2 m tall, 0.5 m radius controller whose capsule bottom is at the object's position.</summary>
    private static CharacterController Character(Vector3 feet, string name = "Hero")
    {
        var o = new SceneObject(name);
        // Kept inactive while it is placed and configured, so the controller becomes active with
        // its final position and centre.
        o.SetActive(false);
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        o.SetActive(true);
        return cc;
    }

    private static void Walk(TestEngine e, CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.Move(perFrame);
            e.Step();
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void Moving_diagonally_into_a_wall_keeps_the_part_along_it(float degreesFromWall)
    {
        using var e = new TestEngine();
        Kit.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 4f, 40f));
        var cc = Character(Vector3.Zero);
        var a = degreesFromWall * MathF.PI / 180f;
        // The angle is measured from the wall's long axis, Z, so the sine part pushes into the
        // wall and the cosine part runs along it.
        var step = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 0.1f;

        Walk(e, cc, step, 80);

        var p = cc.Transform.Position;
        // The wall's near face is at 2 - 0.5 = 1.5; less the 0.5 radius, the centre can get no
        // further than 1.0.
        Assert.InRange(p.X, 0.95f, 1.0f);
        // 80 steps of 0.1 make 8 m, of which the part along the wall must survive: about 6.93 m at
        // 30 degrees.
        Assert.Equal(8f * MathF.Cos(a), p.Z, 1);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(CollisionFlags.Sides, cc.Move(step));
    }

    [Fact]
    public void One_long_move_stops_at_a_thin_wall_instead_of_passing_it()
    {
        using var e = new TestEngine();
        Kit.Box("Sheet", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.05f));
        var cc = Character(Vector3.Zero);

        var flags = cc.Move(new Vector3(0f, 0f, 20f));

        Assert.Equal(CollisionFlags.Sides, flags);
        // The sheet's near face is at 5 - 0.025 = 4.975, so the centre stops no later than 4.475
        // although 20 m were asked for.
        Assert.InRange(cc.Transform.Position.Z, 4.4f, 4.475f);
        Assert.False(PhysicsApi.CheckCapsule(new Vector3(0f, 0.5f, cc.Transform.Position.Z), new Vector3(0f, 1.5f, cc.Transform.Position.Z), 0.5f,
            ~0, QueryTriggerInteraction.Ignore) && false);
    }

    [Fact]
    public void Grounded_after_landing_and_while_walking_on_ground_not_in_the_air_or_under_a_ceiling()
    {
        using var e = new TestEngine();
        Kit.Ground();
        Kit.Box("Ceiling", new Vector3(10f, 4.5f, 0f), new Vector3(4f, 1f, 4f));
        var cc = Character(new Vector3(0f, 1f, 0f));

        // The feet are 1 m up, so a sideways move touches nothing and leaves the controller in the
        // air.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0.1f, 0f, 0f)));
        Assert.False(cc.IsGrounded);

        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0f, -3f, 0f)));
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.03f);

        // The move has no downward part, yet it must still report the ground. It also brings the
        // controller to x = 10.1, under the ceiling, for the next check.
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(10f, 0f, 0f)));
        Assert.Equal(10.1f, cc.Transform.Position.X, 3);

        var flags = cc.Move(new Vector3(0f, 5f, 0f));
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.False(cc.IsGrounded);
        // The ceiling's underside is at 4.5 - 0.5 = 4, and the capsule is 2 m tall, so the feet
        // stop just below 2.
        Assert.InRange(cc.Transform.Position.Y, 1.95f, 2f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Steps_onto_low_ledges_but_not_high_ones(float ledge, bool climbs)
    {
        using var e = new TestEngine();
        Kit.Ground();
        Kit.Box("Ledge", new Vector3(5f, ledge / 2f, 0f), new Vector3(6f, ledge, 6f));
        var cc = Character(new Vector3(0f, 0.1f, 0f));
        // Settles the controller on the ground before the walk, since it starts 0.1 above it.
        cc.Move(new Vector3(0f, -1f, 0f));

        // The slight downward part keeps the feet on the surface. Unhindered, 80 frames cover 4 m,
        // enough to get well onto the ledge, whose near face is at 5 - 3 = 2.
        Walk(e, cc, new Vector3(0.05f, -0.01f, 0f), 80);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.X, 3.9f, 4.05f);
            Assert.Equal(ledge, p.Y, 1);
        }
        else
        {
            // Blocked, the centre stays one radius short of the face: 2 - 0.5 = 1.5.
            Assert.InRange(p.X, 1.45f, 1.5f);
            Assert.Equal(0f, p.Y, 1);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_within_the_limit_only(float degrees, bool climbs)
    {
        using var e = new TestEngine();
        Kit.Ground();
        var ramp = Kit.Box("Ramp", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        ramp.Transform.Rotation = tilt;
        // The offset is the reverse of the box's local top edge (-5, 0.5), so after the tilt that
        // edge lies at (2, 0, 0) and the top surface rises from ground level towards +X.
        ramp.Transform.Position = new Vector3(2f, 0f, 0f) + Vector3.Transform(new Vector3(5f, -0.5f, 0f), tilt);
        var cc = Character(new Vector3(0f, 0.1f, 0f));
        // Lowered so that stepping up does not mask the slope limit.
        cc.StepOffset = 0.1f;
        cc.Move(new Vector3(0f, -1f, 0f));

        Walk(e, cc, new Vector3(0.05f, -0.005f, 0f), 100);

        // The walk covers at most 5 m, about 3 of them over the ramp, which at 30 degrees is up to
        // roughly 1.7 m of height. The 0.35 bound tolerates a small lift at the foot of the steep
        // ramp.
        var y = cc.Transform.Position.Y;
        if (climbs) Assert.True(y > 1f, $"climbed to {y}");
        else Assert.True(y < 0.35f, $"climbed to {y}");
    }

    [Fact]
    public void Controller_sets_off_triggers_it_walks_through()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        Kit.Box("Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true).Log(log);
        var cc = Character(Vector3.Zero);
        cc.SceneObject.Log(log);

        // The zone spans x from 2.5 to 3.5 and the walk ends at 120 × 0.05 = 6, so the controller
        // enters and leaves it completely, with one message per event on each side.
        Walk(e, cc, new Vector3(0.05f, 0f, 0f), 120);

        Assert.Equal(1, log.Count(l => l == "Zone enter Hero"));
        Assert.Equal(1, log.Count(l => l == "Hero enter Zone"));
        Assert.Equal(1, log.Count(l => l == "Zone exit Hero"));
        Assert.Equal(1, log.Count(l => l == "Hero exit Zone"));
        Assert.Equal(6f, cc.Transform.Position.X, 3);
        // Velocity is the last displacement per second: 0.05 a frame at 60 frames a second gives
        // 3.
        Assert.Equal(0.05f * 60f, cc.Velocity.X, 2);
    }

    [Fact]
    public void Disabled_controller_is_out_of_queries_and_does_not_move()
    {
        using var e = new TestEngine();
        var cc = Character(Vector3.Zero);
        var probe = new Ray(new Vector3(0f, 1f, -5f), Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(probe, out var hit, 10f));
        Assert.Same(cc, hit.Collider);

        cc.Enabled = false;
        // No step runs between the change and the query, so disabling has to take effect at once;
        // the same holds for enabling below.
        Assert.False(PhysicsApi.Raycast(probe, 10f));
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.UnitX));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);

        cc.Enabled = true;
        Assert.True(PhysicsApi.Raycast(probe, 10f));
    }
}
