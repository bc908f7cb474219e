/*
 * Makes the icons, captions and round icon buttons used on the hub's screens, and holds the
 * colours that go with them. Each helper creates its objects under the given parent and returns
 * the component, so the caller can wire or hide it.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Content.Hub;

/// <summary>Small UI pieces of the campaign screens: icons, icon buttons and captions in the hub's look.</summary>
internal static class HubUi
{
    public static readonly Color Ink = Color.FromBytes(40, 44, 60);
    public static readonly Color Paper = Color.FromBytes(255, 252, 246);
    public static readonly Color Gold = Color.FromBytes(0xF5, 0xC2, 0x2E);
    public static readonly Color Muted = Color.FromBytes(120, 124, 138);

    /// <summary>
    /// The same anchor is passed for both corners, so size is absolute and does not follow the
    /// parent; without an anchor the icon hangs from the parent's centre. Raycasts are off so that
    /// a press reaches the button behind.
    /// </summary>
    public static Image Icon(Transform parent, string name, UiIcon icon, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        var rect = UiFactory.Rect(parent, name, a, a, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Caption(Transform parent, string name, string value, float fontSize, Color color, Vector2 size, Vector2 position,
        Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        var rect = UiFactory.Rect(parent, name + " Rect", a, a, size, position);
        // The label goes under a rectangle named with " Rect" added, so a lookup directly under
        // the parent finds "Caption Rect", not "Caption".
        return UiFactory.Label(rect.Transform, name, value, fontSize, color, alignment, bold);
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, UiIcon icon, Color background, Color iconColor, Vector2 anchor, float size, Vector2 position)
    {
        var disc = UiFactory.Panel(parent, name, background, anchor, new Vector2(size), position, cornerRadius: 0f);
        disc.Shape = ImageShape.Circle;
        var button = disc.SceneObject.AddComponent<Button>();
        // Half the disc's side, so a button of size 80 carries an icon of 40.
        Icon(disc.Transform, "Icon", icon, iconColor, new Vector2(size * 0.5f), Vector2.Zero);
        return button;
    }
}
