/*
 * Checks how a bot squad is stored, opened, laid out, led and refilled, on a small hand-built
 * scene instead of a full battle level. SquadRig starts an engine with a walkable ground, and
 * Place assembles the army holder, leader, formation and spawner while the holder is switched off,
 * then switches it on. The tests set stored preferences before Place and the game state after it,
 * and then step frames until bots appear. Preferences and UIManager.CurrentState are the shared
 * state between the test and the squad, so the rig must exist before either is set.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Persistence;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.State;
using Game.Tests.Core;
using Game.Tests.Framework;

namespace Game.Tests.Battle.Squads;

/// <summary>
/// A battle level's player side with a bot squad: the army holder carrying the manager, the leader carrying the
/// spawner, and the squad's own formation under him. The level is the first of three scenes, so it is neither
/// the hub nor the city.
/// </summary>
internal sealed class SquadRig : IDisposable
{
    private readonly CoreTestEngine _engine;
    private readonly TestPlatform _platform;

    public SquadRig()
    {
        _engine = new CoreTestEngine(
        [
            new SceneDefinition("Level", "Scenes/Test/Level", static () => { }),
            new SceneDefinition("Hub", "Scenes/Test/Hub", static () => { }),
            new SceneDefinition("City", "Scenes/Test/City", static () => { }),
        ]);
        _platform = new TestPlatform(_engine.Context);
        // Bots move by navigation agents, so they need a surface to stand on; 80 by 80 units
        // leaves room for the leader's 6-unit move.
        CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(80f, 0f, 80f));
    }

    public SceneObject Army { get; private set; } = null!;
    public SceneObject Leader { get; private set; } = null!;
    public ArmyFormation Formation { get; private set; } = null!;
    public BotSpawner Spawner { get; private set; } = null!;

    /// <summary>Builds the squad; <paramref name="manager"/> adds the squad's manager to the army holder.</summary>
    public T Place<T>(Action<T>? configure = null) where T : Behaviour, IBotCommandManager, new()
    {
        Army = new SceneObject("Army");
        // The holder stays off while its parts are added and linked, so the manager and spawner
        // start with their fields already filled. Switching it on earlier would let them run
        // against a missing formation or unit list.
        Army.SetActive(false);
        var manager = Army.AddComponent<T>();
        Leader = new SceneObject("Leader", Army.Transform) { Tag = PlayerHealth.LeaderTag };
        Leader.AddComponent<SimpleHealth>().AuthoredHealthPoints = 100f;
        var squad = new SceneObject("Squad Formation", Leader.Transform);
        // The formation starts switched off on its own object, so a test can tell whether the
        // manager opened it: activating the army holder does not change this object's own flag.
        squad.SetActive(false);
        Formation = squad.AddComponent<ArmyFormation>();
        // No slots are authored; the tests expect the count to come from the manager's squad size.
        Formation.numObjects = 0;
        Formation.radius = 3f;
        Formation.time = 0.05f;
        // The id is one past the highest id of the own-slots range, which sets this formation
        // apart from those inside it.
        Formation.id = ArmyFormation.OwnSlotsMaxId + 1;
        Formation.pointsParent = squad.Transform;
        // IBotCommandManager is not used to reach the formation, so the field is set through the
        // concrete type. A further manager type needs its own case here, or its formation stays
        // unset.
        switch (manager)
        {
            case BotCommandManager stored: stored.armyFormation = Formation; break;
            case RewardBotCommandManager reward: reward.armyFormation = Formation; break;
        }
        Spawner = Leader.AddComponent<BotSpawner>();
        Spawner.time = 0.2f;
        Spawner.units = [Bot()];
        configure?.Invoke(manager);
        Army.SetActive(true);
        return manager;
    }

    private static Template Bot() => new("Bot", o =>
    {
        o.AddComponent<NavMeshAgent>().Speed = 10f;
        o.AddComponent<PlayerHealth>().AuthoredHealthPoints = 50f;
        o.AddComponent<BotFollowMovement>();
        o.AddComponent<UnitRecycling>();
    });

    /// <summary>
    /// Living bots under the army holder. The pattern also drops a bot without a PlayerHealth,
    /// since null does not match it.
    /// </summary>
    public IReadOnlyList<BotFollowMovement> Bots =>
        Army.GetComponentsInChildren<BotFollowMovement>().Where(b => b.GetComponent<PlayerHealth>() is { IsKilled: false }).ToList();

    public void Step(int frames = 1) => _engine.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => _engine.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        // The state is static and outlives the engine, so it is put back to None; otherwise the
        // next test would begin in play.
        UIManager.CurrentState = GameState.None;
        _engine.Dispose();
        _platform.Dispose();
    }
}

public sealed class BotSquadTests
{
    /// <summary>
    /// The setter keeps the larger of the new and the stored size: with 5 stored, 3 leaves both at
    /// 5, while 7 is written through. No frame is stepped, so the comparison cannot lean on a value
    /// loaded during play.
    /// </summary>
    [Fact]
    public void The_stored_squad_size_only_grows_and_is_compared_with_the_store_even_before_the_level_reads_it()
    {
        using var rig = new SquadRig();
        Preferences.SetInt(BotCommandManager.CountKey, 5);
        var manager = new SceneObject("Manager").AddComponent<BotCommandManager>();
        manager.CountOfBotArmy = 3;
        Assert.Equal((5, 5), (manager.CountOfBotArmy, Preferences.GetInt(BotCommandManager.CountKey, 0)));
        manager.CountOfBotArmy = 7;
        manager.OpenedBotCommand = 1;
        Assert.Equal((7, 1), (Preferences.GetInt(BotCommandManager.CountKey, 0), Preferences.GetInt(BotCommandManager.OpenedKey, 0)));
    }

    /// <summary>
    /// A size of 3 is stored but the opened flag is not, so the size alone must not bring bots. The
    /// 120 frames give a wrongly started spawner, at 0.2 seconds a bot, time to show itself.
    /// </summary>
    [Fact]
    public void A_squad_not_opened_keeps_its_formation_off_in_play_and_no_bot_comes()
    {
        using var rig = new SquadRig();
        Preferences.SetInt(BotCommandManager.CountKey, 3);
        rig.Place<BotCommandManager>();
        UIManager.CurrentState = GameState.Game;
        rig.Step(120);
        Assert.False(rig.Formation.SceneObject.ActiveSelf);
        Assert.Empty(rig.Bots);
    }

    /// <summary>
    /// Covers both ways of opening a squad. The stored one is opened by preferences before the
    /// level part wakes; the reward one has its size from the start, must stay closed through 60
    /// frames of play, and opens when OpenedBotCommand becomes 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void An_opened_squad_of_n_lays_out_n_slots_and_stands_a_bot_on_each_following_the_leader(bool rewarded, int size)
    {
        using var rig = new SquadRig();
        if (!rewarded)
        {
            Preferences.SetInt(BotCommandManager.OpenedKey, 1);
            Preferences.SetInt(BotCommandManager.CountKey, size);
            rig.Place<BotCommandManager>();
        }
        else
        {
            var reward = rig.Place<RewardBotCommandManager>(m => m.countOfBotArmy = size);
            UIManager.CurrentState = GameState.Game;
            rig.Step(60);
            Assert.False(rig.Formation.SceneObject.ActiveSelf);
            Assert.Empty(rig.Bots);
            reward.OpenedBotCommand = 1;
        }
        UIManager.CurrentState = GameState.Game;

        Assert.True(rig.StepUntil(() => rig.Bots.Count == size, 300), $"{rig.Bots.Count} bots of {size}");
        Assert.Equal(size, rig.Formation.BusyPointCheckers.Count);
        for (int i = 0; i < size; i++) Assert.True(rig.Formation.BusyPointCheckers[i].IsBusy, $"slot {i} took no bot");
        Assert.All(rig.Bots, b => Assert.Same(rig.Army.Transform, b.Transform.Parent));

        rig.Step(30);
        // The leader jumps 6 units and the bots get 180 frames to catch up. Offset is leader minus
        // bot, so the expected place is the leader's position minus Offset: a leader at x = 6 with
        // an offset of 2 wants his bot at x = 4.
        rig.Leader.Transform.Position += new Vector3(6f, 0f, 0f);
        rig.Step(180);
        Assert.All(rig.Bots, b => Assert.True(Vector3.Distance(b.Transform.Position, rig.Leader.Transform.Position - b.Offset) < 1f,
            $"{b.Name} did not follow at its offset"));
    }

    /// <summary>
    /// Loses one bot of three, takes the leader out and brings him back, and expects one bot to be
    /// made, not three. The lost bot must return as the same object with an offset measured anew.
    /// </summary>
    [Fact]
    public void When_the_leader_comes_back_only_the_bots_that_were_lost_are_made_again_and_a_reused_bot_takes_a_fresh_offset()
    {
        using var rig = new SquadRig();
        Preferences.SetInt(BotCommandManager.OpenedKey, 1);
        Preferences.SetInt(BotCommandManager.CountKey, 3);
        rig.Place<BotCommandManager>();
        UIManager.CurrentState = GameState.Game;
        Assert.True(rig.StepUntil(() => rig.Bots.Count == 3, 300));
        rig.Step(5);
        Assert.Equal(3, rig.Spawner.BotsMade);

        var slot = rig.Formation.BusyPointCheckers[1];
        var lost = slot.Unit!.GetComponent<BotFollowMovement>()!;
        // A bot carries 50 hit points, so 1000 surely kills it. The wait that follows matters: the
        // slot must be free before the leader returns, or there would be nothing to refill.
        lost.GetComponent<PlayerHealth>()!.TakeDamage(1000);
        Assert.True(rig.StepUntil(() => !slot.IsBusy, 200), "the fallen bot never left its slot");
        // Moving the slot 2 units makes a stale offset visible, as it would miss the new one by
        // far more than the 0.5 allowed below.
        slot.Transform.Position += new Vector3(0f, 0f, 2f);

        rig.Leader.GetComponent<SimpleHealth>()!.TakeDamage(1000);
        rig.Leader.SetActive(false);
        rig.Step(3);
        // Health is restored before the leader is switched on again, so he does not return as a
        // killed leader.
        rig.Leader.GetComponent<SimpleHealth>()!.ResetHealth();
        rig.Leader.SetActive(true);
        rig.Step(2);

        // BotsMade counts a reused bot too: 3 at the start plus 1 refill gives 4, while the living
        // bots are back to 3.
        Assert.Equal(4, rig.Spawner.BotsMade);
        Assert.Equal(3, rig.Bots.Count);
        var back = slot.Unit!.GetComponent<BotFollowMovement>()!;
        Assert.Same(lost, back);
        Assert.True(Vector3.Distance(back.Offset, rig.Leader.Transform.Position - slot.Transform.Position) < 0.5f, "the reused bot kept its old offset");
    }
}
