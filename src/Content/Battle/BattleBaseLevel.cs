using System.Numerics;
using Content.Levels.Screens;
using Content.Templates;
using Content.Scenes;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Cameras;
using Game.Core.Sounds;
using Game.Framework.Injection;

namespace Content.Battle;

/// <summary>
/// The battle level: a square map with a base in each corner and open ground between them. The player's gang
/// holds the south-west corner; the rival gangs the campaign names take the others. Every base is the same
/// authored base, made a gang's own by its team id.
/// </summary>
public static class BattleBaseLevel
{
    public const string DefaultPath = "Scenes/Levels/Base";
    public const string PlayerLeaderName = "Player Leader";
    public const string UtilitiesName = "Base Utilities";

    private static readonly Vector3 CameraOffset = new(0f, 10f, -8.5f);

    /// <summary>The level as a scene of the build list, built with the campaign's settings for its state.</summary>
    public static SceneDefinition Definition(string path = DefaultPath, LevelSettings? settings = null)
    {
        var chosen = settings ?? LevelSettings.Default;
        var name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        return new SceneDefinition(name, path, () => Build(chosen));
    }

    /// <summary>The base of a team in a loaded level, or null when the level has none.</summary>
    public static BaseLayout? FindBase(int teamId)
    {
        foreach (var layout in Engine.Scene.Scenes.FindObjectsOfType<TeamDefining>(includeInactive: true))
            if (layout.teamID == teamId && layout.GetComponent<BaseLayout>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Builds the level into the scene being loaded (the body of <see cref="Definition"/>): map, bases, leaders,
    /// camera, HUD and the level's singletons. Scene-wide parts of other subsystems (the framework's container,
    /// the level state) go beside it in the same build.
    /// </summary>
    public static void Build(LevelSettings settings)
    {
        SystemObject.Place();
        var kit = new SceneKit();
        var camera = kit.MainCamera(CameraOffset, new Vector3(0f, 2f, 0.5f), 50f);
        camera.SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(50f, -30f, 0f));
        BattleMap.Build(kit);
        var screens = LevelScreens.Build(UiFactory.Canvas("Level Canvas", sortOrder: 10), new LevelScreenOptions
        {
            Title = settings.Title,
            Subtitle = $"Difficulty {settings.Difficulty}: destroy every enemy barracks",
        });
        LevelState.Place(screens.Manager);
        var stick = screens.Joystick!;

        var loot = LootTemplates.Create(kit);
        var baseTemplate = BaseTemplate.Create(kit, loot, BattleConfigs.HousesCost);
        var rivalLeader = Leaders.Rival(kit);
        if (settings.HasTooManyRivals)
            Log.Warning($"Battle level: {settings.RedTeams + settings.GreenTeams + settings.YellowTeams} rival bases asked for, the map has room for 3");

        var teams = new List<int> { 0 };
        teams.AddRange(settings.RivalTeams());
        BaseLayout? player = null;
        var rivals = new List<BaseLayout>();
        for (int i = 0; i < teams.Count; i++)
        {
            var layout = PlaceBase(baseTemplate, rivalLeader, kit, loot, stick, teams[i], BattleLevelTemplate.Corners[i]);
            if (teams[i] == 0) player = layout;
            else rivals.Add(layout);
            BattleLevelTemplate.Extend(new BaseContext(layout, settings, kit, loot));
            Occluders.Base(layout);
        }

        Army.LevelWiring.Place(settings, player!, rivals);
        var leader = player!.Wallet!;
        Follow(camera.SceneObject, leader.SceneObject);
        BaseHud.Build(screens.Hud.Transform, leader);
        BattleScreens.Build(screens, player.Barracks.SceneObject.GetComponentInChildren<BarracksConsequnce>(true)?.GetComponent<PlayerHealth>(),
            leader.GetComponent<Game.Core.Movement.CharacterMovement>(), loot.MoneyPile(0));
        Music(leader.Transform);
        Utilities(kit, player);
        if (settings.WithHints)
            BattleHints.Build(screens, player, loot, player.Barracks.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true));
        PickupSounds();
        BattleMap.CentreMoney(loot, teams);
        LevelBanks.Build(kit, loot, player.TeamMaterials, teams.Count);
        SniperPosts.Build(kit, player.TeamMaterials);
        Offers.OfferContent.Build(kit, player);
    }

