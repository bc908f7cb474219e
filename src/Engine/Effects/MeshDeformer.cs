using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// Dents a renderer's mesh: vertices within <see cref="Radius"/> of a hit point are pushed inward,
/// most at the point and none at the edge, never further than <see cref="MaxDeform"/> from where
/// they started. The renderer's mesh is copied into one of its own on first use, since meshes and
/// primitives are shared between renderers and a dent in one car must not show on every car.
/// </summary>
public sealed class MeshDeformer : Behaviour
{
    private Mesh? _mesh;
    private Vector3[] _start = [];
    private Vector3[] _current = [];

    public MeshRenderer? Renderer { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float MaxDeform { get; set; } = 0.3f;

    /// <summary>Recompute normals after each dent so lighting shows it.</summary>
    public bool UpdateNormals { get; set; } = true;

    /// <summary>The dented mesh (this renderer's own), or null before the first use.</summary>
    public Mesh? Mesh => _mesh;

    public ReadOnlySpan<Vector3> StartVertices => _start;

    /// <summary>
    /// Pushes vertices near <paramref name="worldPoint"/> by up to <paramref name="amount"/> along
    /// <paramref name="worldDirection"/> (default: toward the mesh's centre). True when any moved.
    /// </summary>
    public bool Dent(Vector3 worldPoint, float amount, Vector3? worldDirection = null)
    {
        if (!(amount > 0f) || !(Radius > 0f) || !Prepare()) return false;
        var mesh = _mesh!;
        var local = Transform.InverseTransformPoint(worldPoint);
        var push = worldDirection is { } d && d.LengthSquared() > 1e-12f
            ? Vector3.Normalize(Transform.InverseTransformDirection(d))
            : (Vector3?)null;
        var centre = mesh.Bounds.Center;
        float radius2 = Radius * Radius;
        float max2 = MaxDeform * MaxDeform;
        bool moved = false;
        for (int i = 0; i < _current.Length; i++)
        {
            var v = _current[i];
            float d2 = Vector3.DistanceSquared(v, local);
            if (d2 >= radius2) continue;
            var dir = push ?? (centre - v);
            if (dir.LengthSquared() < 1e-12f) continue;
            dir = Vector3.Normalize(dir);
            float falloff = 1f - MathF.Sqrt(d2) / Radius;
            var next = v + dir * (amount * falloff);
            var offset = next - _start[i];
            if (offset.LengthSquared() > max2) next = _start[i] + Vector3.Normalize(offset) * MaxDeform;
            if (next == v) continue;
            _current[i] = next;
            moved = true;
        }
        if (!moved) return false;
        mesh.Vertices = _current;
        if (UpdateNormals) mesh.RecalculateNormals();
        return true;
    }

    /// <summary>Undoes every dent.</summary>
    public void Restore()
    {
        if (_mesh is null) return;
        Array.Copy(_start, _current, _start.Length);
        _mesh.Vertices = _current;
        if (UpdateNormals) _mesh.RecalculateNormals();
    }

    private bool Prepare()
    {
        if (_mesh is not null) return true;
        Renderer ??= GetComponent<MeshRenderer>();
        if (Renderer is null)
        {
            Diagnostics.Log.Warning($"MeshDeformer on {SceneObject.Name}: no mesh renderer to dent");
            return false;
        }
        var source = Renderer.DrawnMesh;
        var own = new Mesh(source.Name + " (dented)") { Vertices = source.Vertices };
        own.Triangles = source.Triangles;
        own.Normals = source.Normals;
        Renderer.Mesh = own;
        _mesh = own;
        _start = own.Vertices;
        _current = own.Vertices;
        return true;
    }
}
