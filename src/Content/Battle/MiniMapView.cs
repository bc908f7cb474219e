using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// Draws the level's minimap marks in the HUD's map, top-down round the main camera's reference point (its
/// first child): the engine has one camera, so the marks' own sprites are drawn here, not in the world, each
/// frame at their place, in their colour and while shown. The map covers the edge arrows' reach: a mark beyond
/// it is left to its arrow. Edge arrows point along the main axis nearest to theirs.
/// </summary>
public sealed class MiniMapView : Behaviour
{
    /// <summary>World units from the reference point to the field's edge; arrows sit a little inside it.</summary>
    public float worldRadius = MiniMapArrow.Reach + 10f;
    public RectTransform? field;
    public float markSize = 16f;
    public float arrowSize = 22f;

    private Transform? _reference;
    private Mark[] _marks = [];

    private readonly record struct Mark(WorldSprite Sprite, Image Image, RectTransform Rect, bool IsArrow);

    protected override void Start()
    {
        field ??= GetComponent<RectTransform>();
        if (Camera.Main is { } main && main.Transform.ChildCount > 0) _reference = main.Transform.GetChild(0);
        if (field is null) return;
        var marks = new List<Mark>();
        // Banks under barracks under leaders, arrows on top.
        foreach (var c in Engine.Scene.Scenes.FindObjectsOfType<MiniMapBankColorizer>(true)) Add(marks, c, false);
        foreach (var c in Engine.Scene.Scenes.FindObjectsOfType<MiniMapBarracksColorizer>(true)) Add(marks, c, false);
        foreach (var c in Engine.Scene.Scenes.FindObjectsOfType<MiniMapLeaderColorizer>(true)) Add(marks, c, false);
        foreach (var c in Engine.Scene.Scenes.FindObjectsOfType<MiniMapArrow>(true)) Add(marks, c, true);
        _marks = [.. marks];
    }

    private void Add(List<Mark> marks, Component owner, bool arrow)
    {
        var sprite = owner.GetComponent<WorldSprite>();
        if (sprite is null) return;
        var o = new SceneObject(owner.SceneObject.Name, field!.Transform) { Layer = SceneObject.Layer };
        var rect = RectTransform.Of(o);
        var centre = new Vector2(0.5f);
        rect.SetAnchors(centre, centre, centre);
        // Barracks read larger than leaders, leaders than the rest.
        float size = arrow ? arrowSize : sprite.Shape switch { ImageShape.RoundedRectangle => markSize * 1.4f, ImageShape.Circle => markSize, _ => markSize * 1.1f };
        rect.SizeDelta = new Vector2(size);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Shape = sprite.Shape;
        image.Icon = sprite.Icon;
        image.CornerRadius = 4f;
        o.SetActive(false);
        marks.Add(new Mark(sprite, image, rect, arrow));
    }

    protected override void LateUpdate()
    {
        if (field is null) return;
        var centre = _reference?.Position ?? Vector3.Zero;
        float scale = field.SizeDelta.X * 0.5f / worldRadius;
        foreach (var m in _marks)
        {
            var s = m.Sprite;
            bool shown = !s.IsDestroyed && s.SceneObject.ActiveInHierarchy && s.Visible;
            var d = shown ? s.Transform.Position - centre : Vector3.Zero;
            if (!m.IsArrow && new Vector2(d.X, d.Z).LengthSquared() > MiniMapArrow.Reach * MiniMapArrow.Reach) shown = false;
            if (m.Image.SceneObject.ActiveSelf != shown) m.Image.SceneObject.SetActive(shown);
            if (!shown) continue;
            m.Rect.AnchoredPosition = new Vector2(d.X, d.Z) * scale;
            m.Image.Color = s.Color;
            if (m.IsArrow) m.Image.Icon = Pointing(d);
        }
    }

    private static UiIcon Pointing(Vector3 d) =>
        MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0f ? UiIcon.ArrowRight : UiIcon.ArrowLeft) : (d.Z > 0f ? UiIcon.ArrowUp : UiIcon.ArrowDown);
}
