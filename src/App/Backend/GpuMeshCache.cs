using Engine.Diagnostics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace App.Backend;

/// <summary>
/// Engine meshes uploaded to the GPU once and kept while they are drawn; a changed mesh (new
/// version) is uploaded again, and meshes not drawn for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Engine.Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _lastSweep;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public bool Uploaded;
        public int Version;
        public int LastUsed;
    }

    public int Count => _entries.Count;

    /// <summary>The GPU copy of a mesh, uploading it if new or changed; false when it cannot be drawn.</summary>
    public bool TryGet(Engine.Rendering.Mesh mesh, int frame, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Version = mesh.Version;
            e.Uploaded = Upload(mesh, out e.Gpu);
        }
        gpu = e.Gpu;
        return e.Uploaded;
    }

    /// <summary>Frees meshes nobody drew for a while (checked every few hundred frames).</summary>
    public void Sweep(int frame)
    {
        if (frame - _lastSweep < EvictAfterFrames) return;
        _lastSweep = frame;
        foreach (var (mesh, e) in _entries)
        {
            if (frame - e.LastUsed < EvictAfterFrames) continue;
            Free(e);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }

    private static void Free(Entry e)
    {
        if (!e.Uploaded) return;
        Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Uploaded = false;
    }

    private static bool Upload(Engine.Rendering.Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var t = mesh.TriangleData;
        if (v.Length == 0 || t.Length < 3) return false;
        if (v.Length > ushort.MaxValue)
        {
            Log.Warning($"Mesh \"{mesh.Name}\" has {v.Length} vertices; the window draws meshes of up to {ushort.MaxValue}");
            return false;
        }

        var m = new RlMesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            var normal = i < n.Length ? n[i] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
        }
        // Our fronts run clockwise on screen; GL's run counter-clockwise, so each triangle is flipped.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            m.Indices[i] = (ushort)t[i];
            m.Indices[i + 1] = (ushort)t[i + 2];
            m.Indices[i + 2] = (ushort)t[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        gpu = m;
        return true;
    }
}
