/*
 * Builds the experience panel and the "Level N" pop-up from ScreenParts pieces and hands their
 * texts and rectangles to the controllers that drive them. Build makes the panel and is called
 * both by BuildForHub and by LevelScreens, which places it in the HUD's top bar. Congrats makes
 * the pop-up on a separate canvas and can be called alone. Nothing is kept here after a build: the
 * controllers hold the references.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Experience;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>The experience panel (level badge, bar, score/span) and the "Level N" pop-up, for the hub, the levels and the city.</summary>
public static class LevelHud
{
    public const string PanelName = "Level Panel";
    public const string CongratsName = "New Level Congrats";
    /// <summary>
    /// Shared by the track, the score's box and the slider's empty end, so the three stay in step
    /// when the width changes.
    /// </summary>
    public const float BarWidth = 200f;
    public const int CongratsSortOrder = 35;

    /// <summary>
    /// The same blue as Palette.PlayerBlue, written out again here; it colours both the badge and
    /// the pop-up's panel.
    /// </summary>
    private static readonly Color Badge = Color.FromBytes(0x2E, 0x6B, 0xE6);
    private static readonly Color Fill = Color.FromBytes(0x4C, 0xC2, 0x5C);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// The panel under <paramref name="parent"/>, anchored at <paramref name="anchor"/> with its pivot there. Its own object draws
    /// nothing: in a battle level the controller hides its children until experience arrives.
    /// </summary>
    public static LevelHUDController Build(Transform parent, Vector2 anchor, Vector2 position, bool isCity = false)
    {
        var panel = Rect(PanelName, parent, anchor, new Vector2(300f, 64f), position);
        // Kept inactive while the children and the controller are put together, so the controller
        // only becomes active at the end, with its fields set.
        panel.SceneObject.SetActive(false);
        var back = Full("Background", panel.Transform);
        ScreenParts.Fill(back, Card, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 32f;

        // The centred pivot puts the 56-wide circle from x = 8 to x = 64; the track then starts at
        // 76 and ends at 276 of the panel's 300.
        var badge = Rect("Badge", panel.Transform, new Vector2(0f, 0.5f), new Vector2(56f), new Vector2(36f, 0f), new Vector2(0.5f));
        ScreenParts.Fill(badge, Badge, ImageShape.Circle, catchesPointer: false);
        var levelText = Label("Level", badge.Transform, "1", 30f, Color.White, new Vector2(0.5f), new Vector2(56f), Vector2.Zero);

        var track = Rect("Track", panel.Transform, new Vector2(0f, 0.5f), new Vector2(BarWidth, 30f), new Vector2(76f, 0f), new Vector2(0f, 0.5f));
        ScreenParts.Fill(track, MapField, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 15f;
        var bar = Full("Bar", track.Transform);
        // LevelHud.Fill is this class's green, while ScreenParts.Fill is the method that paints
        // the rectangle.
        ScreenParts.Fill(bar, LevelHud.Fill, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 15f;
        // Added after the bar under the same track, so the figures draw over the green.
        var score = Label("Score", track.Transform, "0/0", 20f, Color.White, new Vector2(0.5f), new Vector2(BarWidth, 30f), Vector2.Zero);
        score.ShadowColor = Ink.WithAlpha(0.6f);

        var hud = panel.SceneObject.AddComponent<LevelHUDController>();
        hud.levelText = levelText;
        hud.levelSlider = bar;
        // Right-hand insets for the stretched bar: 0 leaves it as wide as the track, and 200, the
        // track's whole width, leaves nothing of it.
        hud.sliderRightMax = 0f;
        hud.sliderRightMin = BarWidth;
        hud.scoreText = score;
        hud.isCity = isCity;
        panel.SceneObject.SetActive(true);
        return hud;
    }

    /// <summary>The hub's panel, beside the gem counter.</summary>
    public static LevelHUDController BuildForHub(Transform canvas)
    {
        // The anchor is also the pivot, so the panel's top-left corner lands 270 right of and 24
        // below the canvas's corner.
        var hud = Build(canvas, TopLeft, new Vector2(270f, -24f));
        Congrats();
        return hud;
    }

    /// <summary>A canvas of its own with the "Level N" pop-up, above the screens.</summary>
    public static NewLevelCongratsController Congrats(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(CongratsName, CongratsSortOrder, parent);
        var panel = Rect("Panel", canvas.Transform, new Vector2(0.5f, 0.62f), new Vector2(460f, 150f), Vector2.Zero);
        ScreenParts.Fill(panel, Badge, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 40f;
        Icon("Star", panel.Transform, UiIcon.Star, Templates.UiKit.Paper, new Vector2(0f, 0.5f), new Vector2(80f), new Vector2(70f, 0f));
        var text = Label("Text", panel.Transform, "Level 1", 64f, Color.White, new Vector2(0.5f), new Vector2(340f, 110f), new Vector2(40f, 0f));
        text.ShadowColor = Ink.WithAlpha(0.4f);
        // Only the inner panel is hidden. The controller sits on the canvas object, which stays
        // active and can show the panel later.
        panel.SceneObject.SetActive(false);
        var congrats = canvas.SceneObject.AddComponent<NewLevelCongratsController>();
        congrats.newLevelCongratsPanel = panel.SceneObject;
        congrats.newLevelText = text;
        return congrats;
    }
}
