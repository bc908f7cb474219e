using Engine.Scene;
using Engine.Ui;
using Game.Core;
using Game.Core.State;

namespace Content.Levels.Screens;

/// <summary>What <see cref="LevelScreens.Build"/> authored, for scene builders that add to the screens.</summary>
public sealed record LevelScreenSet(
    UIManager Manager,
    SceneObject MainMenu,
    Button PlayButton,
    SceneObject Hud,
    RectTransform HudTopBar,
    SceneObject LoseScreen,
    Button RestartButton,
    SceneObject MiniMap,
    Joystick? Joystick,
    VariableJoyStickEnabler? JoystickEnabler)
{
    /// <summary>The experience panel in the HUD's top bar (empty until a win pays).</summary>
    public Game.Hub.Experience.LevelHUDController? LevelHud { get; init; }

    public Game.Hub.Experience.NewLevelCongratsController? Congrats { get; init; }

    /// <summary>The level-complete screen, shown when the level's rewards are given.</summary>
    public Game.Hub.Experience.LevelCompleteScreenController? LevelComplete { get; init; }

    public Button? ContinueButton { get; init; }
}

/// <summary>Authored choices of one scene's screens.</summary>
public sealed record LevelScreenOptions
{
    /// <summary>The main menu's title (a level names its state).</summary>
    public string Title { get; init; } = "Streetcrown";

    /// <summary>The line under the title.</summary>
    public string Subtitle { get; init; } = "Destroy every enemy barracks";

    /// <summary>A level has the on-screen joystick that joins the HUD when play begins.</summary>
    public bool WithJoystick { get; init; } = true;

    /// <summary>The main menu darkens the scene and catches the pointer until play begins.</summary>
    public bool MenuBackdrop { get; init; } = true;
}
