/*
 * Builds the whole base in code as a Template and records each part in a BaseLayout on its root.
 * Create prepares what is shared, and Build then lays out plots, buildings and pads, followed by
 * the wallet, spawners, locks and finally the team setup. Later steps read links stored by earlier
 * ones, so the order matters. The leader is not part of it: layout.Wallet stays unset until
 * BaseLayout.Wire brings him in.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The one authored base that every corner of a battle level holds: a 30 x 30 plot facing the map's centre
/// along its +Z, with team setup on its root, its pads and buildings, the lockable utilities, the loot spots,
/// and empty anchors ("Barracks", "SquadPositions", "ArmyOnBase", "Army") for the army's parts. Its authored
/// layers and materials are the player's; <see cref="TeamDefining"/> turns an instance into a rival gang's base.
/// </summary>
internal static class BaseTemplate
{
    /// <summary>
    /// Positions are measured from the plot's centre, so its edges lie at 15 on either side.
    /// </summary>
    public const float PlotSize = 30f;

    /// <summary>Where the leader stands when the level starts, in the base's frame.</summary>
    public static readonly Vector3 LeaderStart = new(0f, 0f, 4f);

    /// <summary>
    /// The materials and the padlock are made once here and captured by the build action, so they
    /// are shared rather than made anew. The material order is the team id: 0 blue, 1 red, 2 green,
    /// 3 yellow.
    /// </summary>
    public static Template Create(SceneKit kit, BattleLoot loot, HousesCostManagerScriptableObject prices)
    {
        var teamMaterials = new[] { Palette.PlayerBlue, Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow }.Select(kit.MaterialFor).ToArray();
        var padlock = LootTemplates.Padlock();
        return new Template("Base", root => Build(root, kit, teamMaterials, loot, prices, padlock));
    }

    private static void Build(SceneObject root, SceneKit kit, Material[] teamMaterials, BattleLoot loot,
        HousesCostManagerScriptableObject prices, Template padlock)
    {
        var t = root.Transform;
        var layout = root.AddComponent<BaseLayout>();
        layout.TeamMaterials = teamMaterials;
        var buildings = new BaseBuildings(kit, teamMaterials);
        var pads = new PadBuilder(kit, teamMaterials, loot.Banknote, prices);
        int playerLayer = TeamLayers.LayerOf(0);

        var plot = kit.Slab("Plot", Vector3.Zero, new Vector2(PlotSize, PlotSize), Palette.Plot, 0.03f, t);
        plot.CastShadows = false;
        // Centred at z 9.5 and 11 long, the path runs from z 4, where the leader starts, to the
        // plot's edge at 15. It is raised by 0.01 so that it does not coincide with the plot's
        // surface.
        kit.Slab("Path", new Vector3(0f, 0.01f, 9.5f), new Vector2(4f, 11f), Palette.Road, 0.04f, t).CastShadows = false;
        foreach (var corner in new[] { new Vector3(-14f, 0f, 14f), new Vector3(14f, 0f, 14f), new Vector3(-14f, 0f, -14f), new Vector3(14f, 0f, -14f) })
            buildings.Flag(t, corner);

        layout.Barracks = Anchor(t, "Barracks", new Vector3(0f, 0f, -7f), playerLayer);
        layout.SquadPositions = Anchor(t, "SquadPositions", new Vector3(0f, 0f, -1f));
        layout.ArmyOnBase = Anchor(t, "ArmyOnBase", new Vector3(0f, 0f, -1f));
        layout.Army = Anchor(t, "Army", Vector3.Zero);

        // Tower: bought once, then revived on its own pad whenever its gunner falls. It stands beside the
        // barracks, so whoever attacks it has the barracks in sight too.
        var towerPlot = Anchor(t, "Tower Plot", new Vector3(-9f, 0f, -1f));
        var tower = buildings.Tower(towerPlot, new Vector3(2.5f, 0f, 0f));
        tower.Layer = playerLayer;
        layout.Tower = tower.Transform;
        // Both tower pads point at this same tower object, so buying and reviving act on one
        // building.
        layout.TowerPad = pads.Stepped<TowerUnlockController>(towerPlot, "Tower Pad", new Vector3(-2f, 0f, 0f), p => p.sniperTower = tower);
        layout.TowerRepairPad = pads.Stepped<TowerRepairController>(towerPlot, "Tower Repair Pad", new Vector3(-2f, 0f, -4f), p => p.sniperTower = tower);

        var rocketPlot = Anchor(t, "Rocket Launcher Plot", new Vector3(9f, 0f, 10f));
        var launcher = buildings.RocketLauncher(rocketPlot, new Vector3(2.5f, 0f, 0f));
        launcher.Layer = playerLayer;
        layout.RocketPad = pads.Stepped<MinometUnlockControler>(rocketPlot, "Rocket Launcher Pad", new Vector3(-2f, 0f, 0f), p => p.minometObject = launcher);

        var reforgerPlot = Anchor(t, "Reforger Plot", new Vector3(-9f, 0f, 10f));
        var house = buildings.ReforgerHouse(reforgerPlot, new Vector3(-2.5f, 0f, 0f));
        layout.ReforgerPad = pads.Stepped<WeaponReforgerUnlockController>(reforgerPlot, "Reforger Pad", new Vector3(2f, 0f, 0f), p => p.reforgerHouse = house);
        // This pad hangs under the house, not the plot, so it is hidden whenever the house is. Its
        // position is relative to the house: -9 - 2.5 + 4.5 and 10 - 4 put it at x -7, z 6 in the
        // base.
        layout.ReforgeUpgradePad = pads.Stepped<ReforgeWeaponUpgradeController>(house.Transform, "Reforge Upgrade Pad", new Vector3(4.5f, 0f, -4f), p =>
        {
            p.maxWeaponLvl = 3;
            p.capacityPerUpgrade = 5;
        });

        var garagePlot = Anchor(t, "Garage Plot", new Vector3(9f, 0f, -1f));
        var garage = buildings.Garage(garagePlot, new Vector3(2.5f, 0f, 0f));
        // On this pad, minometObject holds the garage; the field name is no guide to the building
        // it opens.
        layout.GaragePad = pads.Stepped<CarUnlockController>(garagePlot, "Garage Pad", new Vector3(-2f, 0f, 0f), p => p.minometObject = garage);

        var pubPlot = Anchor(t, "Pub Plot", new Vector3(-9f, 0f, -11f));
        var pubs = buildings.PubLevels(pubPlot, new Vector3(-2.5f, 0f, -1f));
        layout.PubPad = pads.Stepped<UnitLvlUpgrader>(pubPlot, "Pub Pad", new Vector3(2f, 0f, 1f), p =>
        {
            p.upgradedBuildingsParent = pubs;
            // Levels count from 0, so the three pub buildings give a highest level of 2.
            p.maxUnitLvl = pubs.ChildCount - 1;
        });

        layout.Exchanger = buildings.Exchanger(t, new Vector3(11f, 0f, -12f));
        // Needs the house, the exchanger and the upgrade pad, so it must come after all three. The
        // team setup below reads its Stack.
        layout.Reforge = Reforge.ReforgeBuilder.Build(kit, house.Transform, layout.Exchanger, layout.ReforgeUpgradePad, loot.Banknote);

        var bikes = Anchor(t, "Bike Station", new Vector3(5f, 0f, -13.5f));
        buildings.BikeRack(bikes, new Vector3(1.5f, 0f, 0f));
        layout.BikeStation = bikes.SceneObject;
        layout.BikeHub = bikes.SceneObject.AddComponent<PlayerBikeHubManager>();
        layout.BikePad = pads.Unlock(bikes, "Bike Pad", new Vector3(-1.5f, 0f, 0f));

        var heli = Anchor(t, "Helipad", new Vector3(0f, 0f, -13.5f));
        buildings.Helipad(heli, Vector3.Zero);
        var helicopter = Anchor(heli, "Helicopter", Vector3.Zero, playerLayer);
        layout.Helipad = heli.SceneObject;
        layout.HelicopterPad = pads.Unlock(heli, "Helicopter Pad", new Vector3(-4f, 0f, 0f));
        // The helicopter's pad is passed in, so it has to be created first.
        layout.Helicopter = Helicopter.HelicopterBuilder.Build(kit, heli, helicopter.SceneObject, layout.HelicopterPad, teamMaterials);

        var wallet = new SceneObject("Base Wallet", t);
        wallet.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        // This wallet belongs to the base itself and is separate from the leader's. The donator
        // beside it gets the leader's wallet only when BaseLayout.Wire runs.
        wallet.AddComponent<MoneyManager>().isBot = true;
        layout.Donator = wallet.AddComponent<MoneyDonator>();

        // The yard spawner lies inside the plot, while the approach one, at z 21, is 6 beyond its
        // edge on the way to the map's centre.
        layout.Spawners = [Spawner(t, "Yard Money", new Vector3(0f, 0f, 11f), 2.5f, 5), Spawner(t, "Approach Money", new Vector3(0f, 0f, 21f), 4f, 6)];

        // The order here must match the stored flags. It differs from the order of baseUtilites
        // below, which also has no slot for the exchanger, so an index into one list must not be
        // used in the other.
        layout.Utilities = [rocketPlot.SceneObject, pubPlot.SceneObject, reforgerPlot.SceneObject, layout.Exchanger, garagePlot.SceneObject, bikes.SceneObject, heli.SceneObject];
        layout.Locks = root.AddComponent<ProggressionUnlockController>();
        layout.Locks.lockedButton = padlock;
        layout.Locks.baseUtilites =
        [
            Slot(rocketPlot), Slot(reforgerPlot), Slot(garagePlot), Slot(pubPlot), Slot(bikes), Slot(heli),
        ];

        var team = root.AddComponent<TeamDefining>();
        team.barracks = layout.Barracks.SceneObject;
        team.towerUnit = tower;
        team.minomet = launcher;
        team.helicopter = helicopter.SceneObject;
        team.reforgedWeaponsChanger = layout.Reforge.Stack;
        // Runs after all the buildings exist, since it takes only the parts present at this
        // moment. Passing true includes inactive objects; without it the two hidden pub levels
        // would be left out and keep their authored colour.
        team.BuildingColorizings = root.GetComponentsInChildren<BuildingColorizing>(true);
        layout.Team = team;
        // The template is authored as the player's, hence team 0; a base turned over to a rival
        // needs this call again with its own team id.
        SetPileTeam(layout, loot, 0);
    }

    /// <summary>The base's money spawners lay piles that only its own side takes.</summary>
    public static void SetPileTeam(BaseLayout layout, BattleLoot loot, int teamId)
    {
        // Replaces each spawner's pile template, so the last call decides the side.
        foreach (var spawner in layout.Spawners) spawner.money = loot.MoneyPile(teamId);
    }

    private static MoneySpawner Spawner(Transform parent, string name, Vector3 local, float radius, int count)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var s = o.AddComponent<MoneySpawner>();
        s.dist = radius;
        s.countOfObjects = count;
        return s;
    }

    /// <summary>
    /// Wraps a single utility per slot, so each one is locked and opened by itself.
    /// </summary>
    private static UnlockableObjects Slot(Transform utility) => new() { utilies = [utility.SceneObject] };

    /// <summary>
    /// Makes an empty object to hang parts on. Its layer stays 0 unless given; the barracks and
    /// helicopter pass the player's layer.
    /// </summary>
    private static Transform Anchor(Transform parent, string name, Vector3 local, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = local;
        return o.Transform;
    }
}
