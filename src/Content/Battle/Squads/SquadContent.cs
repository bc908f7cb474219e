using System.Numerics;
using Content.Battle.Army;
using Content.Battle.Units;
using Content.Scenes;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Battle;
using Game.Core.Combat;

namespace Content.Battle.Squads;

/// <summary>
/// The player's bot squads: the stored one a hero skin grants and the rewarded one of a level, each with its
/// own formation round the leader (ids above the barracks' own), its manager on the army holder and its
/// spawner on the leader, whose death and return bring back the bots that were lost.
/// </summary>
internal static class SquadContent
{
    public const int StoredFormationId = ArmyFormation.OwnSlotsMaxId + 1;
    public const int RewardFormationId = ArmyFormation.OwnSlotsMaxId + 2;
    public const int RewardSquadSize = 3;
    public const float HitPoints = 160f;
    public const int Damage = 14;
    public const float SpawnDelay = 1f;

    private static readonly Engine.Color Hero = Engine.Color.FromBytes(0x2C, 0x4F, 0xA8);
    private static readonly Engine.Color Armband = Engine.Color.FromBytes(0xF2, 0xC1, 0x4E);

    public static (BotCommandManager Stored, RewardBotCommandManager Reward) Place(BaseContext context)
    {
        var leader = context.Leader;
        var army = context.Army.SceneObject;
        var bot = Bot();

        var storedFormation = Formation(leader, "Bot Squad", StoredFormationId);
        var stored = army.AddComponent<BotCommandManager>();
        stored.armyFormation = storedFormation;
        Spawner(leader, bot, stored);

        var rewardFormation = Formation(leader, "Reward Squad", RewardFormationId);
        var reward = army.AddComponent<RewardBotCommandManager>();
        reward.armyFormation = rewardFormation;
        reward.countOfBotArmy = RewardSquadSize;
        Spawner(leader, bot, reward);
        return (stored, reward);
    }

    private static void Spawner(SceneObject leader, Template bot, IBotCommandManager manager)
    {
        var spawner = leader.AddComponent<BotSpawner>();
        spawner.units = [bot];
        spawner.time = SpawnDelay;
        spawner.botCommandManager = manager;
    }

    /// <summary>A squad's formation on its own object under the leader, switched off until its squad is shown.</summary>
    private static ArmyFormation Formation(SceneObject leader, string name, int id)
    {
        var o = new SceneObject(name, leader.Transform);
        o.SetActive(false);
        var formation = ArmyContent.AddFormation(o, null, id, slots: 0);
        formation.radius = 2.5f;
        return formation;
    }

    /// <summary>A squad bot: a fighter of the player's gang in a deeper blue with a gold armband, following by his own mover.</summary>
    public static Template Bot() => new("Squad Bot", root =>
    {
        var kit = new SceneKit();
        root.Layer = LayerMask.NameToLayer(Teams.LayerOf(0));
        root.Tag = "Player";
        var animator = UnitTemplates.FighterBody(root, speed: 14f, acceleration: 30f);
        var skins = UnitModel.Build(root.Transform, kit, 0, level: 1, colour: Hero);
        kit.Shape("Armband", Engine.Rendering.PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.66f, 0.06f, 0.46f), Armband, skins);
        root.AddComponent<BodyRig>().Animator = animator;

        var health = root.AddComponent<PlayerHealth>();
        health.AuthoredHealthPoints = HitPoints;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = SoundLibrary.Shot;
        audio.Volume = 0.3f;
        var gun = root.AddComponent<ShootCombat>();
        gun.Damage = Damage;
        gun.TimeBetweenAttacks = UnitTemplates.TimeBetweenAttacks;
        gun.SightRange = UnitTemplates.SightRange;
        gun.AttackRange = UnitTemplates.SightRange;
        gun.whatIsEnemy = LayerMask.GetMask(Teams.EnemyLayersOf(0));
        gun.whatIsObstacle = LayerMask.GetMask("Default");
        gun.SpeedOfBullet = 0.12f;
        gun.Projectile = BattleEffects.Tracer(Armband);

        root.AddComponent<BotFollowMovement>();
        root.AddComponent<UnitRecycling>();
        HealthBar.Build(root.Transform, health, Hero, UnitTemplates.BarHeight, 0.9f);
    });
}
