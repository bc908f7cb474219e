using System.Numerics;
using Content.Hub.Shop;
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
/// The player's leader as a battle level places him: a tall figure in the gang's blue wearing his hero and weapon skins, walking by
/// the stick through a character controller, shooting pooled tracer bullets, and checking what hides him from the camera.
/// </summary>
internal static class LeaderTemplate
{
    public const float SightRange = 12f;

    private static readonly Color Skin = Palette.WallWarm;
    private static readonly Color Trousers = Color.FromBytes(0x2A, 0x35, 0x52);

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

        var muzzle = BuildModel(root.Transform, kit, overrider);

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

    }

    /// <summary>
    /// Body parts named as the body rig finds them, dressed in the worn hero and weapon skins; returns the muzzle
    /// flash at the gun's tip.
    /// </summary>
    private static ParticleSystem BuildModel(Transform root, SceneKit kit, AnimatorOverrider overrider)
    {
        var model = new SceneObject("Model", root).Transform;
        Limb(kit, model, "LeftLeg", new Vector3(-0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);
        Limb(kit, model, "RightLeg", new Vector3(0.17f, 0.9f, 0f), new Vector3(0.26f, 0.45f, 0.26f), 0.45f, Trousers);
        kit.Shape("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.62f, 0.5f, 0.42f), Palette.PlayerBlue, model);
        kit.Shape("Head", PrimitiveMesh.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.42f), Skin, model);
        Limb(kit, model, "LeftArm", new Vector3(-0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, Palette.PlayerBlue);
        Limb(kit, model, "RightArm", new Vector3(0.42f, 1.72f, 0f), new Vector3(0.2f, 0.35f, 0.2f), 0.35f, Palette.PlayerBlue);
        return SkinModels.Dress(kit, model, SkinFit.Leader, overrider, CharacterAnimator.RifleSet()).Muzzle;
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
