/*
 * Lays out the state menu and wires each piece into a UIMapManager, which fills it in for a state.
 * The helpers build one row each and return arrays that the manager reads by index, so the order
 * of their elements is part of the contract. Texts set here are only starting values. Rows hang
 * from the panel's top edge by fixed offsets, so a taller row means moving the ones below it.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Campaign;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>
/// The state menu of the campaign map, on the right of the screen: title, the utility it unlocks, stars,
/// rival teams, the experience reward, and go and close buttons.
/// </summary>
internal static class CampaignMenuBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Icon and caption of each utility, by its <see cref="StateUtilityUnlocker.UtilityState"/> value.</summary>
    public static readonly (UiIcon Icon, string Caption)[] Utilities =
    [
        (UiIcon.Bullet, "ROCKET LAUNCHER"),
        (UiIcon.ArrowUp, "UNIT UPGRADES"),
        (UiIcon.Coin, "MONEY EXCHANGER"),
        (UiIcon.Sword, "WEAPON REFORGER"),
        (UiIcon.Cart, "CAR GARAGE"),
        (UiIcon.Gear, "BIKE STATION"),
        (UiIcon.Flag, "HELICOPTER"),
    ];

    /// <summary>
    /// The marker must exist already, since the manager keeps a reference to it. The panel is left
    /// active here; this method does not close the menu.
    /// </summary>
    public static UIMapManager Build(Transform canvas, CharMapMoveController marker)
    {
        var panel = UiFactory.Panel(canvas, "State Menu", HubUi.Paper, new Vector2(1f, 0.5f), new Vector2(430f, 560f), new Vector2(-250f, -10f), 28f);
        var menu = panel.SceneObject;
        // The manager sits on the canvas object and not on the panel it controls, so deactivating
        // the panel does not deactivate the manager too.
        var manager = canvas.SceneObject.AddComponent<UIMapManager>();
        manager.menuOfLvl = menu;
        manager.CharMapMoveController = marker;
        manager.nameOfState = HubUi.Caption(panel.Transform, "State Name", "STATE", 40f, HubUi.Ink, new Vector2(330f, 60f), new Vector2(-20f, -48f), Top, bold: true);

        var close = HubUi.IconButton(panel.Transform, "Close Button", UiIcon.Cross, Color.FromBytes(230, 226, 218), HubUi.Ink, new Vector2(1f, 1f), 60f, new Vector2(-44f, -44f));
        close.OnClick.AddListener(manager.CloseMenu);

        manager.imageUtilites = UtilityRow(panel.Transform);
        manager.stars = Stars(panel.Transform);
        manager.texts = Teams(panel.Transform);

        HubUi.Caption(panel.Transform, "Reward Caption", "REWARD", 22f, HubUi.Muted, new Vector2(300f, 30f), new Vector2(0f, -366f), Top, bold: true);
        manager.scoreText = HubUi.Caption(panel.Transform, "Score", "20xp", 46f, Palette.PlayerBlue, new Vector2(300f, 56f), new Vector2(0f, -404f), Top, bold: true);

        var go = UiFactory.Button(panel.Transform, "Go Button", "GO!", new Vector2(0.5f, 0f), new Vector2(300f, 84f), new Vector2(0f, 66f),
            Palette.PlayerBlue, Color.White, 40f);
        go.OnClick.AddListener(manager.GoToLvl);
        return manager;
    }

    /// <summary>
    /// Returns one item per utility, indexed by the utility's enum value, so Utilities must keep
    /// the enum's order or the menu would announce the wrong unlock. Index 1, for example, reads
    /// "UNLOCKS UNIT UPGRADES".
    /// </summary>
    private static SceneObject[] UtilityRow(Transform panel)
    {
        var row = UiFactory.Rect(panel, "Utility Row", Top, Top, new Vector2(380f, 64f), new Vector2(0f, -118f));
        var background = row.SceneObject.AddComponent<Image>();
        background.Color = Color.FromBytes(236, 242, 252);
        background.Shape = ImageShape.RoundedRectangle;
        background.CornerRadius = 18f;
        background.RaycastTarget = false;
        var icons = new SceneObject[Utilities.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var (icon, caption) = Utilities[i];
            // Anchors from zero to one stretch each item over the whole row. The items thus
            // overlap completely, and they start hidden so that one can be shown at a time.
            var item = UiFactory.Rect(row.Transform, $"Utility {(StateUtilityUnlocker.UtilityState)i}", Vector2.Zero, Vector2.One, Vector2.Zero);
            HubUi.Icon(item.Transform, "Icon", icon, Palette.PlayerBlue, new Vector2(44f), new Vector2(36f, 0f), new Vector2(0f, 0.5f));
            HubUi.Caption(item.Transform, "Caption", "UNLOCKS " + caption, 22f, HubUi.Ink, new Vector2(300f, 40f), new Vector2(-18f, 0f), alignment: TextAnchor.MiddleCenter, bold: true);
            item.SceneObject.SetActive(false);
            icons[i] = item.SceneObject;
        }
        return icons;
    }

    /// <summary>
    /// Returns only the gold stars, one per possible point of difficulty. A grey slot lies behind
    /// each and is not returned, so hiding a gold star reveals the slot and the row keeps its
    /// width.
    /// </summary>
    private static SceneObject[] Stars(Transform panel)
    {
        var row = UiFactory.Rect(panel, "Stars", Top, Top, new Vector2(380f, 60f), new Vector2(0f, -196f));
        var stars = new SceneObject[CampaignChainAsset.MaxDifficulty];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres the row at any count. Five stars stand at -124, -62, 0, 62 and 124, with 10
            // units between stars of 52; at that spacing a sixth would still fit the 380 wide row,
            // a seventh would not.
            float x = (i - (stars.Length - 1) * 0.5f) * 62f;
            HubUi.Icon(row.Transform, $"Star Slot {i}", UiIcon.Star, Color.FromBytes(222, 218, 208), new Vector2(52f), new Vector2(x, 0f));
            // Created after its slot at the same position, so that the gold is drawn over the
            // grey.
            stars[i] = HubUi.Icon(row.Transform, $"Star {i}", UiIcon.Star, HubUi.Gold, new Vector2(52f), new Vector2(x, 0f)).SceneObject;
        }
        return stars;
    }

    // Red, green and yellow rival teams, left to right; a lone red group moves to the middle.
    private static Text[] Teams(Transform panel)
    {
        var row = UiFactory.Rect(panel, "Teams", Top, Top, new Vector2(380f, 80f), new Vector2(0f, -282f));
        HubUi.Caption(row.Transform, "Caption", "RIVAL GANGS", 22f, HubUi.Muted, new Vector2(300f, 28f), new Vector2(0f, 34f), bold: true);
        // Colours, names and the returned texts share one index: 0 red, 1 green, 2 yellow. A
        // change of order has to be made in both arrays and in whatever reads the texts.
        Color[] colours = [Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow];
        string[] names = ["Red", "Green", "Yellow"];
        var texts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // The groups stand at -120, 0 and 120. Each is 110 wide, which leaves gaps of 10 and
            // keeps the outer edges at 175, inside the row's half width of 190.
            var group = UiFactory.Rect(row.Transform, $"{names[i]} Teams", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110f, 56f), new Vector2((i - 1) * 120f, -12f));
            var badge = group.SceneObject.AddComponent<Image>();
            badge.Color = colours[i];
            badge.Shape = ImageShape.RoundedRectangle;
            badge.CornerRadius = 22f;
            badge.RaycastTarget = false;
            HubUi.Icon(group.Transform, "Icon", UiIcon.Person, Color.White, new Vector2(36f), new Vector2(-26f, 0f));
            // The count sits right under its group: the menu hides the group (the text's parent) for a count of 0.
            var count = UiFactory.Rect(group.Transform, "Count", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44f, 50f), new Vector2(24f, 0f));
            var text = count.SceneObject.AddComponent<Text>();
            text.Value = "1";
            text.FontSize = 32f;
            text.Bold = true;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            texts[i] = text;
        }
        return texts;
    }
}
