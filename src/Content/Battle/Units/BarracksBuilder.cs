using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Units;

/// <summary>What a base's barracks consists of, for whoever wires the base together.</summary>
public sealed record BarracksParts(
    SceneObject Group,
    UnitsPurchaseController Controller,
    PlayerHealth Building,
    BarracksConsequnce Consequence,
    Transform SquadPositions,
    Transform ArmyOnBase,
    SceneObject ArmyJoiner);

/// <summary>Authoring choices of one barracks.</summary>
public sealed record BarracksOptions
{
    public int CountOfUnits { get; init; } = 10;
    public const int MaxSquadPositions = 20;
    public int SquadPositions { get; init; } = MaxSquadPositions;
    /// <summary>Seconds between two units made.</summary>
    public float SpawnSpeed { get; init; } = 3f;
    public float BuildingHitPoints { get; init; } = 3000f;
    public Template?[]? Units { get; init; }

    /// <summary>Price of the first army-size rank.</summary>
    public int FirstRankPrice { get; init; } = 60;

    /// <summary>Entry r: the price set once rank r is bought (entry 0 unused).</summary>
    public int[] RankPrices { get; init; } = [0, 90, 130, 180, 240];

    /// <summary>Entry r: the units rank r adds; the ranks fill the squad positions from 10 to 20.</summary>
    public int[] UnitsPerRank { get; init; } = [0, 2, 2, 3, 3];

    /// <summary>An army <paramref name="scale"/> times as large: positions, starting units, each rank, and made as fast.</summary>
    public BarracksOptions Scaled(int scale) => scale <= 1 ? this : this with
    {
        CountOfUnits = CountOfUnits * scale,
        SpawnSpeed = SpawnSpeed / scale,
        SquadPositions = SquadPositions * scale,
        UnitsPerRank = Array.ConvertAll(UnitsPerRank, n => n * scale),
    };
}

/// <summary>
/// A base's barracks, in the base's frame whose +Z faces the map's centre: the building at the back with its door
/// to the front, its health, fire, bar, explosion and regeneration, the spawn point at the door, a grid of squad
/// positions before it (the first <see cref="BarracksOptions.CountOfUnits"/> switched on at start, nearest the
/// door first), the parent of the units at the base, and the volume around the base where the army joins and
/// leaves its leader.
/// </summary>
public static class BarracksBuilder
{
    public const float BarHeight = 5.4f;
    public const string RoofName = "Roof";
    public static readonly Vector3 BarracksAnchor = new(0f, 0f, -7f);
    public static readonly Vector3 SquadAnchor = new(0f, 0f, -1f);
    private static readonly Vector3 BuildingSize = new(7f, 4f, 5f);
    private const float Spacing = 1.5f;

    /// <summary>A barracks with anchors of its own under <paramref name="baseRoot"/>.</summary>
    public static BarracksParts Build(Transform baseRoot, int teamId, BarracksOptions? options = null)
    {
        var barracks = Anchor(baseRoot, "Barracks", BarracksAnchor);
        var squad = Anchor(baseRoot, "SquadPositions", SquadAnchor);
        var armyOnBase = Anchor(baseRoot, "ArmyOnBase", SquadAnchor);
        return Build(barracks, squad, armyOnBase, teamId, options);
    }

