/*
 * Covers bikes from purchase to ride: paying the hub raises its level, multiplies the leader's
 * speed and shows the next model, and his units receive both through his publisher and their
 * listeners. Other tests take up models made from templates, the tilt of the handlebar, a rival
 * leader who decides to buy, and the loading of the level values. MakeRider, Unit and Hub build
 * the pieces, in that order, because units and hub are wired to an existing leader. Costs, Boosts
 * and the bike models are matched by index, one entry for each level.
 */
using System.Numerics;
using Content.Battle.Vehicles;
using Content.Config;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core.Movement;
using Game.Tests.Core;
using State = Game.Battle.AICharMovement.AIState;

namespace Game.Tests.Battle.Vehicles;

/// <summary>A mover that goes nowhere by itself: speed and turning are all a test needs of it.</summary>
public sealed class TestMover : MovementController
{
    protected override void Move(Vector3 movement) { }
}

/// <summary>Turns its object about the vertical at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    /// <summary>
    /// Scaling by the frame time gives the same turn at any frame rate: at 90 degrees a second that
    /// is 1.5 degrees in a frame of 1/60 second and 3 degrees in one of 1/30.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * GameTime.DeltaTime, 0f));
}

public sealed class BikeTests
{
    private static readonly int[] Costs = [100, 160, 240];
    /// <summary>
    /// Each factor applies to the speed already reached, not to the speed the leader began with.
    /// </summary>
    private static readonly float[] Boosts = [1.5f, 2f, 1.25f];
    private const float LeaderSpeed = 8f;

    private sealed record Rider(SceneObject Root, PlayerBikeManager Manager, BikeHolder Holder, TestMover Mover);

    /// <summary>
    /// A leader gets speed 8, a navigation agent and the publisher; a unit gets speed 5 and the
    /// listener. Because the speeds differ, a unit that ends up at the leader's speed must have
    /// taken it from him.
    /// </summary>
    private static Rider MakeRider(string name, bool leader, Transform? parent = null)
    {
        var o = CoreTestEngine.Build(name, r =>
        {
            var mover = r.AddComponent<TestMover>();
            mover.Speed = leader ? LeaderSpeed : 5f;
            if (leader)
            {
                r.AddComponent<NavMeshAgent>().Speed = LeaderSpeed;
                r.AddComponent<BikeLeaderEventPublisher>();
            }
            else
            {
                r.AddComponent<BikeLeaderListener>();
            }
            var holder = r.AddComponent<BikeHolder>();
            // One model for each price, all children of the rider and switched off below, so no
            // bike shows until a level is bought.
            holder.bikes = Costs.Select((_, i) => new SceneObject($"Bike {i + 1}", r.Transform)).ToArray<SceneObject?>();
            foreach (var bike in holder.bikes) bike!.SetActive(false);
            r.AddComponent<SimpleHealth>().AuthoredHealthPoints = 100f;
            r.AddComponent<PlayerBikeManager>();
        }, parent);
        return new Rider(o, o.GetComponent<PlayerBikeManager>()!, o.GetComponent<BikeHolder>()!, o.GetComponent<TestMover>()!);
    }

    /// <summary>A unit linked to the leader the way its barracks links it when it is made.</summary>
    private static Rider Unit(Rider leader, string name = "Unit")
    {
        var unit = MakeRider(name, leader: false);
        var listener = unit.Root.GetComponent<BikeLeaderListener>()!;
        listener.BikeLeaderEventPublisher = leader.Root.GetComponent<BikeLeaderEventPublisher>();
        // This has to come after the publisher is set. It brings the unit up to date with what the
        // leader already rides, which a unit made after the purchase could not learn from later
        // events.
        listener.CallInitialEvents();
        return unit;
    }

    /// <summary>
    /// Builds a station whose building is inactive, so the tests can see the first level switch it
    /// on. The level values are given directly and no file is read. The hub receives the leader's
    /// mover, whose speed it raises, and his bike manager, which changes his model.
    /// </summary>
    private static PlayerBikeHubManager Hub(Rider leader, MoneyManager wallet) =>
        CoreTestEngine.Build("Bike Station", o =>
        {
            var pad = new SceneObject("Bike Pad", o.Transform).AddComponent<UnlockButton>();
            var building = new SceneObject("Rack", o.Transform);
            building.SetActive(false);
            var hub = o.AddComponent<PlayerBikeHubManager>();
            hub.unlockButton = pad;
            hub.building = building;
            hub.moneyManager = wallet;
            hub.playerBikeManager = leader.Manager;
            hub.movementController = leader.Mover;
            hub.bikeHubValues = new BikeHubValues { upgradeCosts = Costs, speedBoosts = Boosts };
        }).GetComponent<PlayerBikeHubManager>()!;

