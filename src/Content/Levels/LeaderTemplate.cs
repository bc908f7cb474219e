using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.AnimationLayers;
using Game.Core.Cameras;
using Game.Core.Combat;
using Game.Core.Gear;
using Game.Core.Movement;

namespace Content.Levels;

/// <summary>
/// The player's leader as a battle level places him: a tall figure in the gang's blue with a rifle, walking by
/// the stick through a character controller, shooting pooled tracer bullets, and checking what hides him from the camera.
/// </summary>
internal static class LeaderTemplate
{
    public const float SightRange = 12f;
    public const string WeaponName = "Rifle";
    public const string MuzzleName = "Muzzle";

    private static readonly Color Skin = Palette.WallWarm;
    private static readonly Color Trousers = Color.FromBytes(0x2A, 0x35, 0x52);
    private static readonly Color Gunmetal = Color.FromBytes(0x3A, 0x3D, 0x44);

    /// <summary>A new template; its kit shares one material per colour among the template's instances.</summary>
    public static Template Create(SceneKit kit) => new("Player Leader", root => Build(root, kit, Bullet()));

    private static void Build(SceneObject root, SceneKit kit, Template bullet)
    {
        root.Tag = LineOfSightTargeting.LeaderTag;
        root.Layer = LayerMask.NameToLayer(LineOfSightTargeting.PlayerLayerName);

        var controller = root.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1.1f, 0f);
        controller.Radius = 0.45f;
        controller.Height = 2.2f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimator.Controller;
        var overrider = root.AddComponent<AnimatorOverrider>();

        var muzzle = BuildModel(root.Transform, kit);

        var gunAudio = root.AddComponent<AudioSource>();
        gunAudio.PlayOnAwake = false;
        gunAudio.SpatialBlend = 0f;

        var gun = root.AddComponent<ShootCombat>();
        gun.SightRange = SightRange;
        gun.whatIsEnemy = LayerMask.GetMask("EnemyLayer", "EnemyLayer 2", "EnemyLayer 3", "Neutral");
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.particleFireGun = muzzle;
        gun.SpeedOfBullet = 0.12f;
        gun.Projectile = bullet;

        root.AddComponent<CharacterMovement>();
        root.AddComponent<FadeCheck>().fadeTo = 0.3f;
        root.AddComponent<BodyRig>().Animator = animator;

        var combatLayer = new SceneObject("Combat Layer", root.Transform);
        combatLayer.AddComponent<AnimationLayerSetter>().layerIndex = CharacterAnimator.CombatLayer;

        var rifle = root.Transform.Find($"Model/{WeaponName}")!.SceneObject;
        var stats = rifle.AddComponent<WeaponStatsApplier>();
        stats.damage = 50;
        stats.timeBetweenAttacks = 0.5f;
        rifle.AddComponent<WeaponSoundSetter>().shootSound = SoundLibrary.Shot;
        var looks = rifle.AddComponent<AnimationTypeSetter>();
        looks.AnimatorOverrider = overrider;
        looks.AnimatorOverrideController = CharacterAnimator.RifleSet();
    }

    /// <summary>Body parts named as the body rig finds them; returns the muzzle flash on the rifle's tip.</summary>
    private static ParticleSystem BuildModel(Transform root, SceneKit kit)
    {
        var model = new SceneObject("Model", root).Transform;
        Limb(kit, model, "LeftLeg", new Vector3(-0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);
        Limb(kit, model, "RightLeg", new Vector3(0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);
        kit.Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.62f, 0.5f, 0.42f), Palette.PlayerBlue, model);
        var head = kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.42f), Skin, model).Transform;
        kit.Shape("Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(1.05f, 0.12f, 1.05f), Palette.PlayerBlue, head);
        kit.Shape("Visor", PrimitiveMesh.Cube, new Vector3(0f, 0.38f, 0.45f), new Vector3(0.8f, 0.06f, 0.5f), Palette.PlayerBlue, head);
        Limb(kit, model, "LeftArm", new Vector3(-0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, Palette.PlayerBlue);
        Limb(kit, model, "RightArm", new Vector3(0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, Palette.PlayerBlue);

        var rifle = kit.Shape(WeaponName, PrimitiveMesh.Cube, new Vector3(0.28f, 1.3f, 0.45f), new Vector3(0.12f, 0.16f, 0.85f), Gunmetal, model);
        var muzzle = new SceneObject(MuzzleName, rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.55f);
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.SetOneShotBurst(0.1f, 6);
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 20f;
        flash.StartLifetime = new MinMax(0.05f, 0.1f);
        flash.StartSpeed = new MinMax(2f, 4f);
        flash.StartSize = new MinMax(0.08f, 0.16f);
        flash.StartColor = new ColorRange(Color.FromBytes(0xFF, 0xE0, 0x80), Color.FromBytes(0xFF, 0xA0, 0x30));
        flash.SimulationSpace = ParticleSpace.World;
        return flash;
    }

    /// <summary>A limb hangs from a joint, so the rig swings it from the shoulder or hip.</summary>
    private static void Limb(SceneKit kit, Transform parent, string name, Vector3 joint, Vector3 scale, float drop, Color color)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        kit.Shape(name + " Mesh", PrimitiveMesh.Capsule, new Vector3(0f, -drop, 0f), scale, color, pivot.Transform);
    }

    /// <summary>The tracer bullet: a small glowing ball with a short trail.</summary>
    private static Template Bullet() => new("Bullet", root =>
    {
        root.Transform.LocalScale = new Vector3(0.14f);
        var r = root.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveMesh.Sphere;
        r.CastShadows = false;
        var glow = new Material(Color.FromBytes(0xFF, 0xE6, 0x8A), "Tracer") { EmissionColor = Color.FromBytes(0xFF, 0xC8, 0x50) };
        r.SharedMaterial = glow;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.09f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = Color.FromBytes(0xFF, 0xE6, 0x8A);
        trail.EndColor = Color.FromBytes(0xFF, 0xA0, 0x30, 0);
        root.AddComponent<ProjectileController>().trailRenderer = trail;
    });
}
