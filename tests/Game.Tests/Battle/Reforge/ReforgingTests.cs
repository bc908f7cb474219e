/*
 * Checks the path from metal to guns on a stack to armed units. ReforgeRig.Machine wires machine,
 * stack and upgrade pad; a leader on the machine feeds it metal, and units that enter the stack's
 * zone take the guns. The upgrade pad holds the weapon level and capacity that both sides depend
 * on. Tests that are only about units keep the leader 30 away, so the machine adds no guns.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using static Game.Tests.Battle.Reforge.ReforgeRig;

namespace Game.Tests.Battle.Reforge;

public sealed class ReforgingTests
{
    /// <summary>
    /// With prices 5, 8 and 12, 10 metal at level 1 makes two guns. 12 at level 2 makes one for 8,
    /// and the other 4 go into the next gun, so none is left. A capacity of 3 stops after 15 metal
    /// and leaves 85.
    /// </summary>
    [Theory]
    // metal, weapon level, capacity -> guns on the stack, metal left, the level of the guns made
    [InlineData(10, 1, 15, 2, 0, 1)]
    [InlineData(12, 2, 15, 1, 0, 2)]
    [InlineData(100, 1, 3, 3, 85, 1)]
    [InlineData(4, 1, 15, 0, 0, 0)]
    // A level past the guns authored makes the last gun, at its price.
    [InlineData(24, 5, 15, 2, 0, 3)]
    public void The_machine_turns_metal_into_guns_of_the_weapon_level_until_the_stack_is_full(
        int metal, int level, int capacity, int guns, int metalLeft, int gunLevel)
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, MachineAt);
        leader.CountOfMetal = metal;
        var (machine, stack, _) = Machine(leader, level, capacity);
        rig.Run(3f);

        Assert.Equal(guns, stack.Transform.ChildCount);
        Assert.Equal(metalLeft, leader.CountOfMetal);
        // With no guns there is no name to check, so the level in the row for 4 metal is not used.
        if (guns > 0) Assert.All(stack.Transform.Children, g => Assert.Equal($"Gun {gunLevel}", g.SceneObject.Name));
        Assert.Equal(guns == capacity, machine.StackFull);
    }

    [Fact]
    public void Standing_on_the_machine_runs_one_routine_however_long_the_leader_stays()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, MachineAt);
        leader.CountOfMetal = 1000;
        // A price of 10,000 against 1000 metal means that no gun is finished and the metal does
        // not run out during the count.
        var (machine, _, _) = Machine(leader, prices: [10_000]);
        Assert.True(rig.StepUntil(() => machine.IsUpgrading, 60));
        int before = leader.CountOfMetal;
        rig.Step(60);
        // One piece a frame at most: a second routine would take two.
        Assert.InRange(before - leader.CountOfMetal, 55, 61);
    }

    [Fact]
    public void Leaving_or_running_dry_stops_the_machine_and_the_price_carries_over_to_the_next_visit()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, MachineAt);
        leader.CountOfMetal = 3;
        var (machine, stack, _) = Machine(leader);
        rig.Run(1f);
        Assert.Equal(0, leader.CountOfMetal);
        Assert.False(machine.IsUpgrading);
        // Three of the price of 5 are paid, so 2 are still owed. The second visit brings exactly
        // 2, which makes a gun only if the first payment was kept.
        Assert.Equal(2, machine.requiredMoneyForUpgrade);

        BattleRig.Walk(leader, new Vector3(10f, 0f, 0f));
        // These steps let the machine see him leave before he comes back; the next Walk undoes the
        // offset of this one.
        rig.Step(2);
        leader.CountOfMetal = 2;
        BattleRig.Walk(leader, new Vector3(-10f, 0f, 0f));
        rig.Run(1f);
        Assert.Equal(1, stack.Transform.ChildCount);
    }

    [Fact]
    public void A_full_stack_takes_no_metal_and_the_machine_resumes_once_a_unit_takes_a_gun()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, MachineAt);
        leader.CountOfMetal = 50;
        var (_, stack, _) = Machine(leader, capacity: 2);
        rig.Run(2f);
        // Two guns at 5 each fill the stack and leave 40 of the 50. The further second below shows
        // that a full stack stops the spending.
        Assert.Equal((2, 40), (stack.Transform.ChildCount, leader.CountOfMetal));
        rig.Run(1f);
        Assert.Equal(40, leader.CountOfMetal);

        var unit = Unit("Unit", StackAt);
        rig.Run(1f);
        Assert.True(unit.IsTakenWeapon);
        Assert.Equal(1, Shown(unit));
        // The unit took one gun and the machine made another for 5 metal, so the count is 2 again
        // while the metal falls from 40 to 35.
        Assert.Equal((2, 35), (stack.Transform.ChildCount, leader.CountOfMetal));
    }

    [Fact]
    public void Two_units_arriving_in_one_step_take_one_gun_each_and_an_armed_unit_takes_none_until_the_next_level()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, new Vector3(-30f, 0f, 0f));
        var (_, stack, upgrade) = Machine(leader, level: 2);
        for (int g = 0; g < 3; g++) Gun(1).Instantiate(stack.Transform);
        rig.Step();
        var first = Unit("First", StackAt);
        var second = Unit("Second", StackAt + new Vector3(0.5f, 0f, 0f));
        rig.Step(3);
        Assert.Equal(1, stack.Transform.ChildCount);
        // The guns lying there were made from Gun(1), yet the units show model 2: the level shown
        // is the upgrade pad's, not that of the gun taken.
        Assert.All([first, second], u => Assert.Equal(2, Shown(u)));
        Assert.Equal(2, stack.ArmedUnits);

        // Out and in again: already armed, so the last gun stays.
        Reenter(rig, first);
        Assert.Equal(1, stack.Transform.ChildCount);

        // A level-up frees every armed unit to fetch a gun of the new level.
        upgrade.weaponLvl = 3;
        // The new level and the flag are both set before the next step, which clears the armed
        // units.
        upgrade.IsUppedLvl = true;
        rig.Step();
        Assert.False(first.IsTakenWeapon);
        Assert.Equal(0, stack.ArmedUnits);
        // The second unit has been freed too but has stayed inside the zone. The last gun goes to
        // the first, who comes in anew.
        Reenter(rig, first);
        Assert.Equal(0, stack.Transform.ChildCount);
        Assert.Equal(3, Shown(first));
    }

    /// <summary>
    /// Moves the whole unit 20 out of the zone and back, with two steps at each place so that both
    /// the exit and the entry are noticed. It moves the holder's parent, because the collider is
    /// there.
    /// </summary>
    private static void Reenter(BattleRig rig, WeaponsUnitsHandler unit)
    {
        var body = unit.Transform.Parent!;
        var at = body.Position;
        body.Position = at + new Vector3(20f, 0f, 0f);
        rig.Step(2);
        body.Position = at;
        rig.Step(2);
    }

    [Fact]
    public void A_unit_of_another_gang_or_without_a_weapons_holder_takes_nothing()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, new Vector3(-30f, 0f, 0f));
        var (_, stack, _) = Machine(leader);
        Gun(1).Instantiate(stack.Transform);
        var rival = Unit("Rival", StackAt);
        // The layer goes on the parent, the object with the collider, because the stack's mask was
        // built from team 0's layer.
        rival.SceneObject.Transform.Parent!.SceneObject.Layer = Game.Battle.TeamLayers.LayerOf(1);
        // This one has the right layer, trigger and body, so the missing weapons holder is all
        // that keeps it from taking the gun.
        Game.Tests.Core.CoreTestEngine.Build("Bare", o =>
        {
            o.Layer = Game.Battle.TeamLayers.LayerOf(0);
            o.Transform.Position = StackAt;
            o.AddComponent<Engine.Physics.CapsuleCollider>().IsTrigger = true;
            o.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        });
        rig.Step(3);
        Assert.Equal(1, stack.Transform.ChildCount);
        Assert.False(rival.IsTakenWeapon);
    }
}
