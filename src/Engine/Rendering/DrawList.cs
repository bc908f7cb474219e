using System.Numerics;

namespace Engine.Rendering;

/// <summary>One renderer to draw this frame: its mesh, material and placement.</summary>
public readonly struct DrawItem
{
    public DrawItem(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 localToWorld, float depth)
    {
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        LocalToWorld = localToWorld;
        Depth = depth;
    }

    public MeshRenderer Renderer { get; }
    public Mesh Mesh { get; }
    public Material Material { get; }

    /// <summary>Object to world, row-vector convention (world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld { get; }

    /// <summary>Distance in front of the camera, for sorting.</summary>
    public float Depth { get; }
}

/// <summary>
/// What a backend draws in one frame: the main camera's matrices, the light, and the visible
/// renderers split into opaque and transparent (back to front). Rebuilt in place every frame.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _transparent = new DrawItem[16];
    private int _opaqueCount;
    private int _transparentCount;

    /// <summary>The camera the list was built for; null when there is none (nothing to draw).</summary>
    public Camera? Camera { get; internal set; }

    public Matrix4x4 ViewMatrix { get; internal set; } = Matrix4x4.Identity;
    public Matrix4x4 ProjectionMatrix { get; internal set; } = Matrix4x4.Identity;
    public Vector3 CameraPosition { get; internal set; }
    public Color ClearColor { get; internal set; } = Color.Black;

    /// <summary>True when a directional light is on.</summary>
    public bool HasLight { get; internal set; }

    /// <summary>The direction the light travels (unit length).</summary>
    public Vector3 LightDirection { get; internal set; } = -Vector3.UnitY;

    /// <summary>Light colour times intensity.</summary>
    public Color LightColor { get; internal set; } = Color.Black;

    public Color AmbientColor { get; internal set; }

    /// <summary>The engine frame this list was built in.</summary>
    public int Frame { get; internal set; }

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawItem> Transparent => _transparent.AsSpan(0, _transparentCount);

    internal void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        _opaqueCount = 0;
        _transparentCount = 0;
    }

    internal void Add(in DrawItem item)
    {
        if (item.Material.Transparent) Push(ref _transparent, ref _transparentCount, item);
        else Push(ref _opaque, ref _opaqueCount, item);
    }

    /// <summary>Transparent surfaces back to front; ties by creation so the order holds still between frames.</summary>
    internal void SortTransparent()
    {
        if (_transparentCount < 2) return;
        _transparent.AsSpan(0, _transparentCount).Sort(static (a, b) =>
        {
            int c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        });
    }

    private static void Push(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }
}
