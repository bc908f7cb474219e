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
    VariableJoyStickEnabler? JoystickEnabler);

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
