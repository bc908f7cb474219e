using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: vertices, normals, triangle indices and local bounds. A triangle's front is
/// the side from which its corners run clockwise (in our left-handed axes, the side its
/// cross product (b - a) x (c - a) points to). Read and write through the array properties (copies);
/// every change bumps <see cref="Version"/> so a backend knows to upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Shared primitives are read-only: changes are refused with an error.</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>A copy of the vertices; assigning replaces them and recomputes the bounds.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            if (!CanChange()) return;
            _vertices = (Vector3[])(value ?? []).Clone();
            if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
            RecalculateBounds();
        }
    }

    /// <summary>A copy of the per-vertex normals (same count as the vertices).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            if (!CanChange()) return;
            if (value is null || value.Length != _vertices.Length)
            {
                Log.Error($"Mesh \"{Name}\": {value?.Length ?? 0} normals for {_vertices.Length} vertices");
                return;
            }
            _normals = (Vector3[])value.Clone();
            Version++;
        }
    }

    /// <summary>A copy of the triangle indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            if (!CanChange()) return;
            var t = value ?? [];
            if (t.Length % 3 != 0)
            {
                Log.Error($"Mesh \"{Name}\": {t.Length} triangle indices is not a multiple of 3");
                return;
            }
            foreach (var i in t)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    Log.Error($"Mesh \"{Name}\": triangle index {i} is outside the {_vertices.Length} vertices");
                    return;
                }
            }
            _triangles = (int[])t.Clone();
            Version++;
        }
    }

    /// <summary>Views without copying, for renderers.</summary>
    public ReadOnlySpan<Vector3> VertexData => _vertices;
    public ReadOnlySpan<Vector3> NormalData => _normals;
    public ReadOnlySpan<int> TriangleData => _triangles;

    /// <summary>Bounds in the mesh's own space; recomputed when vertices are assigned.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            if (!CanChange()) return;
            _bounds = value;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            _bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    /// <summary>
    /// Replaces the vertices by a copy of <paramref name="vertices"/>, into the arrays the mesh has when the count
    /// stays the same: a mesh changed often (a dented body) then makes no garbage.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (!CanChange()) return;
        if (vertices.Length != _vertices.Length)
        {
            Vertices = vertices.ToArray();
            return;
        }
        vertices.CopyTo(_vertices);
        RecalculateBounds();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        if (!CanChange()) return;
        // The mesh's own normals are refilled where they fit (the getter hands out copies, so no one shares them).
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    /// <summary>Sets everything at once, without copies (builders).</summary>
    internal void SetData(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        _vertices = vertices;
        _normals = normals;
        _triangles = triangles;
        RecalculateBounds();
    }

    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    /// <summary>The shared mesh of a primitive shape (read-only).</summary>
    public static Mesh Primitive(PrimitiveMesh kind) => PrimitiveMeshes.Get(kind);

    /// <summary>
    /// A prism: a 2D outline (x → X, y → Z) standing on y = 0 and raised to <paramref name="height"/>,
    /// with flat side walls and top and bottom caps. The outline may be concave and run either way round.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float height, string name = "Extrusion") =>
        MeshExtrusion.Build(outline, height, name);

    private bool CanChange()
    {
        if (!IsReadOnly) return true;
        Log.Error($"Mesh \"{Name}\" is a shared primitive and cannot be changed; make a new Mesh instead");
        return false;
    }

    public override string ToString() => $"{Name} (Mesh, {VertexCount} vertices, {TriangleCount} triangles)";
}