    /// <summary>
    /// A barracks into a base's anchors: the building and its controller under <paramref name="barracksAnchor"/>
    /// (the controller's parent, which goes when the building falls), the squad positions as children of
    /// <paramref name="squadPositions"/>, the units at the base under <paramref name="armyOnBase"/>.
    /// </summary>
    public static BarracksParts Build(Transform barracksAnchor, Transform squadPositions, Transform armyOnBase, int teamId, BarracksOptions? options = null)
    {
        options ??= new BarracksOptions();
        var kit = new SceneKit();
        if (armyOnBase.SceneObject.GetComponent<CommandBasehandler>() is null) armyOnBase.SceneObject.AddComponent<CommandBasehandler>();
        SquadPositions(squadPositions, teamId, options.SquadPositions);

        var building = Building(kit, barracksAnchor, teamId, options.BuildingHitPoints);
        var controllerObject = new SceneObject("Barracks Controller", barracksAnchor);
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<UnitsPurchaseController>();
        controller.id = teamId;
        controller.isPlayer = teamId == 0;
        controller.units = options.Units ?? OnlyOwn(teamId);
        controller.countOfUnits = Math.Min(options.CountOfUnits, options.SquadPositions);
        controller.spawnSpeed = options.SpawnSpeed;
        controller.amountOfDollarsPerOneUnit = options.FirstRankPrice;
        controller.raisingCostPerUnit = options.RankPrices;
        controller.amountOfUnitsPerRank = options.UnitsPerRank;
        controller.squadPosesParent = squadPositions;
        controller.armyOnBase = armyOnBase;
        controller.barracks = building.Transform;
        controllerObject.SetActive(true);

        var consequence = building.SceneObject.AddComponent<BarracksConsequnce>();
        consequence.unitSpawnController = controller;
        building.SceneObject.AddComponent<BarrackClanProggressHandler>()._unitsPurchaseController = controller;

        var baseRoot = barracksAnchor.Parent ?? barracksAnchor;
        return new BarracksParts(barracksAnchor.SceneObject, controller, building, consequence, squadPositions, armyOnBase, ArmyJoiner(baseRoot));
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static Template?[] OnlyOwn(int teamId)
    {
        var units = new Template?[Teams.Count];
        units[Math.Clamp(teamId, 0, Teams.Count - 1)] = UnitTemplates.Create(teamId);
        return units;
    }

    private static PlayerHealth Building(SceneKit kit, Transform parent, int teamId, float hitPoints)
    {
        var team = Teams.ColorOf(teamId);
        var o = new SceneObject("Barracks Building", parent);
        o.SetActive(false);
        o.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, BuildingSize.Y * 0.5f, 0f);
        box.Size = BuildingSize;
        var obstacle = o.AddComponent<NavMeshObstacle>();
        obstacle.Center = box.Center;
        obstacle.Size = BuildingSize;
        obstacle.Carve = true;

        kit.Shape("Walls", PrimitiveMesh.Cube, new Vector3(0f, BuildingSize.Y * 0.5f, 0f), BuildingSize, Palette.Wall, o.Transform);
        kit.Shape(RoofName, PrimitiveMesh.Cube, new Vector3(0f, BuildingSize.Y + 0.2f, 0f), new Vector3(7.4f, 0.4f, 5.4f), team, o.Transform);
        kit.Shape("Sign", PrimitiveMesh.Cube, new Vector3(0f, 3.3f, 2.52f), new Vector3(3.2f, 0.6f, 0.06f), Teams.Dark(teamId), o.Transform);
        kit.Shape("Door", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, 2.52f), new Vector3(1.6f, 2.2f, 0.06f), Palette.RoofDark, o.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Shape("Window", PrimitiveMesh.Cube, new Vector3(side * 2.4f, 2.2f, 2.52f), new Vector3(1.1f, 0.8f, 0.06f), Palette.Sky, o.Transform);
        }
        var spawn = new SceneObject("Spawn Point", o.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 3.4f);
        spawn.AddComponent<SpawnPosHandler>();

        var health = o.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = hitPoints;
        health.isOurBarracks = teamId == 0;
        health.explosion = BattleEffects.Explosion();
        o.AddComponent<ExplosionSoundController>().explosionSound = BattleEffects.ExplosionSound();
        o.AddComponent<BarracksHPRegenerator>();
        var fire = BattleEffects.Fire(kit, o.Transform, new Vector3(1.5f, BuildingSize.Y + 0.4f, -0.5f));
        var scaler = o.AddComponent<FireEffectScaler>();
        scaler._health = health;
        scaler._particleTransform = fire;
        HealthBar.Build(o.Transform, health, team, BarHeight, 3f);
        o.SetActive(true);
        return health;
    }

    /// <summary>Rows of five before the door, nearest the door first, each with a ring in the gang's colour that shows while the position is open.</summary>
    private static void SquadPositions(Transform squad, int teamId, int count)
    {
        int rows = (count + 4) / 5;
        for (int i = 0; i < count; i++)
        {
            var p = new SceneObject($"Squad Position {i}", squad);
            p.SetActive(false);
            int row = i / 5, column = i % 5;
            p.Transform.LocalPosition = new Vector3((column - 2) * Spacing, 0f, (row - (rows - 1) * 0.5f) * Spacing);
            p.AddComponent<BusyPointChecker>();
            var ring = p.AddComponent<WorldSprite>();
            ring.Shape = ImageShape.Ring;
            ring.RingThickness = 0.18f;
            ring.Facing = WorldSpriteFacing.Flat;
            ring.Size = new Vector2(1.1f, 1.1f);
            ring.Offset = new Vector3(0f, 0.03f, 0f);
            ring.Color = Teams.ColorOf(teamId).WithAlpha(0.55f);
        }
    }

    /// <summary>The volume around the base; the army joins its leader when he walks out of it and comes back when he walks in.</summary>
    private static SceneObject ArmyJoiner(Transform parent)
    {
        var o = new SceneObject("Army Joiner", parent);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 2f, 0f);
        trigger.Size = new Vector3(26f, 4f, 26f);
        return o;
    }
}
