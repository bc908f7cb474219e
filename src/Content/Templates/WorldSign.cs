using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Templates;

/// <summary>
/// Signs that stand in the world: a small world-space canvas over a pad, a car or a building, with the
/// images, fill rings and labels drawn on it. The caller places the sign.
/// </summary>
public static class WorldSign
{
    /// <summary>A world-space canvas <paramref name="size"/> units across, each unit <paramref name="metresPerUnit"/> metres.</summary>
    public static SceneObject Canvas(string name, Transform parent, float metresPerUnit, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalScale = new Vector3(metresPerUnit, metresPerUnit, 1f);
        RectTransform.Of(o).SizeDelta = size;
        o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        return o;
    }

    /// <summary>A square image on the sign that lets clicks through.</summary>
    public static Image Square(Transform sign, string name, float size, Vector2 at = default)
    {
        var rect = UiFactory.Rect(sign, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(size), at);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An empty ring that fills clockwise from the top as its amount rises.</summary>
    public static Image FillRing(Transform sign, string name, float size, float thickness)
    {
        var ring = Square(sign, name, size);
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = thickness;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        return ring;
    }

    /// <summary>A white bold line of text <paramref name="height"/> metres over <paramref name="over"/>, always facing the camera.</summary>
    public static Text FacingLabel(Transform over, string name, float height, float width, float fontSize)
    {
        var holder = new SceneObject(name, over);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        holder.AddComponent<LookAtCameraHPBar>();
        var sign = Canvas("Sign", holder.Transform, 0.012f, new Vector2(width, 60f));
        var rect = UiFactory.Rect(sign.Transform, "Text", new Vector2(0.5f), new Vector2(0.5f), new Vector2(width, 60f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
