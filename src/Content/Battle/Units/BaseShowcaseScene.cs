using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Units;

/// <summary>
/// A developer scene of two bases facing each other: barracks filling their squad positions with pooled
/// units, towers, leaders with their revival, the gangs' health strips, and a director that hurts things on
/// a script so bars, fire, smoke, the revival countdown and the leaderboard can be seen.
/// </summary>
public static class BaseShowcaseScene
{
    public const string Path = "Scenes/Dev/BaseShowcase";
    public static readonly Vector3 PlayerBase = new(0f, 0f, -12f);
    public static readonly Vector3 RivalBase = new(0f, 0f, 14f);

    public static SceneDefinition Definition { get; } = new("Base Showcase", Path, Build);

    public static void Build()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 24f, -40f), new Vector3(0f, 0f, -1f), 50f);
        kit.Sun(new Vector3(50f, -30f, 0f));
        var ground = kit.Ground(140f, Palette.Ground);
        ground.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
        kit.Slab("Road", Vector3.Zero, new Vector2(6f, 60f), Palette.Road, 0.05f).SceneObject.Tag = "Road";
        var surface = new SceneObject("Navigation Surface").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(70f, 1f, 80f);

        var units = UnitTemplates.All();
        // Both bases turn their fronts to the camera, so their squad positions are in view.
        var player = Base(kit, "Blue Base", PlayerBase, 180f, 0, units);
        var rival = Base(kit, "Red Base", RivalBase, 180f, 1, units);

        BoardsBuilder.LeaderBoard();
        BoardsBuilder.RevivalTimer();
        var director = new SceneObject("Showcase Director").AddComponent<ShowcaseDirector>();
        director.playerLeader = player.Leader;
        director.playerBarracks = player.Barracks.Controller;
        director.rivalBarracks = rival.Barracks.Controller;
        director.rivalBuilding = rival.Barracks.Building;
        director.rivalGunner = rival.Tower.Gunner;
    }

    private sealed record Side(BarracksParts Barracks, TowerParts Tower, PlayerHealth Leader);

    private static Side Base(SceneKit kit, string name, Vector3 at, float yaw, int teamId, Template?[] units)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        root.AddComponent<BaseHandler>();
        kit.Slab("Plot", at, new Vector2(24f, 22f), Palette.Plot, 0.03f);

        var barracks = BarracksBuilder.Build(root.Transform, teamId, new BarracksOptions { SpawnSpeed = 0.6f, Units = units });
        var tower = TowerBuilder.Build(root.Transform, teamId, new Vector3(9f, 0f, -3f));

        var army = new SceneObject($"{Teams.Names[teamId]} Army");
        army.AddComponent<CommandHandler>();
        var leader = Leader(kit, army.Transform, teamId, root.Transform.TransformPoint(new Vector3(-6f, 0f, 3f)));
        BoardsBuilder.TeamHealthBoard(army.Transform, teamId);
        barracks.Consequence._ressurectionController = BoardsBuilder.LeaderRevival(root.Transform, leader.Transform, teamId == 0);
        return new Side(barracks, tower, leader);
    }

    /// <summary>A leader: taller than his units, in his gang's colour, on its layer, with the leaders' tag.</summary>
    private static PlayerHealth Leader(SceneKit kit, Transform army, int teamId, Vector3 at)
    {
        var o = new SceneObject($"{Teams.Names[teamId]} Leader", army);
        o.SetActive(false);
        o.Transform.Position = at;
        o.Tag = PlayerHealth.LeaderTag;
        o.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1.1f, 0f);
        capsule.Height = 2.2f;
        capsule.Radius = 0.45f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Controller;
        UnitModel.Build(o.Transform, kit, teamId, height: 1.1f, level: UnitModel.Levels - 1);
        o.AddComponent<BodyRig>().Animator = animator;
        var health = o.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = 400f;
        HealthBar.Build(o.Transform, health, Teams.ColorOf(teamId), 2.75f, 1.3f);
        o.SetActive(true);
        return health;
    }
}
