using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Content.Templates;

/// <summary>
/// Builders for the framework's screens: screen canvases on the 1280 x 720 reference, rounded panels,
/// large clear labels and buttons, in one set of UI colours.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromBytes(0x23, 0x2A, 0x3A);
    public static readonly Color Paper = Color.FromBytes(0xFB, 0xF8, 0xF2);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.6f);
    public static readonly Color Accent = Color.FromBytes(0x2E, 0x6B, 0xE6);
    public static readonly Color Go = Color.FromBytes(0x3D, 0xAA, 0x4C);
    public static readonly Color Muted = Color.FromBytes(0x6F, 0x76, 0x86);
    public static readonly Color Track = Color.FromBytes(0xD8, 0xD0, 0xBC);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Ribbon = new(0.14f, 0.17f, 0.25f, 0.72f);

    /// <summary>A screen canvas that scales with the window; higher sort orders draw on top.</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = 5 };
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under a parent: centred on an anchor point, at an offset (canvas units, y up).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 offset, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent) { Layer = 5 };
        var rt = RectTransform.Of(o);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SetAnchors(a, a, new Vector2(0.5f, 0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var o = new SceneObject(name, parent) { Layer = 5 };
        var rt = RectTransform.Of(o);
        rt.Stretch();
        return rt;
    }

    public static Image Backdrop(string name, Transform parent, Color color)
    {
        var image = Fill(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        return Round(image, 0f);
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 offset, Color color, float radius = 28f, Vector2? anchor = null)
    {
        var image = Rect(name, parent, size, offset, anchor).SceneObject.AddComponent<Image>();
        image.Color = color;
        return Round(image, radius);
    }

    /// <summary>Rounds an image's corners (0: square).</summary>
    public static Image Round(Image image, float radius)
    {
        image.Shape = radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, Vector2 size, Vector2 offset, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var text = Rect(name, parent, size, offset, anchor).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A large rounded button with a bold caption.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 size, Vector2 offset, Color color)
    {
        var image = Panel(name, parent, size, offset, color, radius: size.Y * 0.5f);
        var button = image.SceneObject.AddComponent<Button>();
        var label = Label("Caption", image.Transform, caption, size, Vector2.Zero, size.Y * 0.42f, Color.White, bold: true);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>Large letters with a drop shadow on a dark ribbon along the top of the screen, readable over any scene.</summary>
    public static Text Title(Transform canvas, string value, float offsetFromTop = 85f, float ribbonHeight = 120f)
    {
        var top = new Vector2(0.5f, 1f);
        Panel("Title Ribbon", canvas, new Vector2(820f, ribbonHeight), new Vector2(0f, -offsetFromTop - (ribbonHeight - 110f) * 0.5f),
            Ribbon, 30f, top).RaycastTarget = false;
        var title = Label("Title", canvas, value, new Vector2(1000f, 110f), new Vector2(0f, -offsetFromTop), 80f, Paper,
            bold: true, anchor: top);
        title.ShadowColor = Shadow;
        title.ShadowOffset = new Vector2(4f, -4f);
        return title;
    }
}
