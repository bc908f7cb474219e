namespace Engine.Ui;

/// <summary>
/// A laid-out piece of one line of text in one colour. Kept between frames and replaced only when the
/// text changes, so backends can cache what they build from <see cref="Value"/> in <see cref="RenderCache"/>.
/// </summary>
public sealed class TextRun
{
    public string Value { get; private set; } = "";

    /// <summary>Offset from the text rectangle's top-left, canvas units, y down.</summary>
    public float X { get; private set; }
    public float Y { get; private set; }
    public float Width { get; private set; }

    /// <summary>The mark-up colour of the run, or null for the text's own colour.</summary>
    public Color? Color { get; private set; }

    /// <summary>Free slot for the backend (encoded bytes and the like); cleared when <see cref="Value"/> changes.</summary>
    public object? RenderCache { get; set; }

    internal void Set(ReadOnlySpan<char> value, float x, float y, float width, Color? color)
    {
        if (!value.SequenceEqual(Value.AsSpan()))
        {
            Value = value.ToString();
            RenderCache = null;
        }
        X = x;
        Y = y;
        Width = width;
        Color = color;
    }

    public override string ToString() => Value;
}
