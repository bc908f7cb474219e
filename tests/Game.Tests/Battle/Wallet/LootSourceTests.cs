/*
 * Exercises where loot comes from and how it is shown: metal dropped by a dead unit when its
 * object is switched off, a base wallet emptied into a leader's, money piles laid on a navigation
 * surface, and the HUD texts for both amounts. Each test sets its components' fields inside a
 * build callback, steps the engine by hand and then reads wallets, children or texts. Drops are
 * counted by a template whose build callback raises a number, so no test has to search the scene
 * for the pieces.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Wallet;

public sealed class LootSourceTests
{
    private sealed class Drops
    {
        public int Count;
        /// <summary>
        /// Each read makes a new template, but the callback of each one raises the same Count, so
        /// units sharing a Drops add to one total.
        /// </summary>
        public Template Template => new("Metal", _ => Count++);
    }

    /// <summary>Stands for a pooled unit's recycling, which resets the health when the object is switched off.</summary>
    private sealed class ResetsHealthOnDisable : Behaviour
    {
        protected override void OnDisable() => GetComponent<Health>()?.ResetHealth();
    }

    private static (SceneObject Unit, SimpleHealth Health) Unit(Drops drops, bool resetFirst = false) =>
        Build(drops, resetFirst);

    private static (SceneObject, SimpleHealth) Build(Drops drops, bool resetFirst)
    {
        SimpleHealth? health = null;
        var unit = CoreTestEngine.Build("Unit", o =>
        {
            health = o.AddComponent<SimpleHealth>();
            health.AuthoredHealthPoints = 50;
            // Added ahead of MetalHandler, so if disable callbacks run in the order of adding,
            // health is back at 50 before the handler reacts. The drop therefore cannot rest on
            // the health found at that moment.
            if (resetFirst) o.AddComponent<ResetsHealthOnDisable>();
            o.AddComponent<MetalHandler>().metalResource = drops.Template;
        });
        return (unit, health!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killed_unit_switched_off_drops_one_piece_whatever_resets_its_health_first(bool resetFirst)
    {
        using var rig = new BattleRig();
        var drops = new Drops();
        var (unit, health) = Unit(drops, resetFirst);
        // The control: it is switched off without ever being hurt, so a handler that drops on any
        // switch-off would bring the count to 2.
        var (alive, _) = Unit(drops);
        rig.Step();

        health.TakeDamage(500);
        unit.SetActive(false);
        alive.SetActive(false);
        Assert.Equal(1, drops.Count);

        // Back from the pool alive, switched off again: nothing more.
        health.ResetHealth();
        // The second life ends without damage, so a death remembered from the first one would show
        // here as a second piece.
        unit.SetActive(true);
        unit.SetActive(false);
        Assert.Equal(1, drops.Count);
    }

    [Fact]
    public void Nothing_drops_while_the_scene_is_torn_down()
    {
        var drops = new Drops();
        SimpleHealth? health = null;
        using var engine = new CoreTestEngine(
        [
            new SceneDefinition("Level", "Scenes/Test/Level", () =>
            {
                var unit = new SceneObject("Unit");
                health = unit.AddComponent<SimpleHealth>();
                health.AuthoredHealthPoints = 10;
                unit.AddComponent<MetalHandler>().metalResource = drops.Template;
            }),
            new SceneDefinition("Next", "Scenes/Test/Next", () => { }),
        ]);
        engine.Step();
        // The unit is dead but still active, so the scene change is what first switches it off.
        // That is the moment a drop would normally come, and the teardown must suppress it. The
        // health variable is filled by the scene's build callback, hence the step before.
        health!.TakeDamage(100);
        engine.Context.SceneManager.LoadScene(1);
        engine.Step(2);

        Assert.Equal(0, drops.Count);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void The_donator_hands_money_and_metal_over_on_frames_that_are_multiples_of_its_interval(int interval)
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Leader", 0, Vector3.Zero);
        var handOvers = new List<int>();
        leader.countOfMoneyChanged += _ => handOvers.Add(Engine.Time.GameTime.FrameCount);
        var box = CoreTestEngine.Build("Base Wallet", o =>
        {
            o.AddComponent<MoneyManager>().isBot = true;
            var d = o.AddComponent<MoneyDonator>();
            d.leadersMoneyManager = leader;
            d.interval = interval;
        }).GetComponent<MoneyManager>()!;
        box.CountOfMoney = 40;
        box.CountOfMetal = 15;
        // Any run of interval + 1 frames holds a multiple of the interval: 11 frames for 10, 8 for
        // 7. Intervals of 1, 0 and -3 get 2 frames.
        rig.Step(Math.Max(interval, 1) + 1);

        // One event even where both frames qualify, as with interval 1: an emptied box must not
        // write to the leader again.
        var frame = Assert.Single(handOvers);
        // Skipped for 1 and below, where the remainder proves nothing, and for 0 would throw.
        if (interval > 1) Assert.Equal(0, frame % interval);
        Assert.Equal((40, 15), (leader.CountOfMoney, leader.CountOfMetal));
        Assert.Equal((0, 0), (box.CountOfMoney, box.CountOfMetal));
    }

    [Fact]
    public void The_spawner_lays_piles_on_walkable_ground_and_none_where_there_is_none()
    {
        using var rig = new BattleRig(rethrow: false);
        using var log = new LogCapture();
        var pile = new Template("Pile", o => o.AddComponent<LootableMoney>());
        CoreTestEngine.Build("Ground", o => o.AddComponent<NavMeshSurface>().Size = new Vector3(20f, 0f, 20f));
        var onGround = CoreTestEngine.Build("Spawner", o =>
        {
            var s = o.AddComponent<MoneySpawner>();
            s.money = pile;
            s.countOfObjects = 6;
            s.dist = 3f;
        });
        var offGround = CoreTestEngine.Build("Far Spawner", o =>
        {
            // The ground reaches 10 units each way from the origin, so at 200 no spot can be found
            // and all 4 piles are reported in the warning.
            o.Transform.Position = new Vector3(200f, 0f, 0f);
            var s = o.AddComponent<MoneySpawner>();
            s.money = pile;
            s.countOfObjects = 4;
        });
        rig.Step();

        Assert.Equal(6, onGround.Transform.ChildCount);
        // The 0.01 above dist leaves room for rounding.
        foreach (var child in onGround.Transform.Children)
            Assert.True(Vector3.Distance(child.Position, Vector3.Zero) <= 3.01f);
        Assert.Equal(0, offGround.Transform.ChildCount);
        Assert.Contains(log.Warnings, w => w.Contains("4 of 4"));
    }

    [Fact]
    public void The_hud_shows_both_amounts_and_follows_every_change()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Leader", 0, Vector3.Zero, money: 120);
        Text? money = null, metal = null;
        CoreTestEngine.Build("HUD", o =>
        {
            money = new SceneObject("Money", o.Transform).AddComponent<Text>();
            metal = new SceneObject("Metal", o.Transform).AddComponent<Text>();
            var shower = o.AddComponent<MoneyShower>();
            shower.moneyText = money;
            shower.mettallText = metal;
            shower.MoneyManager = leader;
        });
        rig.Step();
        Assert.Equal(("120", "0"), (money!.Value, metal!.Value));

        leader.CountOfMoney -= 20;
        leader.CountOfMetal += 4;
        // 120 - 20 gives 100 and 0 + 4 gives 4. Five frames are few enough to catch the text still
        // enlarged; the 30 after them let it settle back to scale 1, compared to three decimals.
        rig.Step(5);
        Assert.Equal(("100", "4"), (money.Value, metal.Value));
        Assert.True(money.Transform.LocalScale.X > 1f); // popping
        rig.Step(30);
        Assert.Equal(1f, money.Transform.LocalScale.X, 3);
    }
}
