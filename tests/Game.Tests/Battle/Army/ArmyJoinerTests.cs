/*
 * Builds a base with three units and a leader with three formation slots, then walks the leader
 * out of the base area and back in. Going out must move the units from the barracks' Army list to
 * ArmyInComand and under the leader's group; coming back must undo both.
 */
using System.Numerics;
using Content.Battle.Army;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle;

public class ArmyJoinerTests
{
    [Fact]
    public void The_leader_walking_out_of_his_base_takes_the_units_into_formation_slots_and_walking_in_brings_them_back()
    {
        using var rig = new BattleRig();
        var b = TestBase.Build(count: 3, positions: 3, spawnSpeed: 0.2f);
        var group = new SceneObject("Player Army");
        group.AddComponent<CommandHandler>();
        var wallet = BattleRig.Leader("Leader", 0, Vector3.Zero, parent: group.Transform);
        var leader = wallet.SceneObject;
        // The leader, and the base below, stay inactive while their components are added, so they
        // go live only when complete.
        leader.SetActive(false);
        var formation = ArmyContent.AddFormation(leader, b.Barracks, slots: 3);
        leader.SetActive(true);
        var baseRoot = new SceneObject("Base").Transform;
        baseRoot.SceneObject.SetActive(false);
        ArmyContent.AddArmyJoiner(baseRoot, leader.Transform, b.Barracks, halfSize: 5f);
        baseRoot.SceneObject.SetActive(true);
        BattleTestEngine.Play();
        rig.Run(1.5f);
        Assert.True(formation.IsDone);
        Assert.Equal(3, b.Barracks.Army.Count);

        var controller = leader.GetComponent<CharacterController>()!;
        // The area reaches 5 from its centre, so a move of 12 ends well outside, and -12 returns
        // to the middle.
        controller.Move(new Vector3(12f, 0f, 0f));
        rig.Step(3);
        Assert.True(b.Barracks.IsPressed);
        Assert.Equal(3, b.Barracks.ArmyInComand.Count);
        Assert.Equal(4, group.Transform.ChildCount); // the army size: the leader and his three units
        foreach (var unit in b.Barracks.ArmyInComand)
        {
            var mover = unit.GetComponent<TestUnitMover>()!;
            // After three steps the units have their orders and slots but are still on their way,
            // so the state is not yet CommandState.
            Assert.Equal(ArmyUnitState.BaseState, mover.CurrentState);
            Assert.Contains(formation.BusyPointCheckers, s => s.Transform == mover.UnitsPoint);
        }

        controller.Move(new Vector3(-12f, 0f, 0f));
        rig.Step(3);
        Assert.False(b.Barracks.IsPressed);
        Assert.Equal(3, b.Barracks.Army.Count);
        Assert.Equal(1, group.Transform.ChildCount);
        Assert.All(b.Barracks.Army, u => Assert.Same(b.ArmyOnBase, u.Transform.Parent));
    }
}
