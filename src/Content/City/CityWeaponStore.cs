/*
 * Builds the weapon store's trigger volume and its screen, and wires both to a WeaponStoreManager.
 * Build gives the catalogue's weapons their pictures, makes the trigger inactive, lays out the
 * screen at its hidden position with a row of blank tiles, fills the manager's fields and only
 * then activates the trigger. Tile creates the parts of one tile through Value, Gain, Price and
 * Icon and keeps them in a WeaponMenuItem. It puts in no weapon data, so name, stats and prices
 * start out empty.
 */
using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Store;
using Game.City.Weapons;

namespace Content.City;

/// <summary>
/// The weapon store: a walk-in volume on the shop's doorstep and the screen of weapon tiles it slides up,
/// one tile per catalogue weapon, each with its picture, stats, price and buy, upgrade and equip buttons.
/// </summary>
public static class CityWeaponStore
{
    public const string TriggerName = "Weapon Store Trigger";
    public const string CanvasName = "Weapon Store Canvas";
    public const string CloseButtonName = "Weapon Store Close";
    public const string BuyButtonName = "Buy";
    public const string UpgradeButtonName = "Upgrade";
    public const string EquipButtonName = "Equip";

    private static readonly Vector2 TileSize = new(220f, 430f);
    // Low enough to leave the coin and crown counters at the top right in sight.
    private static readonly Vector2 Shown = new(0f, -95f);
    /// <summary>
    /// The screen is built at this position and the store also gets it as downPosition, so the
    /// first slide up starts from where the screen already is.
    /// </summary>
    private static readonly Vector2 Hidden = new(0f, -900f);

    internal static WeaponStoreManager Build(CityLayout layout, SceneObject leader, ICoinWallet wallet, WeaponDataContainer catalogue)
    {
        // This writes into the caller's catalogue, not a copy, and comes before the store that
        // receives the catalogue is activated.
        foreach (var weapon in catalogue.weaponData) weapon.WeaponSprite = Picture(weapon.WeaponType);

        // First throws when the layout has no weapon store, so a layout passed in here must hold
        // one; if it holds several, only the first gets a trigger.
        var place = layout.Places.First(p => p.Kind == CityPlaceKind.WeaponStore);
        var trigger = new SceneObject(TriggerName);
        // The trigger stays inactive while its components are added and is switched on last, so
        // the store does not start with empty fields.
        trigger.SetActive(false);
        trigger.Transform.Position = place.Position;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A centre 1 up and a height of 2 make the volume reach from the place's own height to 2
        // above it.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(place.Size.X, 2f, place.Size.Z);

        var canvas = UiKit.ScreenCanvas(CanvasName, 12);
        var screen = UiKit.Panel("Weapon Store Screen", canvas.Transform, new Vector2(1240f, 560f), Hidden, UiKit.Ribbon, 30f);
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Label("Title", screen.Transform, "WEAPON STORE", new Vector2(600f, 60f), new Vector2(0f, 245f), 40f, UiKit.Paper, bold: true);
        var close = UiKit.Button(CloseButtonName, screen.Transform, "X", new Vector2(64f, 64f), new Vector2(575f, 245f), UiKit.Muted);

        var tiles = new WeaponMenuItem[catalogue.Count];
        float step = TileSize.X + 14f;
        // Centres the row on the screen. The step is 220 + 14 = 234, so five weapons start at -4 *
        // 234 / 2 = -468 and end at 468. That row is 936 + 220 = 1156 wide and fits the 1240 of
        // the screen; six would take 1390, so a longer catalogue needs a wider screen or narrower
        // tiles.
        float first = -(tiles.Length - 1) * step / 2f;
        for (int i = 0; i < tiles.Length; i++) tiles[i] = Tile(screen.Transform, i, new Vector2(first + i * step, -25f));

        var store = trigger.AddComponent<WeaponStoreManager>();
        store.weaponDataContainer = catalogue;
        store.weaponMenuItemContainer = screen.Transform;
        store.weaponMenuItems = tiles;
        store.canvasGroup = group;
        store.closeButton = close;
        store.cityMoneyManager = wallet;
        // The leader must already carry the WeaponManager when Build runs, since it is looked up
        // once, here.
        store.weaponManager = leader.GetComponent<WeaponManager>();
        store.equippedSprite = new UiSprite("Equipped", UiIcon.Check, UiKit.Go);
        store.unequippedSprite = new UiSprite("Unequipped", UiIcon.None, UiKit.Muted, ImageShape.Ring);
        store.downPosition = Hidden;
        store.upPosition = Shown;
        trigger.SetActive(true);
        return store;
    }

    /// <summary>
    /// Any type without an arm of its own gets the grenade picture, so a new weapon type raises no
    /// error here and needs its own arm to look different.
    /// </summary>
    private static UiSprite Picture(WeaponType type) => type switch
    {
        WeaponType.Ranged => new UiSprite("Pistol", UiIcon.Bullet, UiKit.Ink),
        WeaponType.CloseShoot => new UiSprite("Shotgun", UiIcon.Star, Palette.RivalRed),
        WeaponType.Piercing => new UiSprite("Rail", UiIcon.ArrowRight, UiKit.Accent),
        WeaponType.Melee => new UiSprite("Bat", UiIcon.Sword, Palette.Trunk),
        _ => new UiSprite("Grenade", UiIcon.Skull, Palette.RivalGreen),
    };

