/*
 * Builds the settings canvas in code and connects its buttons to a SettingsHandler that sits on
 * the canvas itself. PlaceInHub and PlaceInLevel both run Place, which differs between them only
 * in what may hide the gear. Place creates the backdrop, panel and gear, hands them to the
 * handler, then adds three switch rows through Switch and Pill. The panel and backdrop end up
 * inactive, while the canvas stays active so the handler and gear keep working. EntryButton later
 * finds the gear by its path, so object names are part of the contract.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;

namespace Content.Templates;

/// <summary>
/// The settings entry (a gear at the top right) and its panel: vibration, sounds and music switches and the
/// privacy page. In the hub the entry hides while the skin shop is open; in a level it goes when play begins.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Below the offline blocker at 90 and the loading screen at 100, so both cover an open
    /// settings panel.
    /// </summary>
    public const int SortOrder = 40;
    public const string PrivacyUrl = "https://streetcrown.example/privacy";
    /// <summary>
    /// Used both to create the gear and to find it in EntryButton; the "Settings Entry" part of
    /// that path is spelled out separately and must match Place.
    /// </summary>
    public const string EntryName = "Settings Button";

    private static readonly Color Track = Color.FromBytes(0xD8, 0xD4, 0xCA);

    /// <summary>The hub's: the entry stays through the hub visit, hidden only while the skin shop is open.</summary>
    public static SettingsHandler PlaceInHub() => Place(hidesWhenPlayBegins: false);

    /// <summary>A level's: the entry sits on the start screen and goes when play begins.</summary>
    public static SettingsHandler PlaceInLevel() => Place(hidesWhenPlayBegins: true);

    /// <summary>The settings button (the gear) of a placed panel.</summary>
    public static Button EntryButton(SettingsHandler settings) =>
        settings.Transform.Find("Settings Entry/" + EntryName)!.SceneObject.GetComponent<Button>()!;

    private static SettingsHandler Place(bool hidesWhenPlayBegins)
    {
        var canvas = UiKit.ScreenCanvas("Settings Canvas", SortOrder);
        // Made before the panel so that it lies behind it and dims only the scene.
        var backdrop = UiKit.Backdrop("Settings Backdrop", canvas.Transform, UiKit.Dim);
        var view = UiKit.Panel("Settings View", canvas.Transform, new Vector2(560f, 500f), new Vector2(0f, -10f), UiKit.Paper, 32f);
        // Anchored to the top right corner by its centre: 60 in and 50 down leaves the 80-unit
        // square 20 from the side and 10 from the top.
        var entry = UiKit.Rect("Settings Entry", canvas.Transform, new Vector2(80f), new Vector2(-60f, -50f), new Vector2(1f, 1f));
        var gear = RoundButton(entry.Transform, EntryName, UiIcon.Gear, UiKit.Paper, UiKit.Ink, 76f, Vector2.Zero);

        var settings = canvas.SceneObject.AddComponent<SettingsHandler>();
        settings._url = PrivacyUrl;
        settings._view = view.SceneObject;
        settings.plashka = backdrop.SceneObject;
        gear.OnClick.AddListener(settings.OpenView);
        // In a level the handler receives the whole entry as its root. In the hub that field is
        // left unset and a toggler gets the gear instead; it sits on the parent, so hiding the
        // gear doesn't deactivate the toggler's own object.
        if (hidesWhenPlayBegins) settings._root = entry.SceneObject;
        else entry.SceneObject.AddComponent<SettingsToggler>().root = gear.SceneObject;

        var v = view.Transform;
        UiKit.Label("Title", v, "SETTINGS", new Vector2(400f, 64f), new Vector2(0f, 190f), 44f, UiKit.Ink, bold: true);
        RoundButton(v, "Close Button", UiIcon.Cross, Color.FromBytes(230, 226, 218), UiKit.Ink, 60f, new Vector2(232f, 192f))
            .OnClick.AddListener(settings.CloseView);
        (settings._hapticOn, settings._hapticOff) = Switch(v, "Vibration", UiIcon.Vibration, UiIcon.VibrationOff, 90f,
            settings.OnDisableHaptic, settings.OnEnableHaptic);
        (settings.soundOn, settings.soundOff) = Switch(v, "Sounds", UiIcon.Sound, UiIcon.SoundOff, -5f,
            settings.OnDisableSounds, settings.OnEnableSounds);
        (settings.musicOn, settings.musicOff) = Switch(v, "Music", UiIcon.Music, UiIcon.MusicOff, -100f,
            settings.OnDisableMusic, settings.OnEnableMusic);
        var privacy = UiKit.Label("Privacy Button", v, "Privacy Policy", new Vector2(360f, 50f), new Vector2(0f, -196f), 28f, UiKit.Accent, bold: true);
        // UiKit.Label turns raycasts off, so without this the text would let presses through and
        // its button would never fire.
        privacy.RaycastTarget = true;
        privacy.SceneObject.AddComponent<Button>().OnClick.AddListener(settings.OpenPrivacyPolicy);

        // Hidden only after everything inside is wired; a press on the gear calls OpenView on the
        // handler.
        view.SceneObject.SetActive(false);
        backdrop.SceneObject.SetActive(false);
        return settings;
    }

    // One row: the switch's icon and name, and a pill that reads ON or OFF; pressing it turns the switch over.
    private static (SceneObject On, SceneObject Off) Switch(Transform view, string name, UiIcon onIcon, UiIcon offIcon, float y,
        Action turnOff, Action turnOn)
    {
        // Callers space the rows 95 apart (90, -5, -100), which leaves 15 between rows 80 high.
        var row = UiKit.Rect(name + " Row", view, new Vector2(460f, 80f), new Vector2(0f, y));
        // A pill shows the current state but its press asks for the opposite, so the ON pill gets
        // turnOff and the OFF pill gets turnOn.
        var on = Pill(row.Transform, name + " On", "ON", onIcon, UiKit.Go, turnOff);
        var off = Pill(row.Transform, name + " Off", "OFF", offIcon, Track, turnOn);
        UiKit.Label("Name", row.Transform, name.ToUpperInvariant(), new Vector2(240f, 60f), new Vector2(-110f, 0f), 32f, UiKit.Ink,
            TextAnchor.MiddleLeft, bold: true);
        // Both pills occupy the same spot, so just one may be active at a time. The row starts as
        // ON, and the returned pair lets the handler change that.
        off.SetActive(false);
        return (on, off);
    }

    private static SceneObject Pill(Transform row, string name, string caption, UiIcon icon, Color color, Action pressed)
    {
        // Radius 36 is half the height of 72, which makes the ends fully round.
        var pill = UiKit.Panel(name, row, new Vector2(190f, 72f), new Vector2(125f, 0f), color, radius: 36f);
        pill.SceneObject.AddComponent<Button>().OnClick.AddListener(pressed);
        var glyph = pill.Transform;
        var image = UiKit.Rect("Icon", glyph, new Vector2(44f), new Vector2(-50f, 0f)).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        // The fill colour decides the contrast: white on the green Go pill, dark ink on any other.
        // The caption below reuses the result.
        image.Color = color == UiKit.Go ? Color.White : UiKit.Ink;
        // The icon lets presses through to the pill, which carries the button.
        image.RaycastTarget = false;
        UiKit.Label("Caption", glyph, caption, new Vector2(90f, 60f), new Vector2(30f, 0f), 30f, image.Color, bold: true);
        return pill.SceneObject;
    }

    private static Button RoundButton(Transform parent, string name, UiIcon icon, Color background, Color iconColor, float size, Vector2 position)
    {
        var disc = UiKit.Panel(name, parent, new Vector2(size), position, background, radius: 0f);
        // Must follow Panel, which sets the shape itself: radius 0 gives a plain rectangle,
        // replaced here by a circle.
        disc.Shape = ImageShape.Circle;
        var button = disc.SceneObject.AddComponent<Button>();
        // The icon scales with the disc: 76 gives about 42, and 60 gives 33.
        var image = UiKit.Rect("Icon", disc.Transform, new Vector2(size * 0.55f), Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = iconColor;
        image.RaycastTarget = false;
        return button;
    }
}
