/*
 * Checks the production loop of a barracks: when it starts, how long it waits, which position a
 * new unit gets, and how dead units return through the pool. Each test builds a TestBase, calls
 * Play and advances simulated time, reading Army after each wait. With a spawn speed of 1 a unit
 * appears each second, so waits end a little past the whole second, such as 1.1 or 2.1, to stay
 * clear of the exact frame.
 */
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Core.Movement;

namespace Game.Tests.Battle;

public sealed class ProductionTests
{
    [Fact]
    public void Production_waits_for_play_then_fills_the_squad_positions_in_order_one_per_wait_up_to_the_count()
    {
        using var e = new BattleTestEngine();
        var b = TestBase.Build(count: 3, positions: 4, spawnSpeed: 1f);
        var counts = new List<int>();
        b.Barracks.onActiveSquadPosesChanged += counts.Add;
        // Four seconds would be enough for all three units, so an empty army shows that production
        // holds until play starts. The positions open without waiting for that: three for a count
        // of 3, the fourth stays closed.
        e.Seconds(4f);
        Assert.Empty(b.Barracks.Army);
        Assert.Equal([true, true, true, false], b.Positions.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(3, b.Barracks.ActiveSquadPoses.Count);

        BattleTestEngine.Play();
        // The readings at 0.9 and 1.1 seconds bracket the first wait, so the first unit comes
        // after a full wait and not at once.
        e.Seconds(0.9f);
        Assert.Empty(b.Barracks.Army);
        e.Seconds(0.2f);
        Assert.Single(b.Barracks.Army);
        // Far more time than the last two units need, to show that the count of 3 is also the
        // limit.
        e.Seconds(5f);

        Assert.Equal(3, b.Barracks.Army.Count);
        Assert.Equal(3, b.Barracks.CurrentNumberOfUnits);
        for (int i = 0; i < 3; i++)
        {
            var unit = b.Unit(i);
            Assert.Same(b.ArmyOnBase, unit.Transform.Parent);
            Assert.Same(unit, b.Positions[i].Unit);
            Assert.Same(b.Positions[i].Transform, unit.GetComponent<MovementController>()!.StartPos);
            Assert.True(unit.GetComponent<NavMeshAgent>()!.Enabled);
        }
        Assert.Equal(TestBase.SpawnAt, b.Unit(0).Transform.Position);
        Assert.False(b.Positions[3].IsBusy);
    }

    [Fact]
    public void The_model_follows_the_unit_level_at_production_and_a_level_past_the_models_shows_the_last()
    {
        using var e = new BattleTestEngine();
        using var log = new LogCapture();
        var b = TestBase.Build(count: 3, configure: c => c.unitLvl = 1);
        BattleTestEngine.Play();
        e.Seconds(1.1f);
        // The level is changed between two units, so each takes the level in force when it is
        // made: 1, then 2, then 7. The template has models 0 to 2, so 7 falls back to model 2 with
        // a warning.
        b.Barracks.UnitLvl = 2;
        e.Seconds(1f);
        b.Barracks.UnitLvl = 7;
        e.Seconds(1f);

        Assert.Equal([1, 2, 2], b.Barracks.Army.Select(TestBase.ShownLevel));
        Assert.Contains(log.Warnings, w => w.Contains("unit level 7"));
    }

    [Fact]
    public void A_unit_dying_at_the_base_frees_its_position_at_once_and_comes_back_from_the_pool_as_new_after_the_next_wait()
    {
        using var e = new BattleTestEngine();
        var b = TestBase.Build(count: 2, spawnSpeed: 1f);
        BattleTestEngine.Play();
        e.Seconds(2.1f);
        var first = b.Unit(0);
        var health = first.GetComponent<PlayerHealth>()!;
        var mover = first.GetComponent<TestUnitMover>()!;
        // Moved away from its starting value on purpose, so the check for StartState below proves
        // that recycling resets it.
        mover.CurrentState = ArmyUnitState.CommandState;

        TestBase.Kill(first);
        // Layer and parent are read before any step, so they must change within the killing hit
        // itself.
        Assert.Equal(0, first.Layer);
        Assert.Null(first.Transform.Parent);
        // Long enough for the dead unit to be recycled, yet short of its return, so the pooled
        // state can be inspected: inactive, full health, layer restored, agent off.
        e.Seconds(1.55f);

        Assert.False(first.ActiveSelf);
        Assert.False(b.Positions[0].IsBusy);
        Assert.Single(b.Barracks.Army);
        Assert.Equal(1, b.Barracks.CurrentNumberOfUnits);
        Assert.False(health.IsKilled);
        Assert.Equal(100f, health.HealthPoints);
        Assert.Equal(LayerMask.NameToLayer("Player"), first.Layer);
        Assert.Equal(ArmyUnitState.StartState, mover.CurrentState);
        Assert.False(first.GetComponent<NavMeshAgent>()!.Enabled);

        Assert.True(e.StepUntil(() => b.Barracks.Army.Count == 2, 70));
        // The unit left the list when it died and is added at the end, so it is now second in
        // Army. It still gets position 0, the free one.
        Assert.Same(first, b.Barracks.Army[1]);
        Assert.True(first.ActiveSelf);
        Assert.Same(first, b.Positions[0].Unit);
        // The template ran twice in all, so the returning unit was reused and not built again.
        Assert.Equal(2, b.Made);
        Assert.Equal(2, b.Barracks.CurrentNumberOfUnits);
    }

    [Fact]
    public void No_unit_is_made_while_the_watched_health_is_dead()
    {
        using var e = new BattleTestEngine();
        PlayerHealth? guard = null;
        BattleTestEngine.Build("Guard", o =>
        {
            guard = o.AddComponent<PlayerHealth>();
            // Ten points, so the single hit of 10 below is exactly enough to kill the guard.
            guard.AuthoredHealthPoints = 10f;
            guard.isTower = true;
        });
        var b = TestBase.Build(count: 3, configure: c => c.enemyHealth = guard);
        BattleTestEngine.Play();
        e.Seconds(1.1f);
        Assert.Single(b.Barracks.Army);

        guard!.TakeDamage(10);
        e.Seconds(5f);
        Assert.Single(b.Barracks.Army);

        guard.ResetHealth();
        // The wait ran out long ago while the guard was dead, so one step after the reset is
        // enough for the next unit. A wait that started over would need another second.
        e.Step();
        Assert.Equal(2, b.Barracks.Army.Count);
    }

    [Fact]
    public void More_units_than_squad_positions_are_made_without_a_spot_to_walk_to()
    {
        using var e = new BattleTestEngine();
        using var log = new LogCapture();
        // Two positions for three units: the third is still made and counted, but its StartPos
        // stays null.
        var b = TestBase.Build(count: 3, positions: 2);
        BattleTestEngine.Play();
        e.Seconds(3.1f);

        Assert.Contains(log.Warnings, w => w.Contains("only 2 squad positions"));
        Assert.Equal(3, b.Barracks.Army.Count);
        Assert.Null(b.Unit(2).GetComponent<MovementController>()!.StartPos);
    }

    [Fact]
    public void A_recycled_unit_without_a_free_position_forgets_where_it_stood_before()
    {
        using var e = new BattleTestEngine();
        var b = TestBase.Build(count: 2, positions: 1);
        BattleTestEngine.Play();
        e.Seconds(2.1f);
        var first = b.Unit(0);
        Assert.Same(b.Positions[0].Transform, first.GetComponent<MovementController>()!.StartPos);

        // The second unit takes the freed position while the first is dead; the first comes back with none.
        TestBase.Kill(first);
        e.Seconds(1.6f);
        // Army shrank when first died, so Unit(0) now means the second unit. It takes the lone
        // position before first returns, and StartPos must then be null and not the old place.
        b.Positions[0].Unit = b.Unit(0);
        Assert.True(e.StepUntil(() => b.Barracks.Army.Count == 2, 70));
        Assert.Same(first, b.Barracks.Army[1]);
        Assert.Null(first.GetComponent<MovementController>()!.StartPos);
    }
}