    /// <summary>
    /// Several parts share one spot: both prices and the MAX LEVEL label at -45, and the buy and
    /// upgrade buttons at -102. Only one of each group is meant to be seen at a time, and that
    /// choice is not made here, so a part added to a group has to be shown and hidden along with
    /// the rest.
    /// </summary>
    private static WeaponMenuItem Tile(Transform parent, int index, Vector2 at)
    {
        var root = UiKit.Rect($"Weapon Tile {index + 1}", parent, TileSize, at);
        var tile = root.SceneObject.AddComponent<WeaponMenuItem>();
        var body = UiKit.Panel("Elements", root.Transform, TileSize, Vector2.Zero, UiKit.Paper, 22f);
        var t = body.Transform;

        tile.elementsContainer = t;
        tile.weaponName = UiKit.Label("Name", t, "", new Vector2(200f, 40f), new Vector2(0f, 182f), 26f, UiKit.Ink, bold: true);
        var picture = UiKit.Panel("Picture Back", t, new Vector2(110f, 110f), new Vector2(0f, 105f), UiKit.Track, 55f);
        picture.RaycastTarget = false;
        tile.weaponImage = Icon("Picture", picture.Transform, UiIcon.Bullet, new Vector2(80f, 80f), Vector2.Zero, UiKit.Ink);

        tile.weaponDamage = Value(t, "Damage", 30f);
        tile.weaponUpgradeDamage = Gain(t, "Damage Gain", 30f);
        tile.weaponRange = Value(t, "Range", -5f);
        tile.weaponUpgradeRange = Gain(t, "Range Gain", -5f);

        tile.weaponPrice = Price(t, "Price", -45f);
        tile.weaponUpgradePrice = Price(t, "Upgrade Price", -45f);
        var max = UiKit.Label("Max Level", t, "MAX LEVEL", new Vector2(200f, 36f), new Vector2(0f, -45f), 24f, UiKit.Accent, bold: true);
        tile.maxLevelContainer = max.SceneObject;

        tile.buyButton = UiKit.Button(BuyButtonName, t, "BUY", new Vector2(190f, 54f), new Vector2(0f, -102f), UiKit.Go);
        tile.upgradeButton = UiKit.Button(UpgradeButtonName, t, "UPGRADE", new Vector2(190f, 54f), new Vector2(0f, -102f), UiKit.Accent);
        // The leading spaces push the word to the right and leave room for the mark, which sits 62
        // left of the button's middle.
        tile.equipButton = UiKit.Button(EquipButtonName, t, "   EQUIP", new Vector2(190f, 54f), new Vector2(0f, -168f), UiKit.Muted);
        tile.equippedStateImage = Icon("Mark", tile.equipButton.Transform, UiIcon.Check, new Vector2(34f, 34f), new Vector2(-62f, 0f), Color.White);

        // The shade is as large as the tile, and the lock note is its sibling, not its child.
        // Hiding one therefore leaves the other as it is, and WeaponMenuItem holds a separate
        // reference to each.
        var locked = UiKit.Panel("Locked", t, TileSize, Vector2.Zero, new Color(0.1f, 0.12f, 0.18f, 0.62f), 22f);
        locked.RaycastTarget = false;
        tile.lockedPanel = locked.SceneObject;
        var note = UiKit.Rect("Locked Level", t, new Vector2(200f, 150f), new Vector2(0f, -40f));
        Icon("Lock", note.Transform, UiIcon.Lock, new Vector2(64f, 64f), new Vector2(0f, 35f), UiKit.Paper);
        tile.lockedLevelText = UiKit.Label("Level", note.Transform, "", new Vector2(200f, 44f), new Vector2(0f, -30f), 32f, UiKit.Paper, bold: true);
        tile.lockedLevelContainer = note.SceneObject;
        return tile;
    }

    // A stat's value with its caption beside it, so the caption hides with the value on a locked tile.
    private static Text Value(Transform t, string caption, float y)
    {
        var value = UiKit.Label(caption + " Value", t, "", new Vector2(60f, 30f), new Vector2(18f, y), 24f, UiKit.Ink, TextAnchor.MiddleRight, bold: true);
        UiKit.Label("Caption", value.Transform, caption, new Vector2(90f, 30f), new Vector2(-80f, 0f), 20f, UiKit.Muted, TextAnchor.MiddleLeft);
        return value;
    }

    /// <summary>
    /// The gain is aligned left and the value before it right, so the two numbers stay side by side
    /// however many digits they have.
    /// </summary>
    private static Text Gain(Transform t, string name, float y) =>
        UiKit.Label(name, t, "", new Vector2(56f, 30f), new Vector2(80f, y), 20f, UiKit.Go, TextAnchor.MiddleLeft, bold: true);

    private static Text Price(Transform t, string name, float y)
    {
        var text = UiKit.Label(name, t, "", new Vector2(110f, 36f), new Vector2(18f, y), 28f, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        // The coin is a child of the text, so hiding the price object hides its coin too.
        Icon("Coin", text.Transform, UiIcon.Coin, new Vector2(30f, 30f), new Vector2(-75f, 0f), Palette.RivalYellow);
        return text;
    }

    private static Image Icon(string name, Transform parent, UiIcon icon, Vector2 size, Vector2 at, Color color)
    {
        var image = UiKit.Rect(name, parent, size, at).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = color;
        // An icon can lie on a button, as the equip mark does, and must not take the click from
        // it.
        image.RaycastTarget = false;
        return image;
    }
}
