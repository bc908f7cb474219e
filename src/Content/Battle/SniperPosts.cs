using System.Numerics;
using Content.Battle.Units;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Combat;

namespace Content.Battle;

/// <summary>
/// The sniper posts on the roads between the bases. A post's gunner is down when the level starts: whichever
/// gang then stands alone in its zone takes it, the gunner stands up in that gang's colour and fights for it
/// until he falls, and the post can be taken again.
/// </summary>
internal static class SniperPosts
{
    /// <summary>
    /// Where the posts stand: on the north-south road, between the northern and between the southern bases. A
    /// leader takes a post standing within a quarter unit of its point, so each point is the centre of a
    /// navigation cell (cells of half a unit from the map's edge), where a walker really stops.
    /// </summary>
    public static readonly Vector3[] Positions = [new(0.25f, 0f, 30.25f), new(0.25f, 0f, -29.75f)];

    public static readonly Vector3 ZoneSize = new(8f, 4f, 8f);
    public const float PlatformHeight = 4f;
    public const float GunnerHitPoints = 300f;
    public const int GunnerDamage = 15;
    public const float GunnerSight = 13f;

    private static readonly Vector3 PlatformSize = new(2.4f, PlatformHeight, 2.4f);

    // The platform stands east of the zone's centre: a leader taking the post stands on that centre.
    private static readonly Vector3 PlatformOffset = new(3.5f, 0f, 0f);
    private static readonly Color Neutral = Color.FromBytes(0x8A, 0x8E, 0x96);

    public static IReadOnlyList<ConquerSniperPostController> Build(SceneKit kit, IReadOnlyList<Material> teamMaterials)
    {
        var parent = new SceneObject("Sniper Posts");
        parent.AddComponent<ConquerableDangerObjectsHandler>();
        var posts = new List<ConquerSniperPostController>(Positions.Length);
        for (int i = 0; i < Positions.Length; i++) posts.Add(Build(kit, teamMaterials, parent.Transform, Positions[i], i));
        return posts;
    }

    private static ConquerSniperPostController Build(SceneKit kit, IReadOnlyList<Material> teamMaterials, Transform parent, Vector3 at, int index)
    {
        var site = new SceneObject($"Sniper Post {index}", parent);
        site.Transform.Position = at;
        var tower = new SceneObject("Post Tower", site.Transform);
        tower.Transform.LocalPosition = PlatformOffset;
        var platform = kit.Shape("Post Platform", PrimitiveMesh.Cube, new Vector3(0f, PlatformHeight * 0.5f, 0f), PlatformSize, Palette.WallWarm, tower.Transform);
        var roof = kit.Shape("Post Rail", PrimitiveMesh.Cube, new Vector3(0f, PlatformHeight + 0.15f, 0f), new Vector3(2.8f, 0.3f, 2.8f), Palette.RoofDark, tower.Transform);
        BaseBuildings.SolidBody(tower.Transform, PlatformSize);

        var gunner = Gunner(kit, tower.Transform);
        var ring = new SceneObject("Capture Ring", site.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var fill = ring.AddComponent<Image>();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;

        // The zone is the controller object's scale: it holds no children that must look right.
        var zone = new SceneObject("Post Zone", site.Transform);
        zone.SetActive(false);
        zone.Transform.LocalScale = ZoneSize;
        var sound = zone.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Engine.Audio.Generation.SoundLibrary.CashRegister;

        var post = zone.AddComponent<ConquerSniperPostController>();
        post.playerLayer = Teams.SideMasks();
        post.colors = [.. Teams.Colors];
        post._materials = [.. teamMaterials];
        post.fillableImage = fill;
        post.building = roof;
        post.buildingParts = [platform];
        post.conquerSound = sound;
        post._conquerTowerHealth = gunner.Health;
        post.skinTeamColor = gunner.Skins;
        zone.SetActive(true);
        return post;
    }

    private readonly record struct GunnerParts(ConquerTowerHealth Health, SkinTeamColor Skins);

    /// <summary>The gunner on the platform, down and switched off until a gang takes the post; a tabard per gang shows whose he is.</summary>
    private static GunnerParts Gunner(SceneKit kit, Transform site)
    {
        var o = new SceneObject("Post Gunner", site);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0f, PlatformHeight + 0.3f, 0f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        var animator = o.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Controller;
        var gear = UnitModel.Build(o.Transform, kit, 0, level: UnitModel.Levels - 1, colour: Neutral);
        o.AddComponent<BodyRig>().Animator = animator;

        var skins = new Transform?[Teams.Count];
        for (int team = 0; team < Teams.Count; team++)
        {
            var tabard = kit.Shape($"Tabard {Teams.Names[team]}", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.64f, 0.52f, 0.48f),
                Teams.ColorOf(team), gear.Parent ?? gear);
            tabard.SceneObject.SetActive(false);
            skins[team] = tabard.Transform;
        }
        var skinSet = o.AddComponent<SkinTeamColor>();
        skinSet.skins = skins;

        var health = o.AddComponent<ConquerTowerHealth>();
        health.AuthoredHealthPoints = GunnerHitPoints;
        health._skinTeamColor = skinSet;
        health.IsKilled = true;

        var gun = o.AddComponent<ShootCombat>();
        gun.SightRange = GunnerSight;
        gun.AttackRange = GunnerSight;
        gun.Damage = GunnerDamage;
        gun.whatIsEnemy = LayerMask.GetMask([.. Teams.Layers]);
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.Projectile = BattleEffects.Tracer(Neutral);
        o.AddComponent<TowerUnitController>();
        return new GunnerParts(health, skinSet);
    }
}
