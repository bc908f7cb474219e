using System.Numerics;
using Content.Battle.Units;
using Content.Config;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Core.Movement;

namespace Content.Battle.Vehicles;

/// <summary>The bike hub's levels as loaded from their file, checked (one speed factor per price).</summary>
public sealed class BikeHubValuesAsset : BikeHubValues, IValidatedAsset;

/// <summary>
/// The bikes of a base: its hub on the bike station, the leader's publisher and manager, and one bike model per
/// level on every rider (the leader and each unit of his gang), all hidden until a level is bought.
/// </summary>
public static class BikeContent
{
    public const string ValuesFile = "bike-hub.json";

    public static BikeHubValues Values => ConfigAssets.Get<BikeHubValuesAsset>(ValuesFile);

    private static readonly Color Tyre = Color.FromBytes(0x26, 0x28, 0x2E);
    private static readonly Color Chrome = Color.FromBytes(0xC8, 0xCC, 0xD4);

    /// <summary>Number of bike models a rider carries: one per level on sale.</summary>
    public static int Models => Values.Levels;

    /// <summary>The hub on the base's bike station, selling to the base's leader; its rack shows once a level is bought.</summary>
    internal static PlayerBikeHubManager Hub(BaseContext context)
    {
        var leader = context.Leader;
        if (leader.GetComponent<BikeLeaderEventPublisher>() is null) leader.AddComponent<BikeLeaderEventPublisher>();
        var riding = Rider(leader.Transform, new SceneKit(), context.TeamId, leaderScale: true);
        var station = context.Layout.BikeStation;
        var rack = station.Transform.Find("Bike Rack")?.SceneObject;
        rack?.SetActive(false);
        var hub = context.Layout.BikeHub;
        hub.unlockButton = context.Layout.BikePad;
        hub.building = rack;
        hub.moneyManager = context.Wallet;
        hub.playerBikeManager = riding;
        hub.movementController = leader.GetComponent<MovementController>();
        hub.bikeHubValues = Values;
        return hub;
    }

    /// <summary>A unit that rides its leader's bike: the listener the barracks links and the manager that shows the model.</summary>
    internal static void FitUnit(SceneObject unit, SceneKit kit, int teamId)
    {
        unit.AddComponent<BikeLeaderListener>();
        Rider(unit.Transform, kit, teamId, leaderScale: false);
    }

    private static PlayerBikeManager Rider(Transform rider, SceneKit kit, int teamId, bool leaderScale)
    {
        var holder = rider.SceneObject.AddComponent<BikeHolder>();
        var models = new Template?[Models];
        float scale = leaderScale ? 1.1f : 0.95f;
        for (int level = 0; level < models.Length; level++)
        {
            int l = level;
            models[level] = new Template($"Bike {level + 1}", root => Bike(root, kit, teamId, l, scale));
        }
        // Made when first ridden: most riders never get on a bike.
        holder.bikeTemplates = models;
        var manager = rider.SceneObject.AddComponent<PlayerBikeManager>();
        manager.bikes = holder;
        return manager;
    }

    /// <summary>Level 0 a light bicycle, level 1 a scooter in the gang's colour, level 2 a heavy motorbike; each longer than the last.</summary>
    private static void Bike(SceneObject o, SceneKit kit, int teamId, int level, float scale)
    {
        var team = Teams.ColorOf(teamId);
        o.Transform.LocalScale = new Vector3(scale);
        float wheel = 0.5f + 0.12f * level;
        float half = 0.65f + 0.12f * level;
        float hub = wheel * 0.5f;
        var frame = level == 0 ? Chrome : level == 1 ? team : Teams.Dark(teamId);
        Wheel(kit, o.Transform, "Front Wheel", new Vector3(0f, hub, half), wheel, level);
        Wheel(kit, o.Transform, "Back Wheel", new Vector3(0f, hub, -half), wheel, level);
        float thick = 0.08f + 0.1f * level;
        kit.Shape("Frame", PrimitiveMesh.Cube, new Vector3(0f, hub + 0.2f, 0f), new Vector3(thick, 0.12f + 0.06f * level, half * 2f), frame, o.Transform);
        if (level > 0)
        {
            kit.Shape("Tank", PrimitiveMesh.Capsule, new Vector3(0f, hub + 0.35f, 0.25f), new Vector3(0.35f + 0.1f * level, 0.3f, 0.35f), team, o.Transform)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            kit.Shape("Lamp", PrimitiveMesh.Sphere, new Vector3(0f, hub + 0.55f, half + 0.05f), new Vector3(0.18f), Palette.RivalYellow, o.Transform);
        }
        var bar = new SceneObject("Handlebar", o.Transform).Transform;
        bar.LocalPosition = new Vector3(0f, hub + 0.75f, half - 0.15f);
        kit.Shape("Fork", PrimitiveMesh.Cube, new Vector3(0f, -0.3f, 0f), new Vector3(0.06f, 0.6f, 0.06f), Chrome, bar);
        kit.Shape("Bar", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.75f, 0.06f, 0.06f), level == 0 ? Tyre : Chrome, bar);
        var tilt = o.AddComponent<PlayerBikeController>();
        tilt.bikeHeadTiltTransform = bar;
    }

    private static void Wheel(SceneKit kit, Transform bike, string name, Vector3 at, float size, int level)
    {
        var w = kit.Shape(name, PrimitiveMesh.Cylinder, at, new Vector3(size, 0.05f + 0.04f * level, size), Tyre, bike);
        w.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
    }
}
