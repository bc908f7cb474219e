using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine.Scene;
using Game.Framework.Injection;

namespace Content;

/// <summary>
/// The scenes in build order: 0 boot, 1 hub, the level scenes from 2, the city last. Until the levels and
/// the city are built, placeholders hold their places so the order (and every rule that leans on it) stands.
/// </summary>
public static class BuildList
{
    public const int Boot = 0;
    public const int Hub = 1;
    public const int FirstLevel = 2;

    private static IReadOnlyList<SceneDefinition>? _scenes;

    /// <summary>
    /// Made on first use, not in a type initializer: the list reads the campaign's file, and a bad file must
    /// reach the caller as its own error naming the file and field.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Scenes => LazyInitializer.EnsureInitialized(ref _scenes, Create);

    private static IReadOnlyList<SceneDefinition> Create() =>
    [
        new SceneDefinition("Boot", "Scenes/Boot", BootScene.Build),
        new SceneDefinition("Hub", "Scenes/Hub", HubScene.Build),
        .. Content.Hub.CampaignScenes.Create(CampaignLevel),
        Content.City.CityScene.Definition,
    ];

    // Each state's level: the four-corner battle with the state's rival gangs, under the state's name, with
    // the experience level that a win adds to.
    private static void CampaignLevel(Content.Hub.CampaignLevel level)
    {
        Battle.BattleBaseLevel.Build(new Battle.LevelSettings(level.RedTeams, level.GreenTeams, level.YellowTeams, level.Difficulty, level.State)
        {
            WithHints = level.Id == 0,
        });
        var levels = new SceneObject("Player Level").AddComponent<Game.Hub.Experience.PlayerLevelManager>();
        levels.levelCalculator = Content.Hub.LevelCurveAsset.Current.ToCalculator();
        SettingsPanel.PlaceInLevel();
    }

    /// <summary>The last build index: the city.</summary>
    public static int City => Scenes.Count - 1;

    private static void Placeholder(string caption)
    {
        SystemObject.Place();
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 12f, -12f), Vector3.Zero).SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(50f, -30f, 0f));
        kit.Ground(80f, Palette.Ground);
        kit.Character("Leader", Vector3.Zero, Palette.PlayerBlue, 1.25f);
        var canvas = UiKit.ScreenCanvas("Title Canvas", 0);
        UiKit.Title(canvas.Transform, caption, 80f, ribbonHeight: 150f);
        UiKit.Label("Note", canvas.Transform, "Coming soon", new Vector2(600f, 44f), new Vector2(0f, -152f), 32f, UiKit.Paper,
            anchor: new Vector2(0.5f, 1f));
        Content.Hub.HubGuidesBuilder.MapButtonInCity(canvas.Transform);
        LevelState.Place();
    }
}