    /// <summary>
    /// Gives the index of the first active model, or -1 when none is active. That agrees with level
    /// - 1, so level 0 means no bike. Every entry of the array must be set.
    /// </summary>
    private static int Shown(BikeHolder holder) => Array.FindIndex(holder.bikes, b => b!.ActiveSelf);

    /// <summary>Pays the pad its whole price, as a leader standing on it ends up doing.</summary>
    private static void Buy(PlayerBikeHubManager hub) => hub.unlockButton!.CurrentMoney = hub.RequiredMoneyForUpgrade;

    /// <summary>
    /// nextPrice is Costs[levels], with 0 for no level left to buy. factor is the product of the
    /// boosts bought so far: two levels give 1.5 × 2 = 3, so a speed of 8 becomes 24, and the third
    /// gives 3 × 1.25 = 3.75, or 30.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1f)]
    [InlineData(1, 160, 1.5f)]
    [InlineData(2, 240, 3f)]
    [InlineData(3, 0, 3.75f)]
    public void Each_bike_level_multiplies_the_leaders_speed_and_puts_him_and_his_units_on_the_next_model(int levels, int nextPrice, float factor)
    {
        using var rig = new BattleRig();
        var leader = MakeRider("Leader", leader: true);
        var wallet = BattleRig.Leader("Wallet", 0, Vector3.Zero);
        // This unit is linked before any purchase and the other after the last one, so together
        // they cover both ways of learning about a bike: events as they happen, and the initial
        // call.
        var before = Unit(leader, "Unit Before");
        var hub = Hub(leader, wallet);
        rig.Step(2);

        for (int i = 0; i < levels; i++) Buy(hub);
        rig.Step();
        var after = Unit(leader, "Unit After");
        rig.Step();

        Assert.Equal(levels, hub.CurrentLevel);
        Assert.Equal(levels > 0, hub.building!.ActiveSelf);
        Assert.Equal(nextPrice > 0, hub.UnlockPosition!.ActiveSelf);
        // After the last level there is no price to compare; the inactive pad checked above is the
        // sign that nothing is left to sell.
        if (nextPrice > 0) Assert.Equal(nextPrice, hub.RequiredMoneyForUpgrade);
        Assert.Equal(LeaderSpeed * factor, leader.Mover.Speed, 3);
        // Mover and agent each hold a speed of their own, and both have to follow the purchase.
        Assert.Equal(LeaderSpeed * factor, leader.Root.GetComponent<NavMeshAgent>()!.Speed, 3);
        foreach (var rider in new[] { leader, before, after })
        {
            Assert.Equal(levels - 1, Shown(rider.Holder));
            Assert.Equal(levels - 1, rider.Manager.CurrentBikeIndex);
        }
        // Units take the leader's speed with his bike, also those made after the purchase.
        if (levels > 0) Assert.Equal((LeaderSpeed * factor, LeaderSpeed * factor), (before.Mover.Speed, after.Mover.Speed));
    }

    [Fact]
    public void A_dead_rider_is_shown_without_his_bike_and_gets_the_kept_one_back_when_he_is_switched_on_again()
    {
        using var rig = new BattleRig();
        var leader = MakeRider("Leader", leader: true);
        var unit = Unit(leader);
        var hub = Hub(leader, BattleRig.Leader("Wallet", 0, Vector3.Zero));
        rig.Step(2);
        // Two purchases put the leader and his unit on the second model, index 1.
        Buy(hub);
        Buy(hub);
        rig.Step();
        Assert.Equal(1, Shown(unit.Holder));

        unit.Root.GetComponent<SimpleHealth>()!.TakeDamage(1000);
        // No step runs after the damage, so the bike has to vanish within the same call. The
        // leader keeps his, since the death concerns this rider alone.
        Assert.Equal(-1, Shown(unit.Holder));
        Assert.Equal(1, Shown(leader.Holder));
        // Nothing is bought or published between switching off and on, so index 1 must have been
        // remembered through the death.
        unit.Root.SetActive(false);
        unit.Root.SetActive(true);
        Assert.Equal(1, Shown(unit.Holder));
    }

