/*
 * Builds the hub's gem counter, unlock notes and star reward on a canvas supplied by the caller.
 * CampaignMapBuilder calls GemCounter first, because the icon it returns is the target that
 * Rewards gives to the flying stars. The methods only create and wire objects; the game components
 * attached here drive them afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Campaign;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>The hub's gem counter, the notes of unlocked utilities, and the star that flies from a won state to the counter.</summary>
internal static class CampaignHudBuilder
{
    /// <summary>The notes, in the slot order the unlocker shows them.</summary>
    public static readonly string[] UnlockNotes =
    [
        "Rocket launcher unlocked!",
        "Weapon reforger unlocked!",
        "Car garage unlocked!",
        "Money exchanger unlocked!",
        "Unit upgrades unlocked!",
        "Bike station unlocked!",
        "Helicopter unlocked!",
    ];

    /// <summary>The gem counter; returns the gem icon the flying stars aim at.</summary>
    public static RectTransform GemCounter(Transform canvas)
    {
        // The corner radius of 36 is half the height of 72, which rounds the panel into a pill;
        // change the two together.
        var panel = UiFactory.Panel(canvas, "Gems Counter", HubUi.Paper, new Vector2(0f, 1f), new Vector2(220f, 72f), new Vector2(140f, -56f), 36f);
        var icon = HubUi.Icon(panel.Transform, "Gem Icon", UiIcon.Gem, Color.FromBytes(0x3F, 0xB7, 0xE8), new Vector2(50f), new Vector2(-70f, 0f));
        // The text sits right under the panel: outside the hub the counter hides its parent, the whole panel.
        var rect = UiFactory.Rect(panel.Transform, "Gems Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(140f, 60f), new Vector2(30f, 0f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = "0";
        text.FontSize = 38f;
        text.Bold = true;
        text.Color = HubUi.Ink;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<GemsTextShower>().isCity = false;
        return icon.SceneObject.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Builds one ribbon per utility and hands them over by index. The length comes from
    /// UtilityCount, so UnlockNotes needs at least that many entries or the loop throws. The order
    /// is not that of CampaignMenuBuilder.Utilities: slot 1 is the weapon reforger here and unit
    /// upgrades there, so an index cannot be carried from one to the other.
    /// </summary>
    public static UnlockUtilitiesText UnlockTexts(Transform canvas)
    {
        var holder = UiFactory.Rect(canvas, "Unlock Notes", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(620f, 70f), new Vector2(0f, -60f));
        var notes = holder.SceneObject.AddComponent<UnlockUtilitiesText>();
        notes.texts = new SceneObject[StateUtilityUnlocker.UtilityCount];
        for (int i = 0; i < notes.texts.Length; i++)
        {
            var ribbon = UiFactory.Panel(holder.Transform, $"Note {i}", Palette.PlayerBlue, new Vector2(0.5f, 0.5f), new Vector2(620f, 70f), Vector2.Zero, 35f);
            ribbon.RaycastTarget = false;
            UiFactory.Label(ribbon.Transform, "Text", UnlockNotes[i], 34f, Color.White, bold: true);
            // The ribbons share one position, so they start hidden; otherwise they would all be
            // drawn over each other.
            ribbon.SceneObject.SetActive(false);
            notes.texts[i] = ribbon.SceneObject;
        }
        return notes;
    }

    public static SpritesGenerator Rewards(Transform canvas, RectTransform gemIcon, ParticleSystem burst)
    {
        var generator = canvas.SceneObject.AddComponent<SpritesGenerator>();
        generator.UI_Element = FlyingStar();
        // Despite its name, the star field takes the gem icon, the place to fly to; the flying
        // star itself is the UI_Element template.
        generator.star = gemIcon;
        generator.hud = canvas;
        generator.starsEffect = burst;
        return generator;
    }

    /// <summary>
    /// The lambda fills in the root of a star made from the template. Raycasts are off so that a
    /// star in flight does not catch presses meant for the buttons beneath it.
    /// </summary>
    private static Template FlyingStar() => new("Flying Star", root =>
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(64f);
        var image = root.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = UiIcon.Star;
        image.Color = HubUi.Gold;
        image.RaycastTarget = false;
    });
}
