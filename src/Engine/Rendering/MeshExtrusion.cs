/*
 * Turns a 2D outline into a prism mesh. Build copies the outline through Clean and makes it run
 * counter-clockwise, because both the ear clipping and the outward wall normals depend on that
 * direction. Triangulate then gives one set of indices that AddCap uses for both ends, and the
 * walls follow with vertices of their own. A MeshBuilder collects the result and winds triangles
 * to the normal they are given.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Builds prisms from 2D outlines: ear-clipped caps and one flat quad per edge.</summary>
internal static class MeshExtrusion
{
    /// <summary>
    /// Unusable input gives a logged error and an empty mesh, not null. With n points left after
    /// cleaning the mesh has 6n vertices, n per cap and 4 per wall: a square gives 24 vertices and
    /// 12 triangles.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector2> outline, float height, string name)
    {
        var points = Clean(outline);
        if (points.Count < 3 || !float.IsFinite(height))
        {
            Log.Error($"Mesh.Extrude \"{name}\": needs at least 3 distinct points and a finite height (got {points.Count} points, height {height})");
            return new Mesh(name);
        }
        // Work counter-clockwise in (x, y); the builder orients each triangle by its normal anyway.
        if (SignedArea(points) < 0f) points.Reverse();

        var b = new MeshBuilder();
        // A negative height puts the cap at y = height underneath, so that one must face down and
        // the cap at y = 0 up.
        var up = height >= 0f ? Vector3.UnitY : -Vector3.UnitY;
        var ears = Triangulate(points);
        AddCap(b, points, ears, height, up);
        AddCap(b, points, ears, 0f, -up);

        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            // Clean keeps neighbours, last and first included, at least 1e-6 apart, so there is a
            // length to normalize. An edge of (1, 0) gives the outward normal (0, 0, -1).
            var edge = q - p;
            // Counter-clockwise outline: the outside is to the right of each edge.
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0f, -edge.X));
            // Corners are not shared with the next wall or the caps: a shared vertex has one
            // normal, which would shade the sharp edges as if round.
            int a = b.Vertex(new Vector3(p.X, 0f, p.Y), outward);
            int c = b.Vertex(new Vector3(q.X, 0f, q.Y), outward);
            int d = b.Vertex(new Vector3(q.X, height, q.Y), outward);
            int e = b.Vertex(new Vector3(p.X, height, p.Y), outward);
            b.Quad(a, c, d, e, outward);
        }
        return b.Build(name);
    }

    private static void AddCap(MeshBuilder b, List<Vector2> points, List<int> ears, float y, Vector3 normal)
    {
        // The ears index the outline, not the builder, so they are shifted by the vertices already
        // there: 0 for the first cap of a square, 4 for the second.
        int first = b.VertexCount;
        foreach (var p in points) b.Vertex(new Vector3(p.X, y, p.Y), normal);
        for (int i = 0; i < ears.Count; i += 3) b.Triangle(first + ears[i], first + ears[i + 1], first + ears[i + 2], normal);
    }

    /// <summary>Drops repeated points and a closing point equal to the first.</summary>
    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var list = new List<Vector2>(outline?.Count ?? 0);
        if (outline is null) return list;
        foreach (var p in outline)
        {
            // A NaN fails every comparison below and would slip through the distance and area
            // tests.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (list.Count > 0 && Vector2.DistanceSquared(list[^1], p) < 1e-12f) continue;
            list.Add(p);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) < 1e-12f) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: (0,0), (1,0), (1,1) adds 0 + 1 + 0 and gives
    /// 0.5.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Twice the signed area of a, b, c: positive when c lies left of the line from a to b, zero
    /// when the three are in line.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into <paramref name="p"/>.</summary>
    private static List<int> Triangulate(List<Vector2> p)
    {
        // A polygon of n corners makes n - 2 triangles, so 5 points need 9 indices. Needs at least
        // 3 points, which Build has checked.
        var result = new List<int>((p.Count - 2) * 3);
        var remaining = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) remaining.Add(i);

        // Bounds the search at n² steps, so the loop also ends when no remaining corner can be
        // clipped.
        int guard = p.Count * p.Count;
        int k = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            int n = remaining.Count;
            int ia = remaining[(k + n - 1) % n], ib = remaining[k % n], ic = remaining[(k + 1) % n];
            if (IsEar(p, remaining, ia, ib, ic))
            {
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                // k stays put and now names the corner after the clipped one; past the end it
                // wraps to 0 below.
                remaining.RemoveAt(k % n);
            }
            else
            {
                k++;
            }
            if (k >= remaining.Count) k = 0;
        }
        if (remaining.Count > 3)
        {
            // Self-intersecting outline: fan the rest rather than leave a hole.
            Log.Warning("Mesh.Extrude: the outline crosses itself; its caps may look wrong");
            for (int i = 1; i + 1 < remaining.Count; i++)
            {
                result.Add(remaining[0]);
                result.Add(remaining[i]);
                result.Add(remaining[i + 1]);
            }
        }
        else if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result;
    }

    private static bool IsEar(List<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(a, b, c) <= 1e-12f) return false; // reflex or flat corner
        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            var q = p[j];
            // A point on an edge of the triangle counts as inside and blocks the ear too.
            if (Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f) return false;
        }
        return true;
    }
}
