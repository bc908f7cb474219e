/*
 * Builds the base's upgrade menu in one pass and returns the manager that runs it. Build puts a
 * trigger box on the layout's BaseUpgrade place, then a canvas with a panel parked at its hidden
 * position, then four tiles in a row, and finally hands all of them to a BaseUpgradesManager on
 * the trigger object. Tile creates the widgets of one upgrade track and stores them in a
 * BaseUpgradeTile, leaving the changing texts empty. The leader must already carry his health,
 * regeneration and squad components when Build is called, because they are looked up on him here.
 */
using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Followers;
using Game.City.Health;
using Game.City.Upgrades;

namespace Content.City;

/// <summary>
/// The base's upgrade screen: a walk-in volume before the base house and the four tiles it slides up
/// (the leader's health, his squad's health, the squad's size, regeneration).
/// </summary>
public static class CityBaseUpgradeScreen
{
    public const string TriggerName = "Base Upgrades";
    public const string CanvasName = "Base Upgrades Canvas";
    public const string CloseButtonName = "Base Upgrades Close";
    /// <summary>
    /// All four tiles give their button this same name, so a search by name has to start from the
    /// tile wanted, not from the canvas.
    /// </summary>
    public const string UpgradeButtonName = "Upgrade";

    /// <summary>
    /// Sets the tile panel, the shade over a locked tile and the spacing of the row, so a wider
    /// tile also needs a wider screen panel.
    /// </summary>
    private static readonly Vector2 TileSize = new(270f, 400f);
    // Low enough to leave the coin and crown counters at the top right in sight.
    private static readonly Vector2 Shown = new(0f, -95f);
    /// <summary>
    /// The panel is created here and the manager gets the same value as its down position, so the
    /// first slide starts from where the panel really stands.
    /// </summary>
    private static readonly Vector2 Hidden = new(0f, -900f);

    internal static BaseUpgradesManager Build(CityLayout layout, SceneObject leader, ICoinWallet wallet)
    {
        // First throws when the layout has no BaseUpgrade place, so a city without one cannot be
        // built through this method.
        var place = layout.Places.First(p => p.Kind == CityPlaceKind.BaseUpgrade);
        var trigger = new SceneObject(TriggerName);
        // Kept inactive until the last field of the manager is set, so the trigger does not go
        // live half wired. Keep SetActive(true) as the last step before the return.
        trigger.SetActive(false);
        trigger.Transform.Position = place.Position;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Half of the height of 2, so the box reaches from the place's ground level up to 2 units
        // above it.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(place.Size.X, 2f, place.Size.Z);

        var canvas = UiKit.ScreenCanvas(CanvasName, 12);
        var screen = UiKit.Panel("Base Upgrades Screen", canvas.Transform, new Vector2(1240f, 540f), Hidden, UiKit.Ribbon, 30f);
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Label("Title", screen.Transform, "BASE UPGRADES", new Vector2(600f, 60f), new Vector2(0f, 235f), 40f, UiKit.Paper, bold: true);
        var close = UiKit.Button(CloseButtonName, screen.Transform, "X", new Vector2(64f, 64f), new Vector2(575f, 235f), UiKit.Muted);

        float step = TileSize.X + 18f;
        // Centres four tiles on the panel: the step is 270 + 18 = 288, so they stand at -432,
        // -144, 144 and 432. The outer edges reach 567, inside the panel's half width of 620. A
        // fifth tile would need a new factor here and a wider panel.
        float first = -1.5f * step;
        var manager = trigger.AddComponent<BaseUpgradesManager>();
        manager.baseUpgrades = CityBaseUpgradesAsset.Current.ToUpgrades();
        manager.healthUpgradeTile = Tile(screen.Transform, "HEALTH", UiIcon.Heart, Palette.RivalRed, new Vector2(first, -25f), true);
        manager.unitHealthUpgradeTile = Tile(screen.Transform, "SQUAD HEALTH", UiIcon.Shield, Palette.PlayerBlue, new Vector2(first + step, -25f), true);
        manager.unitCountUpgradeTile = Tile(screen.Transform, "SQUAD SIZE", UiIcon.Person, Palette.PlayerBlue, new Vector2(first + 2f * step, -25f), true);
        // The only track with wholeValues off, as its amounts may be fractions.
        manager.regenerationUpgradeTile = Tile(screen.Transform, "REGENERATION", UiIcon.Plus, Palette.RivalGreen, new Vector2(first + 3f * step, -25f), false);
        manager.moneyManager = wallet;
        manager.playerHealth = leader.GetComponent<CityUnitHealth>();
        manager.regenerationManager = leader.GetComponent<RegenerationManager>();
        manager.cityUnitLeader = leader.GetComponent<CityUnitLeader>();
        // Searched for in the scene rather than passed in, so the base's unit manager has to exist
        // before Build runs.
        manager.baseUnitManager = Engine.Scene.Scenes.FindObjectOfType<CityBaseUnitManager>(true);
        manager.canvasGroup = group;
        manager.closeButton = close;
        manager.downPosition = Hidden;
        manager.upPosition = Shown;
        trigger.SetActive(true);
        return manager;
    }

