using System.Numerics;
using Content.Battle.Units;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle.Army;

/// <summary>
/// Ties a filled base's army together: the leader's formation, the joiner round the base, the army-size pad,
/// and who steers the leader (the rival AI on a computer gang's leader, the dormant team bot on the player's).
/// </summary>
internal static class BaseWiring
{
    /// <summary>Where the army-size pad stands, in the base's frame: beside the leader's start.</summary>
    public static readonly Vector3 ArmySizePadAt = new(4.5f, 0f, 4f);

    public const float LeaderSpeed = 9f;
    public const int LeaderAvoidancePriority = 0;
    public const int LeaderDamage = 25;
    public const int WeaponLevels = 5;

    public static void Wire(BaseContext context, BarracksParts barracks)
    {
        if (context.Root.GetComponent<BaseHandler>() is null) context.Root.AddComponent<BaseHandler>();
        // The leader's parent holds him and the units out with him: the side's field army.
        if (context.Army.SceneObject.GetComponent<CommandHandler>() is null) context.Army.SceneObject.AddComponent<CommandHandler>();
        var formation = ArmyContent.AddFormation(context.Leader, barracks.Controller, context.TeamId, slots: BarracksOptions.MaxSquadPositions * Math.Max(1, context.Settings.ArmyScale));
        context.Team.ArmyFormation = formation;

        // The barracks already made the joiner's volume round the base; it only needs its leader.
        var joiner = barracks.ArmyJoiner.AddComponent<ArmyJoiner>();
        joiner.leaderUnit = context.Leader.Transform;
        joiner._unitsPurchaseController = barracks.Controller;

        barracks.Controller.reforgedWeaponPlace = context.Layout.Reforge.Stack.Transform;

        var pads = new PadBuilder(context.Kit, [.. context.TeamMaterials], context.Loot.Banknote, BattleConfigs.HousesCost);
        var pad = ArmyContent.AddArmySizePad(pads, context.Root.Transform, ArmySizePadAt, context.Wallet, barracks.Controller, context.IsPlayer,
            context.Loot.Banknote);

        if (context.IsPlayer) PlayerBot(context, barracks);
        else Rival(context, barracks, formation, pad);
    }

    private static NavMeshAgent Agent(SceneObject leader)
    {
        var agent = leader.AddComponent<NavMeshAgent>();
        agent.Speed = LeaderSpeed;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 20f;
        agent.Radius = 0.45f;
        // Units go back to their squad positions and slots when pushed; pushed as hard as he pushes, one on his
        // way would hold him there for good. They give way to him.
        agent.AvoidancePriority = LeaderAvoidancePriority;
        // Close enough for the 0.25 stand on a post's point.
        agent.StoppingDistance = 0.1f;
        return agent;
    }

    /// <summary>The team bot lies dormant on the player's leader; the autoplay driver wakes it and its agent.</summary>
    private static void PlayerBot(BaseContext context, BarracksParts barracks)
    {
        Agent(context.Leader).Enabled = false;
        var bot = context.Leader.AddComponent<PlayersBotMovement>();
        bot.barracks = barracks.Building;
        bot.purchaseUnitsButton = context.SquadPositions;
        bot.Enabled = false;
    }

    /// <summary>One rifle model per weapon level, all off; the rivals' stats pick the one to show.</summary>
    private static void Weapons(BaseContext context, SceneObject leader)
    {
        var choice = new SceneObject("Weapon Choice", leader.Transform);
        var models = new SceneObject?[WeaponLevels];
        for (int i = 0; i < WeaponLevels; i++)
        {
            float length = 0.6f + 0.15f * i;
            var model = context.Kit.Shape($"Weapon {i + 1}", Engine.Rendering.PrimitiveMesh.Cube, new Vector3(0.35f, 1.25f, 0.3f + length * 0.5f),
                new Vector3(0.1f, 0.14f, length), Teams.Dark(context.TeamId), choice.Transform).SceneObject;
            model.SetActive(false);
            models[i] = model;
        }
        choice.AddComponent<EnemyWeaponChoseController>().weapons = models;
    }

    /// <summary>The rival's rifle: the same tracer gun as his units, aimed at every other gang.</summary>
    private static void Gun(SceneObject leader, int team)
    {
        if (leader.GetComponent<Game.Core.Combat.CombatSystem>() is not null) return;
        var audio = leader.AddComponent<Engine.Audio.AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = Engine.Audio.Generation.SoundLibrary.Shot;
        audio.Volume = 0.35f;
        var gun = leader.AddComponent<Game.Core.Combat.ShootCombat>();
        gun.Damage = LeaderDamage;
        gun.TimeBetweenAttacks = 0.6f;
        gun.SightRange = 12f;
        gun.AttackRange = 12f;
        gun.whatIsEnemy = LayerMask.GetMask(Teams.EnemyLayersOf(team));
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.SpeedOfBullet = 0.12f;
        gun.Projectile = BattleEffects.Tracer(Teams.ColorOf(team));
    }

    private static void Rival(BaseContext context, BarracksParts barracks, ArmyFormation formation, UnitsCountUpgradeSystem pad)
    {
        var leader = context.Leader;
        Agent(leader);
        Gun(leader, context.TeamId);
        Weapons(context, leader);
        var layout = context.Layout;
        var ai = leader.AddComponent<AICharMovement>();
        ai._armyFormation = formation;
        ai.barracks = barracks.Building;
        ai.unitsPurchaseController = barracks.Controller;
        ai.purchaseUnitsButton = context.SquadPositions;
        ai.armyCountUpgradeButton = pad.Transform;
        ai.armyOnBaseTransform = context.ArmyOnBase;
        ai._towerRepairController = layout.TowerRepairPad;
        ai.minometUnlockControler = layout.RocketPad;
        ai.carUnlockController = layout.GaragePad;
        ai.unitLvlUpgrader = layout.PubPad;
        ai.weaponReforger = layout.Reforge.Machine.Transform;
        ai.weaponLootPlace = layout.Reforge.Stack.Transform;
        ai.helicopterActivator = layout.Helicopter;
        ai.weaponUnlockButton = layout.ReforgerPad.SceneObject;
        ai.weaponHouse = layout.ReforgerPad.reforgerHouse;
        ai.bikeHubManager = layout.BikeHub;
    }
}
