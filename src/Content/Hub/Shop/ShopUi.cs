/*
 * Holds the skin shop's palette and builds its captions, icons and labelled buttons.
 * IconLabelButton puts a panel and a button on one object, then calls Icon and Caption to fill it,
 * scaling both from the button's height. Neither piece takes raycasts, so the panel's button gets
 * the press.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Content.Hub.Shop;

/// <summary>The skin shop's look: colours and the small pieces its screens are made of.</summary>
internal static class ShopUi
{
    public static readonly Color Backdrop = Color.FromBytes(0x1E, 0x2A, 0x4A);
    public static readonly Color Panel = Color.FromBytes(0x2C, 0x3B, 0x63);
    public static readonly Color Tab = Color.FromBytes(0x3A, 0x4D, 0x80);
    public static readonly Color Owned = Color.FromBytes(0x4C, 0xC2, 0x6A);
    public static readonly Color Buy = Color.FromBytes(0x3F, 0xB7, 0xE8);
    public static readonly Color Ad = Color.FromBytes(0xF2, 0x9E, 0x3A);
    public static readonly Color Grey = Color.FromBytes(0x9A, 0x9E, 0xAA);

    /// <summary>A text in its own rectangle; the text's object is what shows and hides.</summary>
    public static Text Caption(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 at,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The text sits on the rectangle's own object, so switching that object off also hides
        // what is parented to it, such as the gem beside a price.
        var rect = UiFactory.Rect(parent, name, anchor, anchor, box, at);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    public static Image Icon(Transform parent, string name, UiIcon icon, Color color, float size, Vector2 at, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        var rect = UiFactory.Rect(parent, name, a, a, new Vector2(size), at);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with an icon on the left of its label.</summary>
    public static Button IconLabelButton(Transform parent, string name, UiIcon icon, string label, Color background, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var image = UiFactory.Panel(parent, name, background, anchor, size, at, size.Y * 0.3f);
        var button = image.SceneObject.AddComponent<Button>();
        // The icon is centred half a height in from the left edge: a 240 by 86 button has a 43
        // unit icon at x = -120 + 43 = -77.
        Icon(image.Transform, "Icon", icon, Color.White, size.Y * 0.5f, new Vector2(-size.X * 0.5f + size.Y * 0.5f, 0f));
        // The label's box gives up one height of width to the icon and shifts right. At 240 by 86
        // it is 154 wide and centred at 25.8, so it starts at -51.2, just past the icon's right
        // edge at -55.5.
        Caption(image.Transform, "Label", label, size.Y * 0.36f, Color.White, new Vector2(0.5f), new Vector2(size.X - size.Y, size.Y), new Vector2(size.Y * 0.3f, 0f));
        return button;
    }
}