    private static BaseUpgradeTile Tile(Transform parent, string title, UiIcon icon, Color tint, Vector2 at, bool whole)
    {
        var body = UiKit.Panel(title + " Tile", parent, TileSize, at, UiKit.Paper, 22f);
        var t = body.Transform;
        var tile = body.SceneObject.AddComponent<BaseUpgradeTile>();
        tile.wholeValues = whole;
        UiKit.Label("Title", t, title, new Vector2(250f, 40f), new Vector2(0f, 165f), 26f, UiKit.Ink, bold: true);
        var back = UiKit.Panel("Picture Back", t, new Vector2(100f, 100f), new Vector2(0f, 90f), UiKit.Track, 50f);
        back.RaycastTarget = false;
        Icon("Picture", back.Transform, icon, new Vector2(70f, 70f), Vector2.Zero, tint);

        // The texts start empty because this method knows no levels or prices. They are handed to
        // the tile component, along with the button and the lock widgets.
        tile.currentValue = UiKit.Label("Current", t, "", new Vector2(140f, 50f), new Vector2(-20f, 10f), 40f, UiKit.Ink, TextAnchor.MiddleRight, bold: true);
        tile.upgradeValue = UiKit.Label("Gain", t, "", new Vector2(90f, 50f), new Vector2(100f, 10f), 28f, UiKit.Go, TextAnchor.MiddleLeft, bold: true);
        tile.upgradePrice = UiKit.Label("Price", t, "", new Vector2(120f, 40f), new Vector2(18f, -50f), 30f, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        // A child of the price label, so hiding or moving the price takes the coin with it.
        Icon("Coin", tile.upgradePrice.Transform, UiIcon.Coin, new Vector2(32f, 32f), new Vector2(-82f, 0f), Palette.RivalYellow);
        // Lies over the same spot as the price, at height -50, so the two are readable only when
        // one of them is hidden.
        tile.maxLevelContainer = UiKit.Label("Max Level", t, "MAX LEVEL", new Vector2(240f, 40f), new Vector2(0f, -50f), 26f, UiKit.Accent, bold: true).SceneObject;
        tile.button = UiKit.Button(UpgradeButtonName, t, "UPGRADE", new Vector2(220f, 60f), new Vector2(0f, -135f), UiKit.Accent);

        // Added after the other widgets, so it dims them all. It takes no raycasts, which means
        // the shade alone does not stop a tap on the button below.
        var locked = UiKit.Panel("Locked", t, TileSize, Vector2.Zero, new Color(0.1f, 0.12f, 0.18f, 0.62f), 22f);
        locked.RaycastTarget = false;
        tile.lockedPanel = locked.SceneObject;
        // A sibling of the shade, not its child, and added later: it is drawn undimmed on top, and
        // the two have to be switched separately.
        var note = UiKit.Rect("Locked Level", t, new Vector2(240f, 150f), new Vector2(0f, -95f));
        Icon("Lock", note.Transform, UiIcon.Lock, new Vector2(56f, 56f), new Vector2(0f, 45f), UiKit.Paper);
        tile.lockedLevelText = UiKit.Label("Level", note.Transform, "", new Vector2(240f, 50f), new Vector2(0f, -40f), 36f, UiKit.Paper, bold: true);
        tile.lockedLevelContainer = note.SceneObject;
        return tile;
    }

    /// <summary>
    /// Icons are decoration, so raycasts are off; otherwise a picture could swallow a tap meant for
    /// what lies beneath it.
    /// </summary>
    private static Image Icon(string name, Transform parent, UiIcon icon, Vector2 size, Vector2 at, Color color)
    {
        var image = UiKit.Rect(name, parent, size, at).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
