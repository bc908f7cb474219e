using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Content.Templates;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The level's banks: one in front of each base, on the open ground towards the plaza, and one east of the
/// plaza that every gang wants. Whichever gang stands alone in a bank's zone takes it, and it then stacks
/// money on its payment point for that gang. They sit under the level's bank parent, where the computer
/// leaders look for banks.
/// </summary>
internal static class LevelBanks
{
    public static readonly Vector3 CentreZone = new(13f, 0f, 0f);
    public static readonly Vector3 ZoneSize = new(6f, 4f, 6f);
    private static readonly Vector3 BuildingSize = new(4f, 4f, 5f);
    private const float SignHeight = 3.2f;

    /// <summary>How far from the map's centre a base's own bank stands, along the line to that base.</summary>
    public const float BaseBankDistance = 27f;

    public static IReadOnlyList<ConquerBuildingController> Build(SceneKit kit, BattleLoot loot, IReadOnlyList<Material> teamMaterials, int baseCount)
    {
        var banks = new SceneObject("Banks");
        banks.AddComponent<BankHandler>();
        var built = new List<ConquerBuildingController> { Build(kit, loot, teamMaterials, banks.Transform, CentreZone) };
        for (int i = 0; i < baseCount && i < BattleLevelTemplate.Corners.Count; i++)
            built.Add(Build(kit, loot, teamMaterials, banks.Transform, Vector3.Normalize(BattleLevelTemplate.Corners[i]) * BaseBankDistance));
        // Each bank has its neutral guards while no gang holds it; the busiest one also an armoured car.
        foreach (var bank in built)
        {
            var at = bank.Transform.Position;
            Defences.GuardContent.Place(banks.Transform, bank, at, Vector3.Normalize(at with { Y = 0f }), withVehicle: at == CentreZone);
        }
        return built;
    }

    /// <summary>The owner's squad: a unit of whoever holds the bank on each of three guard points before it.</summary>
    private static void Guards(SceneObject zone, ConquerBuildingController bank, Transform banks, Vector3 zoneCentre, Vector3 outward)
    {
        var points = new SceneObject("Bank Guard Points", banks);
        var side = Vector3.Normalize(new Vector3(-outward.Z, 0f, outward.X));
        for (int i = -1; i <= 1; i++)
        {
            var p = new SceneObject($"Guard Point {i + 1}", points.Transform);
            p.Transform.Position = zoneCentre - outward * 4.5f + side * (i * 2.5f);
            p.AddComponent<BusyPointChecker>();
        }
        var spawner = zone.AddComponent<ConquerBuildingSpawner>();
        spawner._conquerBuildingController = bank;
        spawner.units = UnitTemplates.All();
        spawner.squadPoints = points.Transform;
        spawner.squadParent = new SceneObject("Bank Guards", banks).Transform;
    }

    /// <summary>
    /// The sign over a bank's zone, facing the camera as the pads' signs do: a coin on a dark disc, ringed by the
    /// capture fill, which takes the colour of the gang filling it.
    /// </summary>
    private static Image CaptureSign(Transform banks, Vector3 zoneCentre)
    {
        var sign = WorldSign.Canvas("Capture Sign", banks, 0.011f, new Vector2(150f));
        sign.Transform.Position = zoneCentre + new Vector3(0f, SignHeight, 0f);
        var disc = WorldSign.Square(sign.Transform, "Back", 120f);
        disc.Shape = ImageShape.Circle;
        disc.Color = Engine.Color.FromBytes(0x26, 0x2A, 0x33, 0xD0);
        var coin = WorldSign.Square(sign.Transform, "Coin", 64f);
        coin.Shape = ImageShape.Icon;
        coin.Icon = UiIcon.Coin;
        coin.Color = Engine.Color.FromBytes(0xF2, 0xC1, 0x2E);
        return WorldSign.FillRing(sign.Transform, "Capture Ring", 134f, 0.14f);
    }

    /// <summary>A gold arrow over the bank's zone until the player's gang takes it.</summary>
    private static void GuideArrow(SceneObject zone, ConquerBuildingController bank, Transform banks, Vector3 zoneCentre)
    {
        var arrow = new SceneObject("Bank Guide Arrow", banks);
        arrow.Transform.Position = zoneCentre + new Vector3(0f, SignHeight + 1.6f, 0f);
        var sprite = arrow.AddComponent<WorldSprite>();
        sprite.Shape = ImageShape.Icon;
        sprite.Icon = UiIcon.ArrowDown;
        sprite.Color = Engine.Color.FromBytes(0xF2, 0xC1, 0x2E);
        sprite.Size = new Vector2(1.6f);
        var checker = zone.AddComponent<ConqueredByPlayerChecker>();
        checker._conquerBuildingController = bank;
        checker.arrow = arrow;
    }

    /// <summary>One bank whose zone is at <paramref name="zoneCentre"/>; its building stands behind it, away from the centre.</summary>
    private static ConquerBuildingController Build(SceneKit kit, BattleLoot loot, IReadOnlyList<Material> teamMaterials, Transform banks, Vector3 zoneCentre)
    {
        var outward = Vector3.Normalize(zoneCentre with { Y = 0f });
        var buildingAt = zoneCentre + outward * 6f;
        var building = kit.Shape("Bank Building", PrimitiveMesh.Cube, buildingAt + new Vector3(0f, BuildingSize.Y * 0.5f, 0f), BuildingSize,
            Palette.WallWarm, banks);
        building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));
        // The band under the roof follows the building's capture colour.
        var skin = kit.Shape("Bank Skin", PrimitiveMesh.Cube, new Vector3(0f, 0.38f, 0f), new Vector3(1.04f, 0.1f, 1.04f), Palette.WallWarm, building.Transform);
        var skinColour = skin.SceneObject.AddComponent<BankSkinColoring>();
        skinColour.skinRenderer = skin;
        skinColour.mainBuildingRenderer = building;
        var solid = building.SceneObject.AddComponent<BoxCollider>();
        solid.Size = Vector3.One;
        var cut = building.SceneObject.AddComponent<NavMeshObstacle>();
        cut.Shape = NavMeshObstacleShape.Box;
        cut.Size = Vector3.One;
        cut.Carve = true;

        var payment = new SceneObject("Bank Payment Point", banks);
        // The piles land where a leader looting the bank walks: the zone's centre.
        payment.Transform.Position = zoneCentre + new Vector3(0f, 0.05f, 0f);

        // The zone is the bank object's scale halved: keep its children unscaled where they must look right.
        var zone = new SceneObject("Bank", banks);
        zone.SetActive(false);
        zone.Transform.Position = zoneCentre;
        zone.Transform.LocalScale = ZoneSize;
        var ring = CaptureSign(banks, zoneCentre);
        var sound = zone.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Engine.Audio.Generation.SoundLibrary.CashRegister;

        var bank = zone.AddComponent<ConquerBuildingController>();
        bank.playerLayer = Teams.SideMasks();
        bank.colors = [.. Teams.Colors];
        bank._materials = [.. teamMaterials];
        bank.fillableImage = ring;
        bank.building = building;
        bank.paymentPoint = payment.Transform;
        bank.collectableMoney = loot.MoneyPile(0);
        bank.conquerSound = sound;
        Guards(zone, bank, banks, zoneCentre, outward);
        // The piles under the payment point belong to whoever holds the bank.
        payment.AddComponent<PaymentPointID>().ConquerBuildingController = bank;
        MiniMapMarks.Bank(banks, buildingAt, ring);
        GuideArrow(zone, bank, banks, zoneCentre);
        zone.SetActive(true);
        return bank;
    }
}
