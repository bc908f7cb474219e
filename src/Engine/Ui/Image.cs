using System.Numerics;

namespace Engine.Ui;

/// <summary>The outline an image fills.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>A disc inscribed in the rectangle.</summary>
    Circle,
    /// <summary>A ring inscribed in the rectangle (<see cref="Image.RingThickness"/>).</summary>
    Ring,
    /// <summary>The <see cref="Image.Icon"/>.</summary>
    Icon,
}

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Always whole; <see cref="Image.FillAmount"/> is ignored.</summary>
    None,
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A coloured shape or icon, optionally cut by a fill amount (bars, progress rings).</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Ring width as a fraction of its outer radius (0..1).</summary>
    public float RingThickness { get; set; } = 0.25f;

    public UiIcon Icon { get; set; }

    /// <summary>When set, its shape or icon and tint replace <see cref="Shape"/> and <see cref="Icon"/>.</summary>
    public UiSprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much of the image shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="Ui.FillMethod"/> for the values.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise on screen when true.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Draw(UiDrawList list, UiRect screen, Vector2 pixelScale, float alpha)
    {
        var color = EffectiveColor;
        var shape = Shape;
        var icon = Icon;
        if (Sprite is { } sprite)
        {
            color *= sprite.Tint;
            shape = sprite.Shape;
            icon = sprite.Icon;
        }
        var style = new ShapeStyle(shape, icon, CornerRadius * MathF.Min(pixelScale.X, pixelScale.Y), RingThickness, FillMethod, _fill, FillOrigin, FillClockwise);
        ShapeEmitter.Emit(list, style, screen, Fade(color, alpha), this);
    }
}
