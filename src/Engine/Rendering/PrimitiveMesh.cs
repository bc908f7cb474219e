/*
 * Generates the built-in shapes in code and hands out one shared mesh for each. Get looks up a
 * lazy entry, whose first use runs the shape's method and locks the mesh against changes, since
 * every caller receives the same instance. Sphere and Capsule only describe rings of a profile and
 * leave the surface to Lathe; the other shapes place their vertices directly. The round shapes
 * take their directions from Around, and MeshBuilder settles the winding from the normals.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Built-in shapes. Sizes: cube 1, sphere diameter 1, capsule and cylinder 2 tall with radius 0.5 (along Y), plane 10 × 10 facing up.</summary>
public enum PrimitiveMesh
{
    /// <summary>
    /// The values index the Meshes array below, so both must keep the same order.
    /// </summary>
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}

/// <summary>The shared, read-only meshes of the primitives, built once per process.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps round the Y axis, 15 degrees each.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Steps from pole to equator, 11.25 degrees each; a sphere takes twice as many from pole to
    /// pole.
    /// </summary>
    private const int CapRings = 8;

    /// <summary>
    /// Lazy runs its factory once even if several threads ask first at the same time, and a shape
    /// nobody asks for is not built.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes =
    [
        new(() => Cube().MakeReadOnly()),
        new(() => Sphere().MakeReadOnly()),
        new(() => Capsule().MakeReadOnly()),
        new(() => Cylinder().MakeReadOnly()),
        new(() => Plane().MakeReadOnly()),
    ];

    /// <summary>
    /// A value outside the enum throws IndexOutOfRangeException.
    /// </summary>
    public static Mesh Get(PrimitiveMesh kind) => Meshes[(int)kind].Value;

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        // Six faces with four vertices each, 24 in all, so that each face keeps its own flat
        // normal.
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, so the four corners go round its edge.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // For n = +X, u is +Y and v is +Z, and the corners run (0.5, 0.5, 0.5), (0.5, 0.5,
            // -0.5), (0.5, -0.5, -0.5), (0.5, -0.5, 0.5).
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c + (u + v) * 0.5f, n);
            int i1 = b.Vertex(c + (u - v) * 0.5f, n);
            int i2 = b.Vertex(c + (-u - v) * 0.5f, n);
            int i3 = b.Vertex(c + (-u + v) * 0.5f, n);
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Build("Cube");
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        var rings = new List<(float Y, float Radius, float NormalY, float NormalRadius)>();
        int count = CapRings * 2;
        // Both poles are included: 17 rings of 25 vertices, 425 in all.
        for (int i = 0; i <= count; i++)
        {
            var theta = MathF.PI * i / count;
            rings.Add((0.5f * MathF.Cos(theta), 0.5f * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta)));
        }
        Lathe(b, rings);
        return b.Build("Sphere");
    }

    private static Mesh Capsule()
    {
        var b = new MeshBuilder();
        var rings = new List<(float Y, float Radius, float NormalY, float NormalRadius)>();
        // Top cap centred at y = 0.5, bottom cap at y = -0.5; the two equators make the straight part.
        for (int i = 0; i <= CapRings; i++)
        {
            var theta = MathF.PI * 0.5f * i / CapRings;
            rings.Add((0.5f + 0.5f * MathF.Cos(theta), 0.5f * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta)));
        }
        // Starts at the equator again, now at y = -0.5. Both equator rings have radius 0.5 and
        // horizontal normals, so the band Lathe puts between them is the straight side.
        for (int i = 0; i <= CapRings; i++)
        {
            var theta = MathF.PI * 0.5f + MathF.PI * 0.5f * i / CapRings;
            rings.Add((-0.5f + 0.5f * MathF.Cos(theta), 0.5f * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta)));
        }
        Lathe(b, rings);
        return b.Build("Capsule");
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        int top = -1, bottom = -1;
        for (int s = 0; s <= Segments; s++)
        {
            var dir = Around(s);
            int t = b.Vertex(dir * 0.5f + Vector3.UnitY, dir);
            int d = b.Vertex(dir * 0.5f - Vector3.UnitY, dir);
            // The first step has no earlier pair to join. The facing is taken half a step back, at
            // the middle of the panel.
            if (s > 0) b.Quad(top, t, d, bottom, Around(s - 0.5f));
            top = t;
            bottom = d;
        }
        Cap(b, 1f, Vector3.UnitY);
        Cap(b, -1f, -Vector3.UnitY);
        return b.Build("Cylinder");

        static void Cap(MeshBuilder b, float y, Vector3 n)
        {
            // The caps have vertices of their own because their normals point along Y while the
            // side's point outward.
            int centre = b.Vertex(new Vector3(0f, y, 0f), n);
            int first = b.VertexCount;
            for (int s = 0; s < Segments; s++) b.Vertex(Around(s) * 0.5f + new Vector3(0f, y, 0f), n);
            // The rim has no repeated vertex, so the last triangle wraps: s = 23 joins rim
            // vertices 23 and 0.
            for (int s = 0; s < Segments; s++) b.Triangle(centre, first + s, first + (s + 1) % Segments, n);
        }
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        // One quad whose front faces up; no triangle faces down.
        int a = b.Vertex(new Vector3(-5f, 0f, -5f), n);
        int c = b.Vertex(new Vector3(-5f, 0f, 5f), n);
        int d = b.Vertex(new Vector3(5f, 0f, 5f), n);
        int e = b.Vertex(new Vector3(5f, 0f, -5f), n);
        b.Quad(a, c, d, e, n);
        return b.Build("Plane");
    }

    /// <summary>A surface of revolution about Y from rings listed top to bottom.</summary>
    private static void Lathe(MeshBuilder b, List<(float Y, float Radius, float NormalY, float NormalRadius)> rings)
    {
        // The last vertex of a ring repeats the position of its first, so the quads need no
        // wrap-around. With start 0, ring 1 and step 2 give a = 27 and c = 52.
        int stride = Segments + 1;
        int start = b.VertexCount;
        foreach (var r in rings)
        {
            for (int s = 0; s <= Segments; s++)
            {
                var dir = Around(s);
                b.Vertex(dir * r.Radius + new Vector3(0f, r.Y, 0f), dir * r.NormalRadius + new Vector3(0f, r.NormalY, 0f));
            }
        }
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = start + i * stride + s;
                int c = start + (i + 1) * stride + s;
                // Pole rings have zero radius: one triangle instead of a collapsed quad.
                if (rings[i].Radius > 1e-6f) b.Triangle(a, c, a + 1);
                // The top pole band keeps only this triangle and the bottom one only the other, so
                // a sphere has 14 × 48 + 2 × 24 = 720 triangles.
                if (rings[i + 1].Radius > 1e-6f) b.Triangle(a + 1, c, c + 1);
            }
        }
    }

    /// <summary>
    /// Unit direction in the XZ plane: step 0 is +X, 6 is +Z, 12 is -X. It takes a float so that
    /// callers can ask for a direction between two steps.
    /// </summary>
    private static Vector3 Around(float step)
    {
        var phi = 2f * MathF.PI * step / Segments;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }
}
