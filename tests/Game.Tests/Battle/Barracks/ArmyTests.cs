/*
 * Checks how a barracks lends its units to a leader's army and takes them back, and how deaths in
 * between change its counts and positions. Ready builds the base, an army with a leader and a
 * chosen number of formation slots, then plays until the whole squad stands at the base. The tests
 * go on to join, kill, wait and return in that order, because a dead unit needs simulated time to
 * be recycled before it can be produced again.
 */
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Core.Movement;

namespace Game.Tests.Battle;

public sealed class ArmyTests
{
    private sealed class Out
    {
        public TestBase Base = null!;
        public Collider Leader = null!;
        public Transform Army = null!;
        public readonly List<BusyPointChecker> Slots = new();
    }

    /// <summary>
    /// Units come one per second, so count + 0.1 seconds covers the squad: three units are there by
    /// 3.1. The assert on the count stops a test early if the starting state is not reached.
    /// </summary>
    private static Out Ready(BattleTestEngine e, int count, int slots)
    {
        var o = new Out { Base = TestBase.Build(count: count, positions: count) };
        o.Army = new SceneObject("Player Army").Transform;
        o.Army.SceneObject.AddComponent<CommandHandler>();
        var leader = new SceneObject("Leader", o.Army);
        o.Leader = leader.AddComponent<SphereCollider>();
        for (int i = 0; i < slots; i++) o.Slots.Add(new SceneObject($"Slot {i}", leader.Transform).AddComponent<BusyPointChecker>());
        // The barracks gets the same checkers the test keeps in Slots, so a test can read which
        // unit holds a slot.
        o.Base.Barracks.BusyPointCheckers.AddRange(o.Slots);
        BattleTestEngine.Play();
        e.Seconds(count + 0.1f);
        Assert.Equal(count, o.Base.Barracks.Army.Count);
        return o;
    }

    [Fact]
    public void Units_dying_while_out_with_the_whole_army_are_replaced_at_the_base_and_the_rest_come_back()
    {
        using var e = new BattleTestEngine();
        var o = Ready(e, count: 3, slots: 3);
        var b = o.Base.Barracks;
        var units = b.Army.ToArray();

        b.JoinUnitToArmy(o.Leader);

        Assert.True(b.IsPressed);
        Assert.Empty(b.Army);
        Assert.Equal(units, b.ArmyInComand);
        // Lent units leave both counts. With nothing owed, the three seconds below must pass
        // without the base refilling itself.
        Assert.Equal((0, 0), (b.CountOfUnits, b.CurrentNumberOfUnits));
        // Four children are the leader plus the three units.
        Assert.Equal(4, o.Army.ChildCount);
        var mover = units[1].GetComponent<TestUnitMover>()!;
        Assert.Equal(ArmyUnitState.BaseState, mover.CurrentState);
        Assert.Same(o.Leader.Transform, mover.LeaderUnit);
        Assert.Same(o.Slots[1].Transform, mover.UnitsPoint);
        e.Seconds(3f);
        Assert.Empty(b.Army);

        TestBase.Kill(units[0]);
        e.Seconds(1.6f);
        // A death in the field raises the count from 0 to 1, so the base owes one unit and
        // production hands back the same pooled object.
        Assert.Equal(1, b.CountOfUnits);
        Assert.True(e.StepUntil(() => b.Army.Count == 1, 70));
        Assert.Same(units[0], b.Army[0]);

        b.ReturnArmyToBase(o.Leader);
        Assert.False(b.IsPressed);
        Assert.Empty(b.ArmyInComand);
        // The death shifted the list against the slots; every slot is free again all the same.
        Assert.All(o.Slots, slot => Assert.Null(slot.Unit));
        // Two units come back from command and meet the replacement already at the base: 2 + 1 =
        // 3.
        Assert.Equal(3, b.Army.Count);
        Assert.Equal((3, 3), (b.CountOfUnits, b.CurrentNumberOfUnits));
        Assert.Same(o.Base.ArmyOnBase, units[1].Transform.Parent);
        Assert.Equal(ArmyUnitState.StartState, mover.CurrentState);
    }

    [Fact]
    public void Units_left_without_a_formation_slot_stay_counted_at_the_base_so_one_dying_is_replaced()
    {
        using var e = new BattleTestEngine();
        var o = Ready(e, count: 3, slots: 2);
        var b = o.Base.Barracks;
        var units = b.Army.ToArray();

        b.JoinUnitToArmy(o.Leader);

        // Slots are given out in list order, so two slots take the first two units and the third
        // stays behind.
        Assert.Equal(units[..2], b.ArmyInComand);
        Assert.Equal([units[2]], b.Army);
        Assert.Equal((1, 1), (b.CountOfUnits, b.CurrentNumberOfUnits));
        Assert.Same(o.Base.ArmyOnBase, units[2].Transform.Parent);

        TestBase.Kill(units[2]);
        e.Seconds(1.6f);
        Assert.Equal(0, b.CurrentNumberOfUnits);
        Assert.True(e.StepUntil(() => b.Army.Count == 1, 70));

        b.ReturnArmyToBase(o.Leader);
        Assert.Equal(3, b.Army.Count);
        Assert.Equal((3, 3), (b.CountOfUnits, b.CurrentNumberOfUnits));
    }

    [Fact]
    public void A_place_is_freed_only_by_the_death_of_the_unit_that_holds_it_now()
    {
        using var e = new BattleTestEngine();
        var o = Ready(e, count: 2, slots: 0);
        var (first, second) = (o.Base.Barracks.Army[0], o.Base.Barracks.Army[1]);
        var place = o.Base.Positions[0];
        var other = o.Base.Positions[1];

        // Swap the holders by hand, so first now holds the second position and its old one belongs
        // to second.
        place.Unit = second;
        other.Unit = first;
        TestBase.Kill(first);
        e.Seconds(1.6f);

        Assert.Same(second, place.Unit);
        Assert.False(other.IsBusy);

        // A unit that left the place long ago dies again in a later life: the place keeps its new holder.
        Assert.True(e.StepUntil(() => first.ActiveSelf, 70));
        TestBase.Kill(first);
        e.Seconds(1.6f);
        Assert.Same(second, place.Unit);
    }
}
