using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;
using Game.Core.Damage;

namespace Content.Battle.Units;

/// <summary>
/// Fills every base of a battle level with its army's parts: the barracks with its squad positions and pooled
/// units, the tower's gunner and his revival, the leader's health, bar and revival, and the gang's health strip;
/// the player's base also brings the level's leaderboard and the revival countdown.
/// </summary>
internal static class BaseArmy
{
    public const float LeaderHitPoints = 400f;
    public const float PlayerBarracksHitPoints = 500f;
    public const float LeaderBarHeight = 2.75f;
    public const float TowerPlatformHeight = 5.4f;

    // The level's extenders are gathered when this assembly loads, before any level is built.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers this assembly's own base extender with its own level template")]
    internal static void Register()
    {
        lock (BattleLevelTemplate.ExtendBase) BattleLevelTemplate.ExtendBase.Add(Fill);
    }

    public static void Fill(BaseContext context)
    {
        int team = context.TeamId;
        var options = new BarracksOptions { Units = UnitTemplates.All(), BuildingHitPoints = PlayerBarracksHitPoints };
        if (!context.IsPlayer) options = Army.LevelWiring.RivalBarracks(options, context.Settings.Difficulty);
        options = options.Scaled(context.Settings.ArmyScale);
        var barracks = BarracksBuilder.Build(context.Barracks, context.SquadPositions, context.ArmyOnBase, team, options);
        barracks.Controller.moneyManager = context.Wallet;
        context.Team.UnitsPurchaseController = barracks.Controller;
        Colour(context, barracks);
        Army.BaseWiring.Wire(context, barracks);

        // The parts are made in the base's own team from the start; team setup still moves the anchors it knows.
        TowerBuilder.Arm(context.Kit, context.Tower.SceneObject, team, TowerPlatformHeight);
        // Computer gangs never buy their tower: theirs stands from the start, and its pad is not offered.
        if (!context.IsPlayer) context.Layout.TowerPad.SceneObject.SetActive(false);

        var leader = LeaderHealth(context);
        MiniMapMarks.Leader(leader.Transform, context.Team.ArmyFormation!);
        barracks.Consequence._ressurectionController = BoardsBuilder.LeaderRevival(context.Root.Transform, leader.Transform, context.IsPlayer);
        BoardsBuilder.TeamHealthBoard(context.Army, team);
        if (!context.IsPlayer) return;
        BoardsBuilder.LeaderBoard();
        BoardsBuilder.RevivalTimer();
    }

    /// <summary>The barracks' roof takes the gang's material from the base's team setup, which the family report reads.</summary>
    private static void Colour(BaseContext context, BarracksParts barracks)
    {
        var roof = barracks.Building.Transform.Find(BarracksBuilder.RoofName)?.SceneObject.GetComponent<MeshRenderer>();
        if (roof is null) return;
        var colouring = roof.SceneObject.AddComponent<BuildingColorizing>();
        colouring.id = context.TeamId;
        colouring.Renderer = roof;
        colouring.Materials = [.. context.TeamMaterials];
        context.Team.BuildingColorizings = [.. context.Team.BuildingColorizings, colouring];
        barracks.Building.SceneObject.GetComponent<BarrackClanProggressHandler>()!._buildingColorizing = colouring;
        MiniMapMarks.Barracks(barracks.Building.Transform, colouring, Teams.ColorOf(context.TeamId));
    }

    /// <summary>
    /// The player's leader gets his health here; a rival's comes with his template and takes its hit points from
    /// the level's bot stats as the level wakes. Both get their bar.
    /// </summary>
    private static Health LeaderHealth(BaseContext context)
    {
        var leader = context.Leader;
        var health = leader.GetComponent<Health>();
        if (health is null)
        {
            var own = leader.AddComponent<PlayerHealth>();
            own.AuthoredHealthPoints = LeaderHitPoints;
            own.playerKilledSound = KilledSound(leader.Transform);
            health = own;
        }
        HealthBar.Build(leader.Transform, health, Teams.ColorOf(context.TeamId), LeaderBarHeight, 1.3f);
        return health;
    }

    /// <summary>The low thud a leader makes as he falls.</summary>
    public static Engine.Audio.AudioSource KilledSound(Transform leader)
    {
        var source = new SceneObject("Killed Sound", leader).AddComponent<Engine.Audio.AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Engine.Audio.Generation.SoundLibrary.Hit;
        source.Pitch = 0.6f;
        source.Volume = 0.8f;
        return source;
    }
}
