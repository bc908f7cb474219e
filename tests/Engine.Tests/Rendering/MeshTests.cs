/*
 * Checks the geometry of the built-in primitives and of extruded outlines, and the rules for
 * writing to a mesh. Both geometry theories pass their mesh to AssertFrontsFaceTheNormals, which
 * compares each triangle's winding with its vertex normals. That alone would accept a mesh turned
 * inside out as a whole, so each theory adds its own test of which way is outwards, the extrusion
 * one through InsidePolygon.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>Every triangle's front (clockwise corners, cross product side) agrees with its vertex normals.</summary>
    private static void AssertFrontsFaceTheNormals(Mesh mesh)
    {
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var t = mesh.TriangleData;
        Assert.Equal(v.Length, n.Length);
        // Three indices make a triangle, and an empty list would let the loop below pass without
        // checking anything.
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners (0,0,0), (0,0,2), (2,0,2) give edges (0,0,2) and (2,0,2) and the cross
            // product (0,4,0), so that order fronts upwards.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A zero cross product means the corners coincide or lie on one line. The dot test
            // would fail too, but with a misleading message.
            Assert.True(face.LengthSquared() > 0f, $"{mesh.Name}: degenerate triangle {i / 3}");
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh.Name}: triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Plane, 10f, 0f, 10f)]
    public void Primitives_have_their_sizes_and_face_outwards(PrimitiveMesh kind, float x, float y, float z)
    {
        var mesh = Mesh.Primitive(kind);
        // One instance is handed out per kind, which is why primitives refuse writes: a change
        // would reach every user of the shape.
        Assert.Same(mesh, Mesh.Primitive(kind));
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.Equal(x, mesh.Bounds.Size.X, 1e-4f);
        Assert.Equal(y, mesh.Bounds.Size.Y, 1e-4f);
        Assert.Equal(z, mesh.Bounds.Size.Z, 1e-4f);
        AssertFrontsFaceTheNormals(mesh);
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        for (int i = 0; i < v.Length; i++)
        {
            // Closed shapes are centred on the origin, so outward normals point away from it.
            if (kind != PrimitiveMesh.Plane) Assert.True(Vector3.Dot(v[i], n[i]) > 0f, $"{kind}: normal {i} points inwards");
            Assert.Equal(1f, n[i].Length(), 1e-4f);
        }
    }

    [Fact]
    public void Shared_primitives_refuse_changes()
    {
        using var log = new LogCapture();
        var cube = Mesh.Primitive(PrimitiveMesh.Cube);
        var count = cube.VertexCount;
        // The setter logs an error and leaves the mesh as it was instead of throwing.
        cube.Vertices = [Vector3.Zero];
        Assert.Equal(count, cube.VertexCount);
        Assert.Contains(log.Errors, e => e.Contains("\"Cube\" is a shared primitive"));
    }

    /// <summary>
    /// Footprints in X and Z with their expected areas: the L is a 2 by 2 square less a 1 by 1
    /// corner, the triangle 4 * 3 / 2 = 6.
    /// </summary>
    public static TheoryData<Vector2[], float> Outlines => new()
    {
        // An L-shaped (concave) footprint, counter-clockwise, area 3.
        { [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 3f },
        // The same the other way round, with the first point repeated at the end.
        { [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0), new(0, 0)], 3f },
        // A triangle.
        { [new(0, 0), new(4, 0), new(0, 3)], 6f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Extruded_outlines_get_closed_caps_and_outward_walls(Vector2[] outline, float area)
    {
        var mesh = Mesh.Extrude(outline, 3f);
        int corners = outline[0] == outline[^1] ? outline.Length - 1 : outline.Length;
        // Two caps of corners - 2 triangles and two triangles per wall: the L's 6 corners give 8 +
        // 12 = 20, the triangle's 3 give 2 + 6 = 8.
        Assert.Equal(2 * (corners - 2) + 2 * corners, mesh.TriangleCount);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 1e-5f);
        Assert.Equal(3f, mesh.Bounds.Max.Y, 1e-5f);
        AssertFrontsFaceTheNormals(mesh);

        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var t = mesh.TriangleData;
        float top = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            var normal = n[t[i]];
            if (normal.Y > 0.5f)
            {
                // Half the length of the cross product is the triangle's area.
                top += Vector3.Cross(b - a, c - a).Length() * 0.5f;
                continue;
            }
            // Skips the bottom cap, whose normal points down, so that only walls go on.
            if (MathF.Abs(normal.Y) > 0.5f) continue;
            // A wall: a step out along its normal leaves the footprint.
            var mid = (a + b + c) / 3f + normal * 0.01f;
            Assert.False(InsidePolygon(outline, new Vector2(mid.X, mid.Z)), $"wall triangle {i / 3} faces inwards");
        }
        // Catches a cap that ignores the notch: the convex hull of the L covers 3.5, not 3.
        Assert.Equal(area, top, 1e-4f);
    }

    [Fact]
    public void Writable_meshes_take_new_vertices_and_recompute_bounds_and_normals()
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0)],
        };
        // Set after the vertices, because indices are checked against the vertices the mesh has at
        // that moment.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(1, 0, 1), mesh.Bounds.Center);

        var version = mesh.Version;
        var moved = mesh.Vertices;
        moved[2] = new Vector3(2, 4, 2);
        Assert.Equal(0f, mesh.Vertices[2].Y); // the getter hands out a copy
        mesh.Vertices = moved;
        Assert.True(mesh.Version > version);
        Assert.Equal(4f, mesh.Bounds.Max.Y);

        // The refused assignment keeps the six earlier indices rather than clearing them.
        mesh.Triangles = [0, 1, 9];
        Assert.Equal(6, mesh.Triangles.Length); // an index past the vertices is refused
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +X, with j trailing i so
    /// that the closing edge is included. In the L, (0.5, 0.5) crosses only the edge at x = 2 and
    /// is inside; (1.5, 1.5) crosses none and is outside.
    /// </summary>
    private static bool InsidePolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Edges with both ends on the same side of p.Y are skipped. That includes horizontal
            // ones and the zero-length edge of a repeated closing point, so the division below
            // never meets a zero.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
