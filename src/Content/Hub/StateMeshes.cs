using System.Numerics;
using Engine.Rendering;

namespace Content.Hub;

/// <summary>A state's mesh: every ring extruded to the same height and joined into one mesh, so one renderer draws the state.</summary>
internal static class StateMeshes
{
    public static Mesh Extrude(string name, IReadOnlyList<Vector2[]> rings, float height)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var ring in rings)
        {
            var part = Mesh.Extrude(ring, height, name);
            int first = vertices.Count;
            vertices.AddRange(part.VertexData);
            normals.AddRange(part.NormalData);
            foreach (var i in part.TriangleData) triangles.Add(first + i);
        }
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
        };
        mesh.Normals = [.. normals];
        mesh.Triangles = [.. triangles];
        return mesh;
    }
}
