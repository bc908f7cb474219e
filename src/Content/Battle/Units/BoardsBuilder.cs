using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle.Units;

/// <summary>
/// The screen boards of a battle: each gang's health strip at the top left, the end-of-level leaderboard and
/// the countdown to the player's leader's revival.
/// </summary>
public static class BoardsBuilder
{
    public const int BoardsSortOrder = 5;
    public const int LeaderBoardSortOrder = 30;
    private static readonly Color Ink = Color.FromBytes(0x2B, 0x2E, 0x3A);
    private static readonly Color Paper = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xE8);
    private static readonly UiSprite?[] Emblems =
    [
        new UiSprite("Blue Crown", UiIcon.Star, Palette.PlayerBlue),
        new UiSprite("Red Crown", UiIcon.Star, Palette.RivalRed),
        new UiSprite("Green Crown", UiIcon.Star, Palette.RivalGreen),
        new UiSprite("Yellow Crown", UiIcon.Star, Palette.RivalYellow),
    ];

    /// <summary>Where the first strip sits, from the screen's top-left corner: below the wallet.</summary>
    public static readonly Vector2 FirstStrip = new(24f, -160f);

    /// <summary>
    /// A gang's health strip counting the army under <paramref name="armyRoot"/> (the leader's parent); the strips
    /// stack by team id. It lives on a canvas of its own, not in the army, which counts its children.
    /// </summary>
    public static TeamHealthShower TeamHealthBoard(Transform armyRoot, int teamId, Transform? parent = null)
    {
        var o = new SceneObject($"{Teams.Names[teamId]} Health Board", parent);
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = BoardsSortOrder;
        RectTransform.Of(o).Stretch();

        var top = new Vector2(0f, 1f);
        var strip = UiFactory.Panel(o.Transform, "Strip", Paper, top, new Vector2(300f, 40f), FirstStrip + new Vector2(150f, -20f - teamId * 48f), 12f);
        var emblem = UiFactory.Rect(strip.Transform, "Emblem", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(22f, 0f));
        var icon = emblem.SceneObject.AddComponent<Image>();
        icon.Sprite = Emblems[teamId];
        icon.Color = Teams.ColorOf(teamId);
        var track = UiFactory.Panel(strip.Transform, "Track", Color.FromBytes(0xD9, 0xD5, 0xCC), new Vector2(0f, 0.5f), new Vector2(250f, 26f), new Vector2(167f, 0f), 8f);
        var fill = UiFactory.FullPanel(track.Transform, "Fill", Teams.ColorOf(teamId), 2f);
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 6f;
        fill.FillMethod = FillMethod.Horizontal;
        var text = UiFactory.Label(track.Transform, "Value", "0/0", 20f, Color.White, bold: true);
        text.ShadowColor = Ink.WithAlpha(0.6f);

        var board = o.AddComponent<TeamHealthShower>();
        board.armyRoot = armyRoot;
        board.ID = teamId;
        board.textLabel = text;
        board.image = fill;
        board.teamColors = Teams.Colors;
        o.SetActive(true);
        return board;
    }

    /// <summary>The leaderboard: a panel of four rows, hidden until the level is finished.</summary>
    public static LeaderBoardShower LeaderBoard(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("Leaderboard", LeaderBoardSortOrder, parent);
        canvas.SceneObject.SetActive(false);
        var panel = UiFactory.Panel(canvas.Transform, "Panel", Paper, new Vector2(0.5f, 0.5f), new Vector2(460f, 380f), Vector2.Zero, 24f);
        UiFactory.Label(UiFactory.Rect(panel.Transform, "Title Area", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420f, 60f), new Vector2(0f, -40f)).Transform,
            "Title", "LEADERBOARD", 34f, Ink, bold: true);
        // Built bottom row first: the board takes its rows in reverse order.
        for (int i = Teams.Count - 1; i >= 0; i--) Row(panel.Transform, i);
        var board = canvas.SceneObject.AddComponent<LeaderBoardShower>();
        board._colors = Teams.Colors;
        board.sprites = Emblems;
        board.hideUntilLevelFinished = true;
        canvas.SceneObject.SetActive(true);
        return board;
    }

    private static void Row(Transform panel, int row)
    {
        var rect = UiFactory.Rect(panel, $"Row {row}", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(400f, 56f), new Vector2(0f, -110f - row * 66f));
        var highlight = UiFactory.FullPanel(rect.Transform, "Highlight", Palette.PlayerBlue.WithAlpha(0.15f));
        highlight.Shape = ImageShape.RoundedRectangle;
        highlight.CornerRadius = 14f;
        highlight.SceneObject.SetActive(false);
        var emblem = UiFactory.Rect(rect.Transform, "Emblem", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(40f, 40f), new Vector2(-36f, 0f));
        var image = emblem.SceneObject.AddComponent<Image>();
        var text = UiFactory.Label(rect.Transform, "Score", "", 32f, Ink, TextAnchor.MiddleLeft, bold: true);
        RectTransform.Of(text.SceneObject).Stretch(left: 24f);
        var score = rect.SceneObject.AddComponent<TeamScoreText>();
        score.scoreText = text;
        score.highlight = highlight.SceneObject;
        score.teamImage = image;
    }

    /// <summary>The countdown to the player's leader's revival, big in the middle of the screen; it hides itself when it starts.</summary>
    public static RessurectionTimerUI RevivalTimer(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("Revival Countdown", LeaderBoardSortOrder - 1, parent);
        var o = canvas.SceneObject;
        var ring = UiFactory.Panel(canvas.Transform, "Ring", Paper.WithAlpha(0.85f), new Vector2(0.5f, 0.62f), new Vector2(150f, 150f), Vector2.Zero, 0f);
        ring.Shape = ImageShape.Circle;
        var text = UiFactory.Label(ring.Transform, "Seconds", "5", 84f, Palette.PlayerBlue, bold: true);
        UiFactory.Label(UiFactory.Rect(canvas.Transform, "Caption Area", new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(500f, 40f), new Vector2(0f, -105f)).Transform,
            "Caption", "Back in the fight in", 28f, Ink, bold: true);
        var timer = o.AddComponent<RessurectionTimerUI>();
        timer._textLabel = text;
        return timer;
    }

    /// <summary>The revival of a leader, on an object of its own beside him (he is switched off while he waits).</summary>
    public static RessurectionController LeaderRevival(Transform parent, Transform leader, bool isPlayer)
    {
        var o = new SceneObject($"{leader.SceneObject.Name} Revival", parent);
        o.SetActive(false);
        var revival = o.AddComponent<RessurectionController>();
        revival.playerChar = leader;
        revival.isPlayer = isPlayer;
        o.SetActive(true);
        return revival;
    }
}
