/*
 * Drives PlayerAIMovement and EnemyAIMovement units over a flat navigation surface and checks
 * where they go, how fast and in which state. A unit in StartState heads for its base targets;
 * SendOut puts it in BaseState, on its way to a slot, and it reaches CommandState once it has
 * joined its leader. The helpers build the ground, the target points, the unit and the leader.
 * CharacterMovement.LeadersMovement and UIManager.CurrentState are static, so a value set there is
 * seen by the whole running scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Movement;
using Game.Tests.Core;

namespace Game.Tests.Battle;

public class UnitAITests
{
    /// <summary>
    /// Units move by NavMeshAgent, so each test builds this 60 x 60 surface before its unit.
    /// </summary>
    private static void Ground() => CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(60f, 0f, 60f));

    private static Transform Point(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// The movement component goes on last, after the agent, the animator and whatever the callback
    /// adds, so these are already on the object when it arrives.
    /// </summary>
    private static T Unit<T>(Vector3 at, Action<SceneObject>? more = null) where T : AIMovement, new() =>
        CoreTestEngine.Build("Unit", o =>
        {
            o.Transform.Position = at;
            o.AddComponent<NavMeshAgent>();
            var animator = o.AddComponent<Animator>();
            animator.Controller = BattleTestEngine.CharacterController();
            more?.Invoke(o);
            o.AddComponent<T>();
        }).GetComponent<T>()!;

    /// <summary>
    /// With no boots speed the leader gets no HermesBootsHandler at all, and bootsEnabled then has
    /// no effect.
    /// </summary>
    private static SceneObject Leader(Vector3 at, float? boots = null, bool bootsEnabled = true) =>
        CoreTestEngine.Build("Leader", o =>
        {
            o.Transform.Position = at;
            if (boots is { } s)
            {
                var h = o.AddComponent<HermesBootsHandler>();
                h.movementSpeed = s;
                h.Enabled = bootsEnabled;
            }
        });

    /// <summary>
    /// Leader and slot are set before the state, so the unit already has both targets when it is
    /// told to leave.
    /// </summary>
    private static void SendOut(AIMovement unit, SceneObject leader, Transform slot)
    {
        unit.LeaderUnit = leader.Transform;
        unit.UnitsPoint = slot;
        unit.CurrentState = ArmyUnitState.BaseState;
    }

    [Fact]
    public void A_players_unit_runs_to_its_slot_keeps_its_place_and_takes_a_new_offset_on_each_trip()
    {
        using var rig = new BattleRig();
        Ground();
        var start = Point("Squad Position", new Vector3(-5f, 0f, 0f));
        var leader = Leader(new Vector3(10f, 0f, 0f));
        // The slot is a child of the leader and moves with him, so moving the leader alone is
        // enough to leave the unit behind.
        var slot = new SceneObject("Slot", leader.Transform).Transform;
        slot.Position = new Vector3(8f, 0f, 0f);
        var unit = Unit<PlayerAIMovement>(Vector3.Zero);
        unit.StartPos = start;
        rig.Run(3f);
        Assert.Equal(ArmyUnitState.StartState, unit.CurrentState);
        Assert.True(Vector3.Distance(unit.Transform.Position, start.Position) < 0.6f);

        SendOut(unit, leader, slot);
        // The trip may take up to 300 steps. One more step follows before the offset, leader
        // position minus unit position, is compared.
        Assert.True(rig.StepUntil(() => unit.CurrentState == ArmyUnitState.CommandState, 300));
        rig.Step();
        Assert.True(Vector3.Distance(leader.Transform.Position - unit.Transform.Position, unit.Offset) < 0.1f);
        var firstOffset = unit.Offset;

        // Standing leader: once it has come to rest the unit does not creep.
        rig.Step(30);
        var at = unit.Transform.Position;
        rig.Step(30);
        Assert.True(Vector3.Distance(at, unit.Transform.Position) < 0.05f);
        Assert.True(unit.Agent!.IsStopped);

        // The leader walks on: once left behind the unit runs to its slot at the running speed again.
        CharacterMovement.LeadersMovement = Vector3.UnitZ;
        // The slot goes along to about (8, 0, 3), 3 away from the resting unit, which is far
        // enough to make it run again.
        leader.Transform.Position += new Vector3(0f, 0f, 3f);
        rig.Step(2);
        Assert.False(unit.Agent.IsStopped);
        Assert.Equal(unit.speedRunningOnSocket, unit.Agent.Speed);
        // Cleared so that the leader counts as standing again and the unit can settle at its slot.
        CharacterMovement.LeadersMovement = Vector3.Zero;
        rig.Run(2f);
        Assert.True(Vector3.Distance(unit.Transform.Position, slot.Position) < 0.8f);

        // Back at the base, then out again from another spot: the offset is taken anew.
        unit.CurrentState = ArmyUnitState.StartState;
        rig.Run(3f);
        // The slot now lies 3 behind the leader instead of 2 to his side. The offset changes from
        // roughly (2, 0, 0) to roughly (0, 0, 3), well over the 1 asked for below.
        slot.LocalPosition = new Vector3(0f, 0f, -3f);
        SendOut(unit, leader, slot);
        Assert.True(rig.StepUntil(() => unit.CurrentState == ArmyUnitState.CommandState, 300));
        rig.Step();
        Assert.True(Vector3.Distance(firstOffset, unit.Offset) > 1f);
        Assert.True(Vector3.Distance(leader.Transform.Position - unit.Transform.Position, unit.Offset) < 0.1f);
    }

    /// <summary>
    /// Only enabled boots pass on their speed of 30; disabled or absent boots both leave the unit
    /// at 20.
    /// </summary>
    [Theory]
    [InlineData(30f, true, 30f)]
    [InlineData(30f, false, 20f)]
    [InlineData(null, false, 20f)] // a leader without boots
    public void A_players_unit_runs_to_its_slot_at_the_speed_of_its_leaders_boots(float? boots, bool enabled, float expected)
    {
        using var rig = new BattleRig();
        Ground();
        var leader = Leader(new Vector3(20f, 0f, 0f), boots, enabled);
        var unit = Unit<PlayerAIMovement>(Vector3.Zero);
        rig.Step();
        SendOut(unit, leader, Point("Slot", new Vector3(20f, 0f, 2f)));
        // Two steps are enough for the speed to be set, while the slot about 20 away is still far
        // off.
        rig.Step(2);
        Assert.Equal(expected, unit.Agent!.Speed);
    }

    [Fact]
    public void A_unit_at_its_base_fetches_a_lying_weapon_before_its_squad_position()
    {
        using var rig = new BattleRig();
        Ground();
        var weapons = Point("Weapon Place", new Vector3(6f, 0f, 6f));
        // The child object stands for the weapon lying at the place. Weapon and squad position are
        // in opposite directions, so the unit's position shows clearly which target it chose.
        new SceneObject("Gun", weapons);
        var unit = Unit<PlayerAIMovement>(Vector3.Zero, o => new SceneObject("Guns", o.Transform).AddComponent<WeaponsUnitsHandler>());
        unit.WeaponPlace = weapons;
        unit.StartPos = Point("Squad Position", new Vector3(-6f, 0f, 0f));
        rig.Run(3f);
        Assert.True(Vector3.Distance(unit.Transform.Position, weapons.Position) < 0.6f);

        // The test sets the flag itself instead of playing a pickup; from then on the squad
        // position is the target.
        unit.GetComponentInChildren<WeaponsUnitsHandler>()!.IsTakenWeapon = true;
        rig.Run(3f);
        Assert.True(Vector3.Distance(unit.Transform.Position, unit.StartPos.Position) < 0.6f);
    }

    [Fact]
    public void A_players_unit_stands_idle_once_the_level_is_won()
    {
        using var rig = new BattleRig();
        Ground();
        var leader = Leader(new Vector3(10f, 0f, 0f));
        var unit = Unit<PlayerAIMovement>(Vector3.Zero);
        rig.Step();
        SendOut(unit, leader, Point("Slot", new Vector3(10f, 0f, 2f)));
        rig.Step(10);
        var animator = unit.GetComponent<Animator>()!;
        // The unit must be seen running first, or the idle check after the win would prove
        // nothing.
        Assert.True(animator.GetBool("IsRunning"));

        UIManager.CurrentState = GameState.LevelComplete;
        // The slot is only about 10 away, which a unit running at 20 would reach well within 4
        // seconds. Still being in BaseState therefore shows that it gave up the trip.
        rig.Run(4f);
        Assert.False(animator.GetBool("IsRunning"));
        Assert.Equal(ArmyUnitState.BaseState, unit.CurrentState);
    }

    [Fact]
    public void A_computer_unit_follows_at_its_offset_at_the_leaders_speed_and_stops_turning_with_an_enemy_in_sight()
    {
        using var rig = new BattleRig();
        Ground();
        var leader = CoreTestEngine.Build("Rival Leader", o =>
        {
            o.Transform.Position = new Vector3(10f, 0f, 0f);
            o.AddComponent<NavMeshAgent>().Speed = 7f;
        });
        var unit = Unit<EnemyAIMovement>(Vector3.Zero, o =>
        {
            var combat = o.AddComponent<RecordingCombat>();
            combat.SightRange = 6f;
            // The mask has one bit set, that of team 0's layer, which the enemy built below is
            // placed on.
            combat.whatIsEnemy = new Engine.Scene.LayerMask(1 << TeamLayers.LayerOf(0));
        });
        unit.StartPos = Point("Squad Position", new Vector3(-4f, 0f, 0f));
        rig.Step(2);
        // At the base the sight range is 15 in place of the configured 6. Being sent out brings
        // the 6 back, so the unit has to remember its own value.
        Assert.Equal(15f, unit.GetComponent<RecordingCombat>()!.SightRange);

        var slot = Point("Slot", new Vector3(8f, 0f, 0f));
        SendOut(unit, leader, slot);
        rig.Step();
        Assert.Equal(6f, unit.GetComponent<RecordingCombat>()!.SightRange);
        Assert.True(rig.StepUntil(() => unit.CurrentState == ArmyUnitState.CommandState, 300));
        rig.Step();
        Assert.Equal(7f, unit.Agent!.Speed);
        var offset = leader.Transform.Position - unit.Transform.Position;
        // Warp puts the leader at the new spot at once, without a walk. The unit has to cover the
        // way itself and end at the same offset as before.
        leader.GetComponent<NavMeshAgent>()!.Warp(new Vector3(10f, 0f, 10f));
        rig.Run(3f);
        Assert.True(Vector3.Distance(leader.Transform.Position - offset, unit.Transform.Position) < 0.6f);

        CoreTestEngine.Build("Enemy", o =>
        {
            o.Layer = TeamLayers.LayerOf(0);
            // The enemy appears 2 away, inside the sight range of 6, with a collider on the
            // watched layer.
            o.Transform.Position = unit.Transform.Position + new Vector3(2f, 0f, 0f);
            o.AddComponent<Engine.Physics.SphereCollider>();
        });
        // Several steps are allowed, since the sight check need not run on every frame. An angular
        // speed of 0 keeps the agent from turning the unit along its path.
        rig.Step(8);
        Assert.Equal(0f, unit.Agent.AngularSpeed);
        Assert.True(unit.GetComponent<Animator>()!.GetBool("IsCombat"));
    }

    /// <summary>
    /// Zero and negative intervals are the edge cases: ten steps must pass without an exception,
    /// and a unit with no orders must stay in StartState.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(4)]
    public void Any_sight_interval_runs(int interval)
    {
        using var rig = new BattleRig();
        Ground();
        var unit = Unit<PlayerAIMovement>(Vector3.Zero, o => o.AddComponent<RecordingCombat>().SightRange = 5f);
        unit.interval = interval;
        rig.Step(10);
        Assert.Equal(ArmyUnitState.StartState, unit.CurrentState);
    }
}
