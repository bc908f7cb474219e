using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A text label. Lines wrap at spaces inside the rectangle; best fit shrinks the size until the text fits.
/// Colour mark-up (&lt;color=red&gt;..&lt;/color&gt;, #RRGGBB) is honoured when <see cref="RichText"/> is on.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _current = "";
    private int _numerator, _denominator;
    private bool _ratioPending;

    /// <summary>The text shown (null reads as empty).</summary>
    public string Value
    {
        get => Current;
        set
        {
            _current = value ?? "";
            _ratioPending = false;
        }
    }

    /// <summary>
    /// Shows "numerator/denominator". The string is made when the text is next read or laid out, so a count
    /// that changes every frame costs nothing where nobody draws it.
    /// </summary>
    public void SetRatio(int numerator, int denominator)
    {
        _numerator = numerator;
        _denominator = denominator;
        _ratioPending = true;
    }

    private string Current
    {
        get
        {
            if (_ratioPending)
            {
                _ratioPending = false;
                _current = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_numerator}/{_denominator}");
            }
            return _current;
        }
    }

    /// <summary>Font size in canvas units (about the height of a line).</summary>
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Best fit: the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool AutoSize { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 60f;

    /// <summary>A drop shadow behind the text when set; offset in canvas units (y up).</summary>
    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The size the last layout used (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ResolvedFontSize => _layout.FontSize;

    /// <summary>Lines in the last layout.</summary>
    public int LineCount => _layout.LineCount;

    /// <summary>The text without mark-up.</summary>
    public string PlainText
    {
        get
        {
            _layout.SetSource(Current, RichText);
            return _layout.Plain;
        }
    }

    /// <summary>Width and height on unwrapped lines at <see cref="FontSize"/>, canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            _layout.SetSource(Current, RichText);
            var (w, h) = _layout.Preferred(this, Measurer);
            return new Vector2(w, h);
        }
    }

    /// <summary>The runs of the last layout (valid up to the run count).</summary>
    public IReadOnlyList<TextRun> Runs => _layout.Runs;
    public int RunCount => _layout.RunCount;

    private ITextMeasurer Measurer => SceneObject.Context.Ui.TextMeasurer;

    /// <summary>Lays the text out for a rectangle of the given size (canvas units), if anything changed.</summary>
    public void UpdateLayout(Vector2 size)
    {
        _layout.SetSource(Current, RichText);
        _layout.Update(this, size.X, size.Y, Measurer);
    }

    internal override void Draw(UiDrawList list, UiRect screen, Vector2 pixelScale, float alpha)
    {
        if (Current.Length == 0 || pixelScale.X <= 0f || pixelScale.Y <= 0f) return;
        UpdateLayout(new Vector2(screen.Width / pixelScale.X, screen.Height / pixelScale.Y));
        var colour = Fade(EffectiveColor, alpha);
        if (ShadowColor is { } shadow)
        {
            var offset = new Vector2(ShadowOffset.X * pixelScale.X, -ShadowOffset.Y * pixelScale.Y);
            Emit(list, screen, pixelScale, offset, Fade(shadow, alpha * colour.A), true);
        }
        Emit(list, screen, pixelScale, Vector2.Zero, colour, false);
    }

    private void Emit(UiDrawList list, UiRect screen, Vector2 k, Vector2 offset, Color colour, bool shadow)
    {
        float size = _layout.FontSize * k.X;
        float lineHeight = _layout.LineHeight * k.Y;
        for (int i = 0; i < _layout.RunCount; i++)
        {
            var run = _layout.Runs[i];
            var c = shadow || run.Color is not { } own ? colour : own with { A = own.A * colour.A };
            if (c.A <= 0f) continue;
            var r = new UiRect(screen.X + run.X * k.X + offset.X, screen.Y + run.Y * k.Y + offset.Y, run.Width * k.X, lineHeight);
            ref var cmd = ref list.Add(UiDrawKind.Text, r, c, this);
            cmd.Text = run;
            cmd.FontSize = size;
            cmd.Bold = Bold;
        }
    }
}
