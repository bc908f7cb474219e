using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Hubs;
using Game.City.Objectives;
using Game.City.Store;
using Game.City.Vehicles;
using Game.City.Wallet;
using Game.City.Weapons;

namespace Content.City;

/// <summary>
/// The city's chain of objectives: the rows of content/config/city-objectives.json, their targets, the adders
/// that open each one when the one before it is done and the completers on the objects the game events happen
/// on, the HUD tabs and the guide line on the ground.
/// </summary>
public static class CityObjectives
{
    public const string RootName = "City Objectives";
    public const string GuideName = "Objective Guide";
    public const string StealCar = "StealCar", SellCar = "SellCar", BuyWeapon = "BuyWeapon", AcceptBounty = "AcceptBounty",
        ClearGangHub = "ClearGangHub", ConquerBuilding = "ConquerBuilding", BuyHouse = "BuyHouse";
    /// <summary>The gun the chain asks the new player to buy.</summary>
    public const string WeaponToBuy = "Pistol";
    public static readonly Color GuideColor = Color.FromBytes(0x5C, 0xC8, 0xFF);

    /// <summary>Target ids the rows name.</summary>
    public const int CarTarget = 1, CarSaleTarget = 2, WeaponStoreTarget = 3, BountyBoardTarget = 4, GangHubTarget = 5,
        GangBuildingTarget = 6, HouseTarget = 7;

    /// <summary>What the other city builders hook onto: the manager for their adders and completers, the controller for run-time objectives.</summary>
    public sealed record Built(ObjectivesManager Manager, ObjectivesController Controller, CityAnalyticsManager Analytics, ObjectiveTargetKeeper Targets);

    internal static Built Build(CityLayout layout, SceneObject leader, Transform carToSteal, Transform places, Transform canvas, WeaponDataContainer catalogue)
    {
        var root = new SceneObject(RootName);
        var analytics = root.AddComponent<CityAnalyticsManager>();
        var storage = CityObjectivesAsset.Current.ToStorage();
        // The controller rides with the leader: the guide line starts where he is, in a car too.
        var controller = leader.AddComponent<ObjectivesController>();
        var targets = root.AddComponent<ObjectiveTargetKeeper>();
        targets.objectiveStorage = storage;
        var manager = root.AddComponent<ObjectivesManager>();
        manager.objectiveStorage = storage;
        manager.objectiveTargetKeeper = targets;
        manager.objectivesController = controller;
        manager.cityAnalyticsManager = analytics;

        var start = layout.Place("Player Start").Position;
        var hub = Engine.Scene.Scenes.FindObjectsOfType<EnemyHub>(true).OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, start)).First();
        var building = Engine.Scene.Scenes.FindObjectsOfType<CityConquarableBuilding>(true).First(b => b.enemyHub == hub.SceneObject);
        var exchange = Engine.Scene.Scenes.FindObjectOfType<CarMoneyExchange>(true) ?? throw new InvalidOperationException("the city has no car sale");
        var store = Engine.Scene.Scenes.FindObjectOfType<WeaponStoreManager>(true) ?? throw new InvalidOperationException("the city has no weapon store");

        var rows = new List<ObjectiveTargetMeta>
        {
            Target(CarTarget, carToSteal),
            Target(CarSaleTarget, places.Find("Car Sale")),
            Target(WeaponStoreTarget, store.Transform),
            Target(BountyBoardTarget, places.Find("Bounty Board")),
            Target(GangHubTarget, hub.Transform),
            Target(GangBuildingTarget, building.unlockButton?.Transform ?? building.Transform),
        };
        // The first house stands once the houses are placed; until then its objective shows no line.
        if (places.Find("House 1") is { } house) rows.Add(Target(HouseTarget, house));
        targets.objectiveTargetMetas = rows.ToArray();

        var wallet = leader.GetComponent<CityMoneyManager>();
        Completer(leader, manager, StealCar, CompleteCondition.AbductCar);
        Adder(root, manager, wallet, SellCar, StealCar);
        Completer(exchange.SceneObject, manager, SellCar, CompleteCondition.SellCar);
        Completer(store.SceneObject, manager, BuyWeapon, CompleteCondition.Buy).weaponIdToBuy =
            catalogue.weaponData.First(w => w.Name == WeaponToBuy).Id;
        // The adders gate nothing, so they live together on this object, which never sleeps. The board and the
        // house are other builders' objects; their completers are placed with them. The gun, the hub and the
        // store are open from the start (see the asset): their deeds cannot be done twice.
        Adder(root, manager, wallet, AcceptBounty, BuyWeapon);
        Completer(hub.SceneObject, manager, ClearGangHub, CompleteCondition.ClearHub);
        Completer(building.SceneObject, manager, ConquerBuilding, CompleteCondition.Conquer);
        Adder(root, manager, wallet, BuyHouse, ConquerBuilding);

        var screen = CityObjectivesHud.Build(canvas);
        Guide(controller, screen);
        return new Built(manager, controller, analytics, targets);
    }

    private static ObjectiveTargetMeta Target(int id, Transform? at) => new() { targetId = id, targetTransform = at };

    /// <summary>Completes the objective <paramref name="name"/> when <paramref name="condition"/>'s event happens on <paramref name="on"/>.</summary>
    internal static ObjectiveCompleter Completer(SceneObject on, ObjectivesManager manager, string name, CompleteCondition condition)
    {
        var completer = on.AddComponent<ObjectiveCompleter>();
        completer.objectiveName = name;
        completer.objectivesManager = manager;
        completer.completeCondition = condition;
        // The objects the objectives are about stay in the city once they are done.
        completer.disableIfComplete = false;
        return completer;
    }

    private static ObjectiveAdder Adder(SceneObject on, ObjectivesManager manager, CityMoneyManager? wallet, string name, string after)
    {
        var adder = on.AddComponent<ObjectiveAdder>();
        adder.objectivesManager = manager;
        adder.cityMoneyManager = wallet;
        adder.objectiveNameToAdd = name;
        adder.hasObjectivesRequirement = true;
        adder.objectiveRequirementName = after;
        return adder;
    }

    private static void Guide(ObjectivesController controller, ObjectivesScreenController screen)
    {
        var o = new SceneObject(GuideName);
        var line = o.AddComponent<LineRenderer>();
        line.Width = 0.7f;
        line.Color = GuideColor;
        line.DashLength = 2.4f;
        line.UseWorldSpace = true;
        line.Enabled = false;
        var visualizer = o.AddComponent<ObjectivesVisualizer>();
        visualizer.objectivesController = controller;
        visualizer.objectivesScreenController = screen;
        visualizer.lineRenderer = line;
        visualizer.offset = new Vector3(0f, 0.25f, 0f);
        visualizer.useNavMeshPath = true;
    }
}
