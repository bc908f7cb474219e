using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Core;
using Game.Core.State;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>
/// Authors a scene's level-state screens into a canvas, as an editor would have saved them: the
/// on-screen joystick (under everything until play begins), the HUD, the mini map, the main menu with
/// its play button, the lose screen with its restart button, and the <see cref="UIManager"/> linked to them.
/// Meant for scene builders; built into a live scene, the manager wakes once its screens are linked.
/// </summary>
public static class LevelScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static LevelScreenSet Build(Canvas canvas, LevelScreenOptions? options = null)
    {
        options ??= new LevelScreenOptions();
        var root = canvas.Transform;
        var managerObject = Object("UI Manager", root);
        // Inactive until linked, so a build outside a scene load wakes the manager with its screens set.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UIManager>();

        var joystick = options.WithJoystick ? BuildJoystick(root) : null;
        var (hud, topBar) = BuildHud(root, options.Title);
        var miniMap = BuildMiniMap(root);
        var (menu, play) = BuildMainMenu(root, options, manager);
        var (lose, restart) = BuildLoseScreen(root, manager);
        var levelHud = LevelHud.Build(topBar.Transform, Top, new Vector2(0f, -86f));
        var (complete, next) = LevelCompleteScreen.Build(root, manager);
        // The manager's object goes last: last to draw, and it draws nothing.
        managerObject.Transform.SetAsLastSibling();

        manager.mainMenuScreen = menu;
        manager.hudScreen = hud;
        manager.levelLoseScreen = lose;
        manager._miniMap = miniMap;

        VariableJoyStickEnabler? enabler = null;
        if (joystick is not null)
        {
            enabler = joystick.SceneObject.AddComponent<VariableJoyStickEnabler>();
            enabler.HUD = hud.Transform;
        }
        // A root canvas of its own, so it draws above the leaderboard that shows with the win.
        var congrats = LevelHud.Congrats();
        managerObject.SetActive(true);
        return new LevelScreenSet(manager, menu, play, hud, topBar, lose, restart, miniMap, joystick, enabler)
        {
            LevelHud = levelHud, Congrats = congrats, LevelComplete = complete, ContinueButton = next,
        };
    }

    // A floating stick over the lower part of the screen: it appears where the finger lands.
    private static Joystick BuildJoystick(Transform root)
    {
        var area = RectTransform.Of(Object("Joystick", root));
        area.SetAnchors(Vector2.Zero, new Vector2(1f, 0.6f), new Vector2(0.5f, 0f));
        area.OffsetMin = Vector2.Zero;
        area.OffsetMax = Vector2.Zero;
        Fill(area, Color.Clear);
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.Kind = JoystickKind.Floating;
        stick.DeadZone = 0.1f;

        var background = Rect("Background", area.Transform, new Vector2(0.5f, 0.35f), new Vector2(220f), Vector2.Zero, Centre);
        Fill(background, new Color(1f, 1f, 1f, 0.35f), ImageShape.Circle, catchesPointer: false);
        var handle = Rect("Handle", background.Transform, Centre, new Vector2(96f), Vector2.Zero);
        Fill(handle, new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle, catchesPointer: false);
        stick.Background = background;
        stick.Handle = handle;
        return stick;
    }

    // The HUD draws nothing of its own; its top bar is the first child so the joystick lands second.
    private static (SceneObject Hud, RectTransform TopBar) BuildHud(Transform root, string title)
    {
        var hud = Full("HUD", root);
        var bar = RectTransform.Of(Object("Top Bar", hud.Transform));
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), Top);
        bar.SizeDelta = new Vector2(0f, 90f);
        bar.AnchoredPosition = Vector2.Zero;
        var name = Rect("Level Name", bar.Transform, Top, new Vector2(420f, 64f), new Vector2(0f, -14f));
        Fill(name, Backdrop, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 24f;
        Label("Text", name.Transform, title, 30f, Color.White, Centre, new Vector2(400f, 56f), Vector2.Zero);
        hud.SceneObject.SetActive(false);
        return (hud.SceneObject, bar);
    }

    // The map in the top-right corner: a framed field, clipped, where the level's minimap marks are drawn.
    private static SceneObject BuildMiniMap(Transform root)
    {
        var map = Rect("Mini Map", root, TopRight, new Vector2(200f), new Vector2(-20f, -110f));
        Fill(map, MapFill, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 20f;
        var field = Rect("Field", map.Transform, Centre, new Vector2(176f), Vector2.Zero);
        Fill(field, MapField, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 14f;
        field.SceneObject.AddComponent<RectMask>();
        field.SceneObject.AddComponent<Content.Battle.MiniMapView>().field = field;
        return map.SceneObject;
    }

    private static (SceneObject Menu, Button Play) BuildMainMenu(Transform root, LevelScreenOptions options, UIManager manager)
    {
        var menu = Full("Main Menu", root);
        if (options.MenuBackdrop) Fill(menu, Backdrop);
        Label("Title", menu.Transform, options.Title, 72f, Color.White, Centre, new Vector2(900f, 100f), new Vector2(0f, 150f))
            .ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        Label("Subtitle", menu.Transform, options.Subtitle, 32f, Color.White, Centre, new Vector2(900f, 50f), new Vector2(0f, 80f));
        var play = Button("Play Button", menu.Transform, "PLAY", UiIcon.Play, GoGreen, Centre, new Vector2(340f, 110f), new Vector2(0f, -70f), manager.OnPlayButton);
        return (menu.SceneObject, play);
    }

    private static (SceneObject Lose, Button Restart) BuildLoseScreen(Transform root, UIManager manager)
    {
        var lose = Full("Lose Screen", root);
        Fill(lose, DarkBackdrop);
        var card = Rect("Card", lose.Transform, Centre, new Vector2(560f, 380f), Vector2.Zero);
        Fill(card, Card, ImageShape.RoundedRectangle).CornerRadius = 32f;
        Icon("Skull", card.Transform, UiIcon.Skull, Content.Palette.RivalRed, Top, new Vector2(96f), new Vector2(0f, -36f));
        Label("Title", card.Transform, "LEVEL FAILED", 52f, Ink, Centre, new Vector2(520f, 70f), new Vector2(0f, 20f));
        Label("Reason", card.Transform, "Your barracks has fallen", 28f, Templates.UiKit.Muted, Centre, new Vector2(520f, 40f), new Vector2(0f, -30f));
        // The level is not replayed from here: the button goes back to the campaign map, and says so.
        var restart = Button("Restart Button", card.Transform, "BACK TO MAP", UiIcon.Home, Warm, Centre, new Vector2(420f, 100f), new Vector2(0f, -110f), manager.RestartLevel);
        lose.SceneObject.SetActive(false);
        return (lose.SceneObject, restart);
    }
}
