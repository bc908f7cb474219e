/*
 * Creates one hidden panel for each team from 1 upwards on a canvas of its own, and an opener that
 * holds them in an array. Build makes canvas and opener first, then Panel lays out a card with its
 * bosses and close button, and Boss draws a single figure with a defeated overlay that starts
 * switched off. Team numbers and array slots differ by one, which matters wherever a panel is
 * looked up.
 */
using System.Numerics;
using Content.Battle.Units;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Movement;
using Game.Hub.Families;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>The gang-family panels of a battle level, one per rival team, each a row of bosses to cross out, and their opener.</summary>
public static class FamilyPanels
{
    public const string CanvasName = "Family Panels";
    public const string CloseButtonName = "Close Family Button";
    /// <summary>
    /// Higher than the 10 given to the level canvas, so an open panel draws over the level's own
    /// screens.
    /// </summary>
    public const int SortOrder = 40;
    /// <summary>
    /// Sets the number of figures, the row's width and its centring together. The card does not
    /// follow: at 130 units a boss, five take 650 of its 780 units and six would fill it from edge
    /// to edge.
    /// </summary>
    public const int BossesPerFamily = 5;
    /// <summary>
    /// Must stay below the 130-unit spacing, or neighbouring bosses overlap; at 110 there are 20
    /// units between them.
    /// </summary>
    public const float BossSize = 110f;

    private static readonly Color Cross = Color.FromBytes(0xE0, 0x3A, 0x3A);

    public static FamilyClanOpener Build(Template? money, CharacterMovement? leader)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder);
        var opener = canvas.SceneObject.AddComponent<FamilyClanOpener>();
        opener.money = money;
        opener._characterMovement = leader;
        // Team 0 has no panel, so team t sits in slot t - 1: with four teams there are three
        // slots, and team 3 is in slot 2.
        opener.families = new FamilyClanProgressController?[Teams.Count - 1];
        for (int team = 1; team < Teams.Count; team++) opener.families[team - 1] = Panel(canvas.Transform, team);
        return opener;
    }

    private static FamilyClanProgressController Panel(Transform canvas, int team)
    {
        var root = Full($"{Teams.Names[team]} Family", canvas);
        // Switched off before anything is added to it, so the panel is hidden from the start and
        // shows only once it is activated.
        root.SceneObject.SetActive(false);
        Fill(root, DarkBackdrop);
        var card = Rect("Card", root.Transform, new Vector2(0.5f), new Vector2(780f, 420f), Vector2.Zero);
        Fill(card, Card, ImageShape.RoundedRectangle).CornerRadius = 32f;
        Label("Title", card.Transform, $"THE {Teams.Names[team].ToUpperInvariant()} FAMILY", 44f, Teams.ColorOf(team), new Vector2(0.5f, 1f),
            new Vector2(700f, 60f), new Vector2(0f, -24f));
        Label("Subtitle", card.Transform, "Their barracks is down: one boss less", 26f, Templates.UiKit.Muted, new Vector2(0.5f, 1f),
            new Vector2(700f, 36f), new Vector2(0f, -86f));

        var row = Rect("Bosses", card.Transform, new Vector2(0.5f), new Vector2(BossesPerFamily * 130f, BossSize + 10f), new Vector2(0f, 10f));
        for (int i = 0; i < BossesPerFamily; i++) Boss(row.Transform, i, team);
        // Has the same anchor and offset as the row, so it marks the row's centre.
        var point = Rect("Point To Move", card.Transform, new Vector2(0.5f), new Vector2(10f), new Vector2(0f, 10f));

        // Added before the close button, which binds its click to this instance's CloseFamilyClan.
        var panel = root.SceneObject.AddComponent<FamilyClanProgressController>();
        var close = Button(CloseButtonName, card.Transform, "CLOSE", UiIcon.Check, GoGreen, new Vector2(0.5f, 0f), new Vector2(280f, 86f),
            new Vector2(0f, 36f), panel.CloseFamilyClan);
        // With the pivot on the bottom edge, the 36-unit offset is the gap between the button's
        // lower edge and the card's.
        RectTransform.Of(close.SceneObject).Pivot = new Vector2(0.5f, 0f);
        // The team number, counted from 1, not the panel's slot in the opener's array.
        panel.id = team;
        panel.bossImagesParent = row.Transform;
        panel.pointToMove = point;
        panel.closeButtonTransform = close.Transform;
        return panel;
    }

    // A boss is his own image; child 0 is the overlay that marks him defeated, with its two crosses.
    private static void Boss(Transform row, int index, int team)
    {
        // Centres the row on zero: for five bosses, index 0 gives (0 - 2) * 130 = -260, index 2
        // gives 0 and index 4 gives 260.
        float x = (index - (BossesPerFamily - 1) * 0.5f) * 130f;
        var boss = Icon($"Boss {index}", row, UiIcon.Person, Teams.ColorOf(team), new Vector2(0.5f), new Vector2(BossSize), new Vector2(x, 0f));
        var overlay = Full("Defeated", boss.Transform);
        Fill(overlay, new Color(0.1f, 0.1f, 0.12f, 0.45f), ImageShape.Circle, catchesPointer: false);
        Icon("Cross 1", overlay.Transform, UiIcon.Cross, Cross, new Vector2(0.5f), new Vector2(BossSize * 0.9f), Vector2.Zero);
        Icon("Cross 2", overlay.Transform, UiIcon.Cross, Cross.WithAlpha(0.7f), new Vector2(0.5f), new Vector2(BossSize * 0.7f), new Vector2(4f, -4f));
        // Every boss starts undefeated; activating the overlay shows both crosses at once, as they
        // are its children.
        overlay.SceneObject.SetActive(false);
    }
}