    [Fact]
    public void A_model_given_as_a_template_is_made_under_its_rider_the_first_time_it_shows_and_only_once()
    {
        using var rig = new BattleRig();
        var rider = CoreTestEngine.Build("Rider", o =>
            o.AddComponent<BikeHolder>().bikeTemplates = [new Template("Bicycle", _ => { }), new Template("Scooter", _ => { })]).GetComponent<BikeHolder>()!;
        // Length already counts both templates although no model exists yet, which the missing
        // children confirm.
        Assert.Equal(2, rider.Length);
        Assert.Equal(0, rider.Transform.ChildCount);

        rider.EnableBike(1);
        var scooter = rider.bikes[1]!;
        Assert.Same(rider.Transform, scooter.Transform.Parent);
        Assert.True(scooter.ActiveSelf);
        // Showing one model leaves the other entry null; a template is turned into an object only
        // when its own index is asked for.
        Assert.Null(rider.bikes[0]);

        // Index -1 hides every model. Showing index 1 again must then bring back the same object,
        // or the rider would gather one more child each time.
        rider.EnableBike(-1);
        rider.EnableBike(1);
        Assert.Same(scooter, rider.bikes[1]);
        Assert.Equal(1, rider.Transform.ChildCount);
        // An index past the last model hides the current one and does not throw.
        rider.EnableBike(5);
        Assert.False(scooter.ActiveSelf);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_handlebar_tilts_at_the_same_rate_whatever_the_frame_rate_and_stops_at_its_limit(float frameDelta)
    {
        using var engine = new CoreTestEngine();
        // The measured 0.1 seconds are 6 frames at 1/60 and 3 frames at 1/30, so a tilt applied
        // per frame without regard to time would give results that differ by a factor of two.
        engine.Host.FrameDelta = frameDelta;
        PlayerBikeController? bar = null;
        var rider = CoreTestEngine.Build("Rider", o =>
        {
            // The bar tilts in answer to the rider's turning, and the spinner supplies a steady
            // turn, since the test mover does nothing by itself.
            o.AddComponent<Spinner>();
            o.AddComponent<TestMover>();
            var bike = new SceneObject("Bike", o.Transform);
            bar = bike.AddComponent<PlayerBikeController>();
            bar.bikeHeadTiltTransform = new SceneObject("Handlebar", bike.Transform).Transform;
        });
        engine.Step(2);
        var handlebar = bar!.bikeHeadTiltTransform!;
        // The first steps may already have tilted the bar, so it is set straight again and the
        // measurement starts from zero.
        handlebar.LocalRotation = Quaternion.Identity;
        engine.Host.RunSeconds(0.1);
        Assert.Equal(PlayerBikeController.TiltSpeed * 0.1f, MathF.Abs(PlayerBikeController.TiltAngle(handlebar)), 0.5f);

        engine.Host.RunSeconds(1.0);
        // The last step may carry the bar past its limit by at most one frame's tilt, so the
        // allowance grows with the frame length and is twice as large at 1/30 as at 1/60. The
        // extra 0.01 covers rounding.
        Assert.InRange(MathF.Abs(PlayerBikeController.TiltAngle(handlebar)), bar.maxTiltAngle, bar.maxTiltAngle + PlayerBikeController.TiltSpeed * frameDelta + 0.01f);

        // With the spinner off the rider stops turning, and the bar has one second to come back to
        // within a degree of straight.
        rider.GetComponent<Spinner>()!.Enabled = false;
        engine.Host.RunSeconds(1.0);
        Assert.True(MathF.Abs(PlayerBikeController.TiltAngle(handlebar)) < 1f, "the handlebar did not straighten");
    }

    [Fact]
    public void A_rival_leader_with_the_money_and_rank_walks_to_the_bike_pad_and_his_bike_speeds_up_the_agent_that_moves_him()
    {
        using var engine = new BattleTestEngine();
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<UnitsPurchaseController>()).GetComponent<UnitsPurchaseController>()!;
        // This is set up front and not changed again, so money is what separates the two checks
        // below: with 50 against a price of 100 he does not go to buy, with 150 he does.
        barracks.UpgradeCountTime = 3;
        var health = CoreTestEngine.Build("Barracks Health", o => o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 1000f).GetComponent<SimpleHealth>()!;
        var army = new SceneObject("Rival Army");
        var ai = CoreTestEngine.Build("Rival Leader", o =>
        {
            o.Tag = "PlayerLeader";
            o.Layer = TeamLayers.LayerOf(1);
            var wallet = o.AddComponent<MoneyManager>();
            wallet.id = 1;
            wallet.isBot = true;
            wallet.countOfMoney = 50;
            o.AddComponent<NavMeshAgent>().Speed = LeaderSpeed;
            o.AddComponent<BikeLeaderEventPublisher>();
            var rider = o.AddComponent<BikeHolder>();
            rider.bikes = [new SceneObject("Bike", o.Transform)];
            o.AddComponent<PlayerBikeManager>();
            var mover = o.AddComponent<AICharMovement>();
            mover.barracks = health;
            mover.unitsPurchaseController = barracks;
        }, army.Transform).GetComponent<AICharMovement>()!;
        var hub = CoreTestEngine.Build("Bike Station", o =>
        {
            var pad = new SceneObject("Bike Pad", o.Transform).AddComponent<UnlockButton>();
            pad.Transform.Position = new Vector3(12f, 0f, 5f);
            var h = o.AddComponent<PlayerBikeHubManager>();
            h.unlockButton = pad;
            h.moneyManager = ai.MoneyManager;
            h.playerBikeManager = ai.GetComponent<PlayerBikeManager>();
            // The rival's movement component serves as the hub's movement controller too, so the
            // boost reaches his agent through it.
            h.movementController = ai;
            h.bikeHubValues = new BikeHubValues { upgradeCosts = [100], speedBoosts = [1.5f] };
        }).GetComponent<PlayerBikeHubManager>()!;
        // The hub is built from the rival's components, so his own link to it can be set only once
        // both exist.
        ai.bikeHubManager = hub;
        BattleTestEngine.Play();
        engine.Step(3);
        Assert.NotEqual(State.BuyBikes, ai.CurrentState);

        ai.GetComponent<MoneyManager>()!.CountOfMoney = 150;
        engine.Step(2);
        Assert.Equal(State.BuyBikes, ai.CurrentState);
        // Movement holds the place he is heading for, not a direction, so it equals the position
        // of the pad.
        Assert.Equal(new Vector3(12f, 0f, 5f), ai.Movement);

        // The pad is paid directly, so the test does not depend on him arriving there.
        Buy(hub);
        Assert.Equal(LeaderSpeed * 1.5f, ai.GetComponent<NavMeshAgent>()!.Speed, 3);
        Assert.True(ai.GetComponent<BikeHolder>()!.bikes[0]!.ActiveSelf);
        engine.Step(2);
        // The station has a single level and it is now sold, so he must leave the buying state
        // even if he still has money.
        Assert.NotEqual(State.BuyBikes, ai.CurrentState);
    }

