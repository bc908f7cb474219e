/*
 * Tests how an army's slots are laid out in a ring round its leader: one at a time, facing him,
 * clear of taken ground, and handed to the barracks for some ids only. Build hangs a slot
 * container and a formation under a leader at a fixed point, and the tests run the clock until
 * IsDone before checking positions. Obstacles are put in place before the first step, as slots are
 * placed while time runs.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Battle;

public class ArmyFormationTests
{
    private static readonly Vector3 LeaderAt = new(5f, 0f, 5f);

    /// <summary>
    /// A null barracks leaves the formation with nobody to hand its slots to, and the default mask
    /// is empty, so no ground counts as taken unless a test passes one.
    /// </summary>
    private static (ArmyFormation Formation, Transform Slots) Build(int id, UnitsPurchaseController? barracks, int count = 10, LayerMask mask = default)
    {
        var leader = new SceneObject("Leader");
        leader.Transform.Position = LeaderAt;
        var slots = new SceneObject("Slots", leader.Transform);
        slots.AddComponent<PointsLocationRotation>();
        var formation = CoreTestEngine.Build("Formation", o =>
        {
            var f = o.AddComponent<ArmyFormation>();
            f.id = id;
            f.numObjects = count;
            f.pointsParent = slots.Transform;
            f.unitsPurchaseController = barracks;
            f._layerMask = mask;
        }, leader.Transform).GetComponent<ArmyFormation>()!;
        return (formation, slots.Transform);
    }

    /// <summary>
    /// 664 and 665 are the two sides of the limit: up to 664 the slots also go to the barracks,
    /// from 665 they stay with the formation.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(664, true)]
    [InlineData(665, false)] // a squad's own formation
    public void Slots_are_laid_out_one_by_one_round_the_leader_facing_him(int id, bool toBarracks)
    {
        using var rig = new BattleRig();
        var b = TestBase.Build();
        var (formation, slots) = Build(id, b.Barracks);
        rig.Run(0.55f);
        // About half of the ten slots after 0.55 s means roughly one every 0.1 s; all ten are
        // there by 1.15 s.
        Assert.InRange(slots.ChildCount, 4, 6);
        Assert.False(formation.IsDone);

        rig.Run(0.6f);
        Assert.True(formation.IsDone);
        Assert.Equal(10, formation.BusyPointCheckers.Count);
        for (int i = 0; i < 10; i++)
        {
            var slot = formation.BusyPointCheckers[i].Transform;
            Assert.Same(slots, slot.Parent);
            Assert.Equal(1f, Vector3.Distance(slot.Position, LeaderAt), 3);
            // A dot product of 1 between two unit vectors means the slot looks straight at the
            // leader.
            Assert.Equal(1f, Vector3.Dot(slot.Forward, Vector3.Normalize(LeaderAt - slot.Position)), 3);
        }
        if (toBarracks) Assert.Equal(formation.BusyPointCheckers, b.Barracks.BusyPointCheckers);
        else Assert.Empty(b.Barracks.BusyPointCheckers);
    }

    [Fact]
    public void Slots_avoid_taken_ground_and_the_ring_widens_after_twenty_tries()
    {
        using var rig = new BattleRig();
        var mask = new LayerMask(1 << LayerMask.NameToLayer("Default"));
        // A wall covering the ring of radius 1 all round.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = LeaderAt;
        // A slot needs 0.5 of free space round it, so the nearest free ring is at 1.6 + 0.5 = 2.1,
        // the radius asserted below. The starting ring of 1 is wholly covered.
        wall.AddComponent<SphereCollider>().Radius = 1.6f;
        var (formation, _) = Build(700, null, count: 3, mask: mask);
        rig.Run(1f);

        Assert.True(formation.IsDone);
        Assert.True(formation.radius >= 2.1f);
        foreach (var p in formation.Poses) Assert.False(Physics.CheckSphere(p, 0.5f, mask.Value));
    }

    [Fact]
    public void Ground_taken_everywhere_still_gets_its_slots_without_freezing_the_frame()
    {
        using var log = new LogCapture();
        using var rig = new BattleRig();
        var mask = new LayerMask(1 << LayerMask.NameToLayer("Default"));
        var floor = new SceneObject("Everything");
        // The box is so large that widening the ring does not reach free ground, so the search has
        // to give up and place the slot anyway, with one warning for each of the two slots.
        floor.AddComponent<BoxCollider>().Size = new Vector3(10_000f, 10f, 10_000f);
        var (formation, slots) = Build(700, null, count: 2, mask: mask);
        rig.Run(0.5f);

        Assert.True(formation.IsDone);
        Assert.Equal(2, slots.ChildCount);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("no free ground")));
    }

    [Fact]
    public void The_slot_container_keeps_its_bearings_under_a_turning_leader()
    {
        using var rig = new BattleRig();
        var (_, slots) = Build(700, null, count: 1);
        // A child would normally turn with its parent. One step later the container must be back
        // at identity in world space, so the ring does not swing round as the leader turns.
        slots.Parent!.Rotation = Engine.MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        rig.Step();
        Assert.Equal(Quaternion.Identity, slots.Rotation);
    }
}