    private static BaseLayout PlaceBase(Template baseTemplate, Template rivalLeader, SceneKit kit, BattleLoot loot,
        Engine.Ui.Joystick stick, int team, Vector3 corner)
    {
        var facing = BattleLevelTemplate.FacingCentre(corner);
        var root = baseTemplate.Instantiate(corner, facing);
        root.Name = team == 0 ? "Player Base" : $"Rival Base {team}";
        var layout = root.GetComponent<BaseLayout>()!;
        layout.Team.teamID = team;
        BaseTemplate.SetPileTeam(layout, loot, team);

        var start = root.Transform.TransformPoint(BaseTemplate.LeaderStart);
        MoneyManager wallet;
        if (team == 0)
        {
            wallet = Leaders.Player(kit, stick, start, facing);
            var fetcher = root.AddComponent<PlayerProgressionFetcher>();
            fetcher.baseUtilitiesToFetchFromPlayer = Enum.GetValues<PlayerProgressionFetcher.UnlockableObjects>();
        }
        else
        {
            wallet = rivalLeader.Instantiate(start, facing).GetComponent<MoneyManager>()!;
            wallet.SceneObject.Name = $"Rival Leader {team}";
            layout.Team.SkinTeamColors = wallet.GetComponentsInChildren<SkinTeamColor>(true);
        }
        layout.Wire(wallet);
        return layout;
    }

    /// <summary>The level's one unlocker of the stored base-utility flags, over the player's base.</summary>
    private static void Utilities(SceneKit kit, BaseLayout player)
    {
        var o = new SceneObject(UtilitiesName);
        var unlocker = o.AddComponent<BaseUtilitiesUnlocker>();
        unlocker.lockedButton = LootTemplates.LockBarrier(kit);
        var u = player.Utilities;
        (unlocker.rocketLauncherObject, unlocker.upgradeUnitsLvlObject, unlocker.reforgerUnlockerObject, unlocker.valuteChangerObject,
            unlocker.carUnlockerObject, unlocker.bikeStationUnlockerObject, unlocker.helicopterUnlockerObject) = (u[0], u[1], u[2], u[3], u[4], u[5], u[6]);
    }

    private static void Follow(SceneObject camera, SceneObject leader)
    {
        camera.Transform.Position = leader.Transform.Position + CameraOffset;
        camera.Transform.LookAt(leader.Transform.Position + new Vector3(0f, 2f, 0.5f));
        var follow = camera.AddComponent<CameraFollowing>();
        follow.CurrentTarget = leader;
        follow.Offset = CameraOffset;
        follow.SmoothSpeed = 6f;
        follow.smoothSpeedRotation = 4f;
        follow.speed = 1.5f;
        // The minimap centres on the camera's first child, authored on the ground where the camera looks.
        var reference = new SceneObject("Mini Map Reference", camera.Transform);
        reference.Transform.SetAsFirstSibling();
        reference.Transform.Position = leader.Transform.Position;
    }

    /// <summary>The music plays from under the leader, whose attack tells it when enemies come into sight.</summary>
    private static void Music(Engine.Scene.Transform leader)
    {
        var o = new SceneObject("Ambient Music", leader);
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Music;
        source.Loop = true;
        source.Volume = 0.1f;
        source.Pitch = 1.02f;
        o.AddComponent<AmbientFader>().ambient = source;
    }

    private static void PickupSounds()
    {
        var o = new SceneObject("Pickup Sounds");
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var sounds = o.AddComponent<AudioPickUpSoundManager>();
        sounds.pickupMoneySound = SoundLibrary.CashRegister;
        sounds.pickupWeaponSound = SoundLibrary.Coin;
    }
}
