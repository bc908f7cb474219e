using System.Numerics;

namespace Engine.Ui;

/// <summary>A drawn UI element: colour, and whether it catches the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the pointer hits this element (and the hit bubbles to handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The control tinting this graphic by its state (hover, press, disabled), if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Colour times the owning control's tint.</summary>
    public Color EffectiveColor => TintSource is { } s && !s.IsDestroyed ? Color * s.CurrentTint : Color;

    /// <summary>Adds this graphic's commands for its screen rectangle. <paramref name="pixelScale"/> is pixels per canvas unit on each axis.</summary>
    internal abstract void Draw(UiDrawList list, UiRect screen, Vector2 pixelScale, float alpha);

    internal static Color Fade(Color c, float alpha) => c with { A = c.A * alpha };
}
