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
public sealed record TowerParts(SceneObject Building, PlayerHealth Gunner, RessurectionController Revival, TowerRendererToggler Toggler);

/// <summary>
/// A base's guard tower with a gunner on top. The gunner falls, the tower smokes and hides 3 s later, and the
/// revival brings both back at full health.
/// </summary>
public static class TowerBuilder
{
    public const float GunnerHitPoints = 500f;
    public const float Height = 4f;

    /// <summary>A round tower of its own in the gang's shade, armed.</summary>
    public static TowerParts Build(Transform parent, int teamId, Vector3 localPosition)
    {
        var kit = new SceneKit();
        var building = new SceneObject("Tower", parent);
        building.SetActive(false);
        building.Transform.LocalPosition = localPosition;
        var shaft = kit.Shape("Shaft", PrimitiveMesh.Cylinder, new Vector3(0f, Height * 0.5f, 0f), new Vector3(2.2f, Height * 0.5f, 2.2f),
            Engine.Color.Lerp(Teams.ColorOf(teamId), Palette.Wall, 0.55f), building.Transform);
        var box = building.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        box.Size = new Vector3(2.2f, Height, 2.2f);
        var parts = Arm(kit, building, teamId, Height, [shaft]);
        building.SetActive(true);
        return parts;
    }

    /// <summary>
    /// Arms an existing tower building: the gunner stands on it at <paramref name="platformHeight"/>, its
    /// renderers and collider hide while he is down, its fire grows with his wounds, and a revival beside him
    /// brings him back. Build it while the building is inactive (as a scene or template does).
    /// </summary>
    internal static TowerParts Arm(SceneKit kit, SceneObject building, int teamId, float platformHeight, MeshRenderer[]? renderers = null)
    {
        var t = building.Transform;
        var smoke = BattleEffects.Smoke(t, new Vector3(0f, platformHeight * 0.5f, 0f));
        var fire = BattleEffects.Fire(kit, t, new Vector3(0.6f, platformHeight, 0.6f));
        var gunner = Gunner(kit, t, teamId, platformHeight);

        var shown = renderers ?? building.GetComponentsInChildren<MeshRenderer>(true);
        var toggler = building.AddComponent<TowerRendererToggler>();
        toggler._renderer = shown.Length > 0 ? shown[0] : null;
        toggler.parts = shown.Length > 1 ? shown[1..] : [];
        toggler._collider = building.GetComponent<Collider>() ?? t.Find(BaseBuildings.SolidName)?.SceneObject.GetComponent<Collider>();
        toggler._health = gunner;
        toggler._particleSystem = smoke;
        toggler.fire = fire;
        var scaler = building.AddComponent<FireEffectScaler>();
        scaler._health = gunner;
        scaler._particleTransform = fire;

        var revivalObject = new SceneObject("Tower Revival", t);
        var revival = revivalObject.AddComponent<RessurectionController>();
        revival.playerChar = gunner.Transform;
        return new TowerParts(building, gunner, revival, toggler);
    }

    private static PlayerHealth Gunner(SceneKit kit, Transform parent, int teamId, float platformHeight)
    {
        var o = new SceneObject("Tower Gunner", parent);
        o.Transform.LocalPosition = new Vector3(0f, platformHeight, 0f);
        o.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Controller;
        UnitModel.Build(o.Transform, kit, teamId, level: UnitModel.Levels - 1);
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
        o.AddComponent<TowerUnitController>();
        HealthBar.Build(o.Transform, health, Teams.ColorOf(teamId), UnitTemplates.BarHeight, 1.2f);
        return health;
    }
}
