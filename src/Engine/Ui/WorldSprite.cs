using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>How a world sprite is turned.</summary>
public enum WorldSpriteFacing
{
    /// <summary>Always faces the camera (markers, icons over heads).</summary>
    Billboard,
    /// <summary>Lies in the object's local XZ plane: flat on the ground for an upright object (pads, rings, zones).</summary>
    Flat,
}

/// <summary>
/// A coloured shape or icon drawn in the world at its object (pay-pad fills, zone rings, minimap markers).
/// Size is in metres times the transform's scale. Drawn by UI after the 3D scene, farthest first.
/// </summary>
public sealed class WorldSprite : Component
{
    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Circle;
    public UiIcon Icon { get; set; }
    public UiSprite? Sprite { get; set; }
    public WorldSpriteFacing Facing { get; set; } = WorldSpriteFacing.Billboard;

    /// <summary>Width and height (flat: along local X and Z), metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Added to the object's position, world axes (lift a ground ring a little to avoid z-fighting).</summary>
    public Vector3 Offset { get; set; }

    public float CornerRadius { get; set; } = 0.15f;
    public float RingThickness { get; set; } = 0.25f;
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool Visible { get; set; } = true;

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    internal Vector3 WorldPosition => Transform.Position + Offset;

    internal ShapeStyle Style(float cornerPixels)
    {
        var shape = Sprite?.Shape ?? Shape;
        var icon = Sprite?.Icon ?? Icon;
        return new ShapeStyle(shape, icon, cornerPixels, RingThickness, FillMethod, _fill, FillOrigin, FillClockwise);
    }

    internal Color DrawColor => Sprite is { } s ? Color * s.Tint : Color;

    protected override void OnActiveChanged(bool active)
    {
        if (active) SceneObject.Context.Ui.Register(this);
        else SceneObject.Context.Ui.Unregister(this);
    }

    protected override void OnRemoved() => SceneObject.Context.Ui.Unregister(this);
}
