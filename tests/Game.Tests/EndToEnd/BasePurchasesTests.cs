using System.Numerics;
using Content.Battle;
using Engine.Persistence;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Movement;
using Game.Core.State;
using Game.Tests.Battle;
using Tests.Shared;

namespace Game.Tests.EndToEnd;

/// <summary>The battle level played headless: what the player's leader buys at his base does its work in the fight.</summary>
public sealed class BasePurchasesTests
{
    private const int Minute = 3600;

    [Fact]
    public void The_players_leader_buys_the_rocket_launcher_a_bike_and_the_garage_and_each_acts_within_a_minute()
    {
        using var log = new LogCapture();
        // As if the campaign had opened the launcher, the garage and the bike station.
        using var level = new BattleLevelRig(beforeStart: static () =>
        {
            foreach (var key in BaseUtilitiesUnlocker.Keys) Preferences.SetInt(key, 1);
        });
        var player = level.Base(0);
        var leader = player.Wallet!;
        level.Step(3);
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        level.Step();
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        leader.CountOfMoney = 3000;
        level.Step(2);

        var hub = player.BikeHub;
        var mover = leader.GetComponent<CharacterMovement>()!;
        float walking = mover.Speed;
        Stand(level, leader, hub.UnlockPosition!.Transform);
        Assert.True(level.StepUntil(() => hub.CurrentLevel == 1, 600), "the bike was never bought");
        var bikes = leader.GetComponent<BikeHolder>()!;
        Assert.True(bikes.bikes[0]!.ActiveSelf, "the leader does not ride his bike");
        Assert.Equal(walking * BikeContentValues.FirstBoost, mover.Speed, 3);

        var launcher = player.RocketPad.minometObject!.GetComponent<MinometController>()!;
        Stand(level, leader, player.RocketPad.Transform);
        Assert.True(level.StepUntil(() => launcher.SceneObject.ActiveInHierarchy, 900), "the rocket launcher was never bought");

        var garage = (CarSpawner)player.GaragePad.CarSpawner!;
        Stand(level, leader, player.GaragePad.Transform);
        Assert.True(level.StepUntil(() => garage.CarsMade == 1, 900), "the garage made no car");
        var car = garage.carMovement!;
        var parked = car.Transform.Position;

        // Units made from now on ride the leader's bike.
        var barracks = player.Barracks.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true)!;
        Assert.True(level.StepUntil(() => barracks.Army.Count > 0 && barracks.Army[^1].GetComponent<BikeHolder>()!.bikes[0]!.ActiveSelf, Minute),
            "no unit of the base rides the leader's bike");

        // Out of the base with the army, towards the nearest rival's yard.
        var rival = level.Base(1);
        Stand(level, leader, rival.Transform, rival.Transform.TransformDirection(new Vector3(0f, 0f, 22f)));
        Assert.True(level.StepUntil(() => car.IsTookArmy, 120), "the car did not go out with the army");
        Assert.True(level.StepUntil(() => launcher.RocketsFired > 0, Minute), "the launcher never fired at the enemies by its leader");
        Assert.True(level.StepUntil(() => launcher.LastBlastHits > 0, Minute), $"no rocket of {launcher.RocketsFired} hurt anybody");
        Assert.True(level.StepUntil(() => !car.IsAlive() || Vector3.Distance(car.Transform.Position, parked) > 10f, Minute),
            "the car never drove out after the leader");
        Assert.Empty(log.Errors);
    }

    /// <summary>Puts the leader on a spot (teleported as a respawn would) and lets go of the stick, so he stands still.</summary>
    private static void Stand(BattleLevelRig level, MoneyManager leader, Transform spot, Vector3 offset = default)
    {
        level.Input.SetAxis("Horizontal", 0f);
        level.Input.SetAxis("Vertical", 0f);
        leader.Transform.Position = spot.Position + offset;
        level.Step();
    }
}

/// <summary>The first bike level's speed factor as shipped.</summary>
internal static class BikeContentValues
{
    public static float FirstBoost => global::Content.Battle.Vehicles.BikeContent.Values.SpeedBoosts[0];
}
