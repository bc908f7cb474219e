using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Objectives;
using Game.City.Progression;
using Game.City.Wallet;

namespace Content.City;

/// <summary>
/// How the city opens up: the gates get the leader's wallet, the objectives and the analytics they ask, and
/// behind each gate a walled yard has houses for sale for gems, bought by holding their pad.
/// </summary>
public static class CityProgression
{
    /// <summary>Gems asked for House 1, House 2, ...; the first is the one the chain of objectives sends the player to.</summary>
    public static readonly int[] HouseCosts = [3, 6, 5, 8, 10, 15];

    public const string SaleSuffix = " For Sale";
    public const string HomeSuffix = " Home";
    public static readonly Color GemColor = Color.FromBytes(0x9B, 0x6C, 0xF0);
    private static readonly Color YardColor = Color.FromBytes(0xC9, 0xD6, 0xB0);
    private static readonly Color YardWall = Color.FromBytes(0xB9, 0xB2, 0xA4);
    private static readonly Color HomeWall = Color.FromBytes(0xF2, 0xEC, 0xDF);

    internal static void Build(SceneKit kit, CityLayout layout, SceneObject leader, CityObjectives.Built objectives)
    {
        var wallet = leader.GetComponent<CityMoneyManager>();
        foreach (var gate in Engine.Scene.Scenes.FindObjectsOfType<ProgressionGateOpener>(true))
        {
            gate.cityMoneyManager = wallet;
            gate.objectivesManager = objectives.Manager;
            gate.analyticsManager = objectives.Analytics;
        }

        var root = new SceneObject("District Annexes").Transform;
        foreach (var annex in layout.Annexes) Yard(kit, annex, root);
        int n = 0;
        foreach (var place in layout.Places.Where(p => p.Kind == CityPlaceKind.House))
        {
            var annex = layout.Annexes.First(a => Inside(a, place.Position));
            var house = House(kit, place, annex.Outward, HouseCosts[n % HouseCosts.Length], n + 1, root);
            if (n++ == 0) CityObjectives.Completer(house.SceneObject, objectives.Manager, CityObjectives.BuyHouse, CompleteCondition.UnlockBuilding);
        }
    }

    private static bool Inside(CityAnnex a, Vector3 p) =>
        MathF.Abs(p.X - a.Center.X) <= a.Size.X / 2f && MathF.Abs(p.Z - a.Center.Z) <= a.Size.Z / 2f;

    // Paved ground and a low wall round the three sides away from the district, so nobody walks off.
    private static void Yard(SceneKit kit, CityAnnex annex, Transform parent)
    {
        var o = new SceneObject(annex.Name, parent);
        o.Transform.Position = annex.Center;
        kit.Slab("Yard", Vector3.Zero, new Vector2(annex.Size.X, annex.Size.Z), YardColor, 0.1f, o.Transform).CastShadows = false;
        var n = annex.Outward;
        var along = new Vector3(MathF.Abs(n.Z), 0f, MathF.Abs(n.X));
        float depth = CityLayout.AnnexDepth, width = CityLayout.AnnexWidth;
        var across = new Vector3(MathF.Abs(n.X), 0f, MathF.Abs(n.Z));
        Wall(kit, o.Transform, "Back Wall", n * (depth / 2f + 0.5f), along * (width + 2f) + across);
        foreach (var side in new[] { -1f, 1f })
            Wall(kit, o.Transform, side < 0f ? "Side Wall Left" : "Side Wall Right", along * (side * (width / 2f + 0.5f)), across * depth + along);
    }

    private static void Wall(SceneKit kit, Transform parent, string name, Vector3 at, Vector3 footprint)
    {
        var size = footprint + new Vector3(0f, 1.6f, 0f);
        var wall = kit.Shape(name, PrimitiveMesh.Cube, at + new Vector3(0f, 0.8f, 0f), size, YardWall, parent);
        // The collider stands taller than the wall, as the district's edge does.
        wall.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f / 1.6f, 1f);
    }

    // The sale: a plot with a sign and a gem pad before it; bought, the house stands on the plot.
    private static HouseUnlockController House(SceneKit kit, CityPlace place, Vector3 outward, int cost, int id, Transform parent)
    {
        var plotAt = place.Position + outward * (CityLayout.HouseSize.Z / 2f + 2.5f);
        float yaw = MathF.Atan2(-outward.X, -outward.Z) * 180f / MathF.PI;

        var home = kit.House(place.Name + HomeSuffix, plotAt, CityLayout.HouseSize, yaw, HomeWall, Palette.PlayerBlue);
        home.Transform.SetParent(parent, true);
        foreach (var part in home.Transform.Children) part.SceneObject.AddComponent<BoxCollider>();
        kit.Shape("Door", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, CityLayout.HouseSize.Z / 2f + 0.02f), new Vector3(1.4f, 2.2f, 0.08f), Palette.RoofDark, home.Transform);

        var sale = new SceneObject(place.Name + SaleSuffix, parent);
        sale.SetActive(false);
        sale.Transform.Position = place.Position;
        sale.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        kit.Slab("Plot", new Vector3(0f, 0f, -(CityLayout.HouseSize.Z / 2f + 2.5f)), new Vector2(CityLayout.HouseSize.X, CityLayout.HouseSize.Z), Palette.Plot, 0.12f, sale.Transform).CastShadows = false;
        kit.Shape("Sign Post", PrimitiveMesh.Cylinder, new Vector3(2.6f, 1.2f, -1.5f), new Vector3(0.18f, 1.2f, 0.18f), Palette.Trunk, sale.Transform);
        kit.Shape("Sign", PrimitiveMesh.Cube, new Vector3(2.6f, 2.5f, -1.5f), new Vector3(1.8f, 1f, 0.12f), GemColor, sale.Transform);

        var pad = new SceneObject("House Pad", sale.Transform);
        kit.Shape("Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(3f, 0.03f, 3f), GemColor, pad.Transform).CastShadows = false;
        var fill = kit.Shape("Fill", PrimitiveMesh.Cylinder, new Vector3(0f, 0.23f, 0f), new Vector3(2.6f, 0.03f, 2.6f), Palette.PlayerBlue, pad.Transform);
        fill.CastShadows = false;
        kit.Shape("Gem", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), GemColor, pad.Transform)
            .Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.6f, 0.3f);
        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3f, 2f, 3f);
        var button = pad.AddComponent<ConquerUnlockButton>();
        button.fillImage = fill.Transform;
        // Only with the gems in hand does the pad fill, so it never completes for a leader who cannot pay.
        button.gemsRequirement = true;

        var controller = sale.AddComponent<HouseUnlockController>();
        controller.conquerUnlockButton = button;
        controller.requiredMoneyText = WorldSign.FacingLabel(pad.Transform, "Price", 2.3f, 240f, 80f);
        controller.costOfHouse = cost;
        controller.house = home;
        controller.houseID = id;
        sale.SetActive(true);
        return controller;
    }
}
