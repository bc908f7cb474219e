/*
 * Creates the rectangles, images, texts and buttons that the level screens are assembled from. New
 * objects come from Object, which sets the UI layer; Rect and Full give them a rectangle, Fill
 * paints one, and Label, Icon and Button combine these steps. Callers nest pieces by passing one
 * piece's transform as the next one's parent, and adjust the returned component afterwards, for
 * example its corner radius or shadow.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Content.Levels.Screens;

/// <summary>Builders for the pieces the level screens are made of: panels, labels, icons and buttons.</summary>
internal static class ScreenParts
{
    /// <summary>The "UI" layer of the project tables.</summary>
    public const int UiLayer = 5;

    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.4f);
    public static readonly Color DarkBackdrop = Templates.UiKit.Dim;
    public static readonly Color Card = Templates.UiKit.Paper;
    public static readonly Color Ink = Templates.UiKit.Ink;
    public static readonly Color GoGreen = Templates.UiKit.Go;
    public static readonly Color Warm = Color.FromBytes(0xF0, 0x8A, 0x34);
    public static readonly Color MapFill = Templates.UiKit.Paper.WithAlpha(0.85f);
    public static readonly Color MapField = Templates.UiKit.Track;

    /// <summary>A new object on the UI layer.</summary>
    public static SceneObject Object(string name, Transform parent) => new(name, parent) { Layer = UiLayer };

    /// <summary>An object with a rectangle under a parent, placed by anchors, pivot, size and offset.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rt = RectTransform.Of(Object(name, parent));
        // Both anchors are the same point, so the size delta is the actual size whatever the
        // parent's size. Without a pivot the anchor serves as one: anchor (1, 1) with position
        // (-20, -110) puts the top-right corner 20 in from the right and 110 down.
        rt.SetAnchors(anchor, anchor, pivot ?? anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An object whose rectangle fills its parent.</summary>
    public static RectTransform Full(string name, Transform parent)
    {
        var rt = RectTransform.Of(Object(name, parent));
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Catches the pointer unless told otherwise, which suits backdrops and button faces;
    /// decoration should pass false so it doesn't take presses from what lies beneath.
    /// </summary>
    public static Image Fill(RectTransform rt, Color color, ImageShape shape = ImageShape.Rectangle, bool catchesPointer = true)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var rt = Rect(name, parent, anchor, box, position);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        // Text lets the pointer through, so a press on a button's caption reaches the button's
        // face.
        text.RaycastTarget = false;
        return text;
    }

    public static Image Icon(string name, Transform parent, UiIcon icon, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Fill(Rect(name, parent, anchor, size, position), color, ImageShape.Icon, catchesPointer: false);
        image.Icon = icon;
        return image;
    }

    /// <summary>A rounded button with an icon and a caption; <paramref name="onClick"/> is its authored action.</summary>
    public static Button Button(string name, Transform parent, string caption, UiIcon icon, Color color, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        // All inner measures follow from the size. For 340 by 110 the radius is 33, the icon is 55
        // wide and spans x = 33 to 88, and the caption is 44 high in a 230-wide box.
        var rt = Rect(name, parent, anchor, size, position);
        var face = Fill(rt, color, ImageShape.RoundedRectangle);
        face.CornerRadius = size.Y * 0.3f;
        var button = rt.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        float iconSize = size.Y * 0.5f;
        Icon("Icon", rt.Transform, icon, Color.White, new Vector2(0f, 0.5f), new Vector2(iconSize), new Vector2(size.Y * 0.3f, 0f));
        // The shift of 0.3 of the height makes the caption's box start where the icon ends (x = 88
        // in a 340 by 110 button). The width must exceed the height, or no room is left for the
        // caption.
        var label = Label("Caption", rt.Transform, caption, size.Y * 0.4f, Color.White, new Vector2(0.5f), new Vector2(size.X - size.Y, size.Y), new Vector2(size.Y * 0.3f, 0f));
        label.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        return button;
    }
}
