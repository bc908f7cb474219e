using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Small builders for the UI objects that screens are made of, so authored screens read briefly.</summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas scaled from the 1280×720 reference.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var rect = RectTransform.Of(o);
        rect.Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored in its parent: anchors and pivot run from (0,0) bottom-left to (1,1) top-right.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rect = RectTransform.Of(o);
        rect.SetAnchors(anchorMin, anchorMax, pivot ?? new Vector2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A filled panel that stretches over its parent, inset by a margin.</summary>
    public static Image FullPanel(Transform parent, string name, Color color, float margin = 0f)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Stretch(margin, margin, margin, margin);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, float cornerRadius = 16f)
    {
        var rect = Rect(parent, name, anchor, anchor, size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        if (cornerRadius > 0f)
        {
            image.Shape = ImageShape.RoundedRectangle;
            image.CornerRadius = cornerRadius;
        }
        return image;
    }

    /// <summary>A text filling its parent (or a rect of its own when a size is given).</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Stretch();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position,
        Color background, Color textColor, float fontSize = 32f)
    {
        var image = Panel(parent, name, background, anchor, size, position, cornerRadius: size.Y * 0.3f);
        var button = image.SceneObject.AddComponent<Button>();
        Label(image.Transform, "Label", label, fontSize, textColor, bold: true);
        return button;
    }
}
