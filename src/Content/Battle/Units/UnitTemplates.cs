using System.Numerics;
using Content.Scenes;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Core.Combat;

namespace Content.Battle.Units;

/// <summary>
/// The army unit of each gang, as its barracks makes them: on the gang's layer, with health, a navigation
/// agent, a gun, the characters' animator and body rig, a bar over the head and one set of gear per unit level.
/// Pooled: a disposed unit is handed back to its barracks' pool and dressed again when reused.
/// </summary>
public static class UnitTemplates
{
    /// <summary>A unit's most hit points, which the top level's armour gives; lower levels' gear gives fewer.</summary>
    public const float HitPoints = 160f;
    public const int Damage = 10;
    public const float TimeBetweenAttacks = 0.9f;
    public const float SightRange = 10f;
    public const float BarHeight = 2.15f;

    /// <summary>One template per team id, for a barracks' list of units.</summary>
    public static Template?[] All()
    {
        var all = new Template?[Teams.Count];
        for (int id = 0; id < Teams.Count; id++) all[id] = Create(id);
        return all;
    }

    /// <summary>A new template; its instances share one material per colour.</summary>
    public static Template Create(int teamId)
    {
        var kit = new SceneKit();
        var bullet = BattleEffects.Tracer(Teams.ColorOf(teamId));
        return new Template($"{Teams.Names[Math.Clamp(teamId, 0, Teams.Count - 1)]} Unit", root => Build(root, kit, bullet, teamId));
    }

    private static void Build(SceneObject root, SceneKit kit, Template bullet, int teamId)
    {
        root.Layer = LayerMask.NameToLayer(Teams.LayerOf(teamId));
        // Zone guards chase the player's side by this tag.
        if (teamId == 0) root.Tag = "Player";

        var animator = FighterBody(root, speed: 8.5f, acceleration: 20f);
        UnitModel.AddLevelStats(UnitModel.Build(root.Transform, kit, teamId));
        root.AddComponent<BodyRig>().Animator = animator;

        var health = root.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = HitPoints;

        var gunAudio = root.AddComponent<AudioSource>();
        gunAudio.PlayOnAwake = false;
        gunAudio.Clip = Engine.Audio.Generation.SoundLibrary.Shot;
        gunAudio.Volume = 0.35f;
        var gun = root.AddComponent<ShootCombat>();
        gun.Damage = Damage;
        gun.TimeBetweenAttacks = TimeBetweenAttacks;
        gun.SightRange = SightRange;
        gun.AttackRange = SightRange;
        gun.whatIsEnemy = LayerMask.GetMask(Teams.EnemyLayersOf(teamId));
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.SpeedOfBullet = 0.12f;
        gun.Projectile = bullet;

        Army.ArmyContent.AddUnitMover(root, player: teamId == 0);
        Reforge.UnitGuns.Fill(kit, root, teamId);
        root.AddComponent<UnitRecycling>();
        HealthBar.Build(root.Transform, health, Teams.ColorOf(teamId), BarHeight, 0.9f);
        Vehicles.BikeContent.FitUnit(root, kit, teamId);
    }

    /// <summary>
    /// A walking fighter's body: a trigger capsule (enemy searches find him, but he never blocks his own leader),
    /// a kinematic body, a path-following agent and the characters' animator, which it returns.
    /// </summary>
    internal static Animator FighterBody(SceneObject root, float speed, float acceleration)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = 360f;
        agent.Acceleration = acceleration;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.1f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = UnitAnimator.Controller;
        return animator;
    }
}
