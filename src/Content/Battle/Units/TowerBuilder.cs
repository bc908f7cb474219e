using System.Numerics;
using Content.Scenes;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Core.Combat;

namespace Content.Battle.Units;

/// <summary>What a tower consists of.</summary>
public sealed record TowerParts(SceneObject Root, PlayerHealth Gunner, RessurectionController Revival, TowerRendererToggler Building);

/// <summary>
/// A base's guard tower: a round tower in the gang's shade with a gunner on top. The gunner falls, the tower
/// smokes and hides 3 s later, and the revival brings both back at full health.
/// </summary>
public static class TowerBuilder
{
    public const float GunnerHitPoints = 500f;
    public const float Height = 4f;

    public static TowerParts Build(Transform parent, int teamId, Vector3 localPosition)
    {
        var kit = new SceneKit();
        var root = new SceneObject("Tower", parent);
        root.Transform.LocalPosition = localPosition;

        var building = new SceneObject("Tower Building", root.Transform);
        building.SetActive(false);
        var body = building.AddComponent<MeshRenderer>();
        body.Primitive = PrimitiveMesh.Cylinder;
        body.SharedMaterial = kit.MaterialFor(Engine.Color.Lerp(Teams.ColorOf(teamId), Palette.Wall, 0.55f));
        building.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        building.Transform.LocalScale = new Vector3(2.2f, Height * 0.5f, 2.2f);
        var collider = building.AddComponent<BoxCollider>();
        var smoke = BattleEffects.Smoke(root.Transform, new Vector3(0f, 2f, 0f));
        var fire = BattleEffects.Fire(kit, root.Transform, new Vector3(0.6f, Height, 0.6f));

        var gunner = Gunner(kit, root.Transform, teamId);
        var toggler = building.AddComponent<TowerRendererToggler>();
        toggler._renderer = body;
        toggler._collider = collider;
        toggler._health = gunner;
        toggler._particleSystem = smoke;
        toggler.fire = fire;
        var scaler = building.AddComponent<FireEffectScaler>();
        scaler._health = gunner;
        scaler._particleTransform = fire;
        building.SetActive(true);

        var revivalObject = new SceneObject("Tower Revival", root.Transform);
        revivalObject.SetActive(false);
        var revival = revivalObject.AddComponent<RessurectionController>();
        revival.playerChar = gunner.Transform;
        revivalObject.SetActive(true);
        return new TowerParts(root, gunner, revival, toggler);
    }

    private static PlayerHealth Gunner(SceneKit kit, Transform parent, int teamId)
    {
        var o = new SceneObject("Tower Gunner", parent);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        o.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Controller;
        var skins = UnitModel.Build(o.Transform, kit, teamId);
        UnitSkins.Show(skins, UnitModel.Levels - 1);
        o.AddComponent<BodyRig>().Animator = animator;
        var health = o.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = GunnerHitPoints;
        health.isTower = true;
        var gun = o.AddComponent<ShootCombat>();
        gun.SightRange = 14f;
        gun.AttackRange = 14f;
        gun.Damage = 20;
        gun.whatIsEnemy = LayerMask.GetMask(Teams.EnemyLayersOf(teamId));
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.Projectile = BattleEffects.Tracer(Teams.ColorOf(teamId));
        HealthBar.Build(o.Transform, health, Teams.ColorOf(teamId), UnitTemplates.BarHeight, 1.2f);
        o.SetActive(true);
        return health;
    }
}