    /// <summary>
    /// The two lists are raw JSON, and a null error marks the valid row. The other rows each break
    /// one rule: unequal counts, a price of zero, a negative factor, no level at all. Indexes in
    /// the messages count from 0, so upgradeCosts[1] is the second price.
    /// </summary>
    [Theory]
    [InlineData("[100, 160]", "[1.1, 1.2]", null)]
    [InlineData("[100, 160]", "[1.1]", "field speedBoosts: 1 factors for 2 prices")]
    [InlineData("[100, 0]", "[1.1, 1.2]", "field upgradeCosts[1]: a price must be above 0")]
    [InlineData("[100]", "[-1]", "field speedBoosts[0]: a speed factor must be above 0")]
    [InlineData("[]", "[]", "field upgradeCosts: at least one level")]
    public void The_bike_levels_load_only_with_one_positive_factor_per_positive_price(string costs, string boosts, string? error)
    {
        var dir = Directory.CreateTempSubdirectory("bikes").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, BikeContent.ValuesFile), $"{{ \"upgradeCosts\": {costs}, \"speedBoosts\": {boosts} }}");
            if (error is null)
            {
                Assert.Equal(2, ConfigAssets.Load<BikeHubValuesAsset>(BikeContent.ValuesFile, dir).Levels);
                // Returning from inside the try still runs the finally block, so the temporary
                // folder is deleted for the valid row as well.
                return;
            }
            var e = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<BikeHubValuesAsset>(BikeContent.ValuesFile, dir));
            Assert.Contains(BikeContent.ValuesFile, e.Message);
            Assert.Contains(error, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        // With no folder given, the loader reads the shipped file. The valid row has returned by
        // now, so this runs for the rows that expect an error.
        Assert.True(ConfigAssets.Load<BikeHubValuesAsset>(BikeContent.ValuesFile).Levels > 0, "the shipped bike levels do not load");
    }
}
