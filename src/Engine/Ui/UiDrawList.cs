using System.Numerics;

namespace Engine.Ui;

/// <summary>What one draw command paints.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with corners of <see cref="UiDrawCommand.Radius"/> pixels.</summary>
    RoundedRectangle,
    /// <summary>A disc inscribed in the rectangle.</summary>
    Circle,
    /// <summary>A ring inscribed in the rectangle; <see cref="UiDrawCommand.Radius"/> is the inner radius.</summary>
    Ring,
    /// <summary>A pie slice of the inscribed disc from <see cref="UiDrawCommand.StartAngle"/> over <see cref="UiDrawCommand.Sweep"/>.</summary>
    Sector,
    /// <summary>A slice of the inscribed ring.</summary>
    RingSector,
    /// <summary>A triangle fan over the vertex buffer; the first vertex is the hub.</summary>
    Fan,
    /// <summary>A triangle strip over the vertex buffer.</summary>
    Strip,
    /// <summary>One run of text: <see cref="UiDrawCommand.Text"/> at the rectangle's top-left.</summary>
    Text,
    /// <summary>A shape-drawn icon filling the rectangle.</summary>
    Icon,
    /// <summary>Sets the clip rectangle (<see cref="UiDrawCommand.Rect"/>) or, without <see cref="UiDrawCommand.HasClip"/>, clears it.</summary>
    Clip,
    /// <summary>A render texture over the rectangle; <see cref="UiDrawCommand.Source"/> is the <see cref="RawImage"/>.</summary>
    Texture,
}

/// <summary>
/// One painted item, all in screen pixels (origin top-left). Angles are degrees with 0 pointing right and
/// positive sweeps turning clockwise on screen.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiRect Rect;
    public Color Color;
    public float Radius;
    public float StartAngle;
    public float Sweep;
    public int VertexStart;
    public int VertexCount;
    public UiIcon Icon;
    public TextRun? Text;
    public float FontSize;
    public bool Bold;
    public bool HasClip;
    /// <summary>The graphic or world sprite that made the command (tests and tools).</summary>
    public object? Source;
}

/// <summary>The frame's UI, back to front. Rebuilt each frame into the same buffers.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private Vector2[] _vertices = new Vector2[256];
    private int _count;
    private int _vertexCount;

    public int Count => _count;
    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _count);
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The vertex buffer itself (valid up to the vertex count), for backends that draw from arrays.</summary>
    public Vector2[] VertexArray => _vertices;

    internal UiRect CurrentClip { get; private set; }
    internal bool HasClip { get; private set; }

    internal void Clear()
    {
        // Drop references so a destroyed text is not kept alive by last frame's list.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _vertexCount = 0;
        HasClip = false;
    }

    internal ref UiDrawCommand Add(UiDrawKind kind, UiRect rect, Color color, object? source)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        c.Rect = rect;
        c.Color = color;
        c.Source = source;
        return ref c;
    }

    internal int AddVertex(Vector2 v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount] = v;
        return _vertexCount++;
    }

    internal int VertexCount => _vertexCount;

    /// <summary>Sets the clip (null clears it); adds a command only when it changes.</summary>
    internal void SetClip(UiRect? clip)
    {
        bool has = clip.HasValue;
        if (has == HasClip && (!has || clip!.Value == CurrentClip)) return;
        HasClip = has;
        CurrentClip = clip ?? default;
        ref var c = ref Add(UiDrawKind.Clip, CurrentClip, Color.White, null);
        c.HasClip = has;
    }
}
