using System.Numerics;
using Content.Levels;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Movement;

namespace Content.Battle;

/// <summary>The leaders a battle level puts into its bases: the player's, walking by the stick in speed boots, and the rivals'.</summary>
internal static class Leaders
{
    public const int StartMoney = 60;
    private static readonly Color Gold = Color.FromBytes(0xE8, 0xB0, 0x4A);

    /// <summary>The player's leader with his wallet and boots, at a world pose.</summary>
    public static MoneyManager Player(SceneKit kit, Joystick stick, Vector3 at, Quaternion facing)
    {
        var leader = LeaderTemplate.Create(kit).Instantiate(at, facing);
        leader.Name = BattleBaseLevel.PlayerLeaderName;
        leader.GetComponent<CharacterMovement>()!.variableJoystick = stick;
        var boots = new[] { Boot(kit, leader.Transform, "LeftLeg"), Boot(kit, leader.Transform, "RightLeg") };
        leader.AddComponent<HermesBootsHandler>().hermesBoots = boots;
        var wallet = leader.AddComponent<MoneyManager>();
        wallet.countOfMoney = StartMoney;
        return wallet;
    }

    private static SceneObject? Boot(SceneKit kit, Transform leader, string leg)
    {
        var pivot = leader.Find($"Model/{leg}");
        if (pivot is null) return null;
        var boot = kit.Shape("Speed Boot", PrimitiveMesh.Cube, new Vector3(0f, -0.84f, 0.04f), new Vector3(0.24f, 0.13f, 0.32f), Gold, pivot).SceneObject;
        boot.SetActive(false);
        return boot;
    }

    /// <summary>
    /// A rival gang's leader: authored in the player's layer and with every gang skin off; his base's team setup
    /// moves him to his gang's layer and switches his gang's skin on.
    /// </summary>
    public static Template Rival(SceneKit kit) => new("Rival Leader", root =>
    {
        root.Tag = "PlayerLeader";
        root.Layer = TeamLayers.LayerOf(0);
        var controller = root.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1.1f, 0f);
        controller.Radius = 0.45f;
        controller.Height = 2.2f;
        var model = new SceneObject("Model", root.Transform).Transform;
        kit.Shape("Legs", PrimitiveMesh.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.55f, 0.4f), Palette.RoofDark, model);
        kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.42f), Palette.WallWarm, model);
        var skins = new SceneObject("Skins", model);
        var colours = new[] { Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow };
        var list = new Transform?[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var skin = new SceneObject($"Gang Skin {i + 1}", skins.Transform);
            kit.Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.64f, 0.5f, 0.44f), colours[i], skin.Transform);
            kit.Shape("Bandana", PrimitiveMesh.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(0.46f, 0.08f, 0.46f), colours[i], skin.Transform);
            skin.SetActive(false);
            list[i] = skin.Transform;
        }
        skins.AddComponent<SkinTeamColor>().skins = list;
        // He falls when killed (and is not removed as a building would be); his revival stands him up again.
        var animator = root.AddComponent<Engine.Animation.Animator>();
        animator.Controller = Units.UnitAnimator.Controller;
        root.AddComponent<Engine.Animation.BodyRig>().Animator = animator;
        var wallet = root.AddComponent<MoneyManager>();
        wallet.countOfMoney = StartMoney;
        wallet.isBot = true;
        // Its hit points come from the level's bot stats.
        root.AddComponent<EnemyHealth>().playerKilledSound = Units.BaseArmy.KilledSound(root.Transform);
    });
}
