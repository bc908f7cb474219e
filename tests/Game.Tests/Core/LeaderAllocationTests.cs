/*
 * Measures that a leader who walks, scans for an enemy in sight and is followed by a camera
 * allocates no managed memory per frame. The single test builds the leader, a rival and the
 * camera, steps the engine until sighting works, and only then counts the bytes of further frames.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Combat;
using Game.Core.Movement;

namespace Game.Tests.Core;

public sealed class LeaderAllocationTests
{
    [Fact]
    public void Walking_sighting_and_following_frames_allocate_nothing()
    {
        using var e = new CoreTestEngine();
        ShootCombat? gun = null;
        var leader = CoreTestEngine.Build("Leader", l =>
        {
            l.Tag = LineOfSightTargeting.LeaderTag;
            l.Layer = LayerMask.NameToLayer("Player");
            l.AddComponent<CharacterController>().Center = new Vector3(0f, 1f, 0f);
            gun = l.AddComponent<ShootCombat>();
            gun.SightRange = 8f;
            gun.whatIsEnemy = LayerMask.GetMask("EnemyLayer");
            l.AddComponent<CharacterMovement>();
        });
        // A leader whose army stands with him: in sight, searched for every few frames, never shot.
        var army = new SceneObject("Rival Army");
        CoreTestEngine.Build("Rival", o =>
        {
            // Five units away against a SightRange of 8, so the sight scan has a collider on the
            // enemy layer to find.
            o.Transform.Position = new Vector3(0f, 0f, 5f);
            o.Layer = LayerMask.NameToLayer("EnemyLayer");
            o.Tag = LineOfSightTargeting.LeaderTag;
            o.AddComponent<BoxCollider>();
        }, army.Transform);
        new SceneObject("Soldier", army.Transform);
        CoreTestEngine.Build("Main Camera", o =>
        {
            var follow = o.AddComponent<Game.Core.Cameras.CameraFollowing>();
            follow.CurrentTarget = leader;
            follow.Offset = new Vector3(0f, 10f, -8f);
        });
        e.Input.SetAxis("Horizontal", 0.3f);
        // These frames run before measuring, so one-off work of the first frames is not counted.
        // The assertion below then proves that sighting is active; without it, a scan that found
        // nothing could pass as free of allocation.
        e.Step(10);
        Assert.True(gun!.IsEnemyInSightRange);

        long bytes = Allocations.Least(() => e.Step(12));

        Assert.Equal(0, bytes);
    }
}
