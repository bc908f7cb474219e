using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Hub.Map;

/// <summary>
/// A state's outline on the map, in its object's local x/z plane, and the height of its extruded top.
/// The state's box collider only catches a tap roughly (neighbours' boxes overlap); this decides which
/// state the tap really landed on.
/// </summary>
public sealed class StateOutline : Component
{
    private Vector2[][] _rings = [];

    /// <summary>Closed or open rings; each is one piece of the state (islands, peninsulas).</summary>
    public IReadOnlyList<Vector2[]> Rings => _rings;

    /// <summary>Height of the top face above the object's origin.</summary>
    public float Height { get; set; } = 1f;

    public void SetRings(IReadOnlyList<Vector2[]> rings)
    {
        _rings = new Vector2[rings.Count][];
        for (int i = 0; i < rings.Count; i++) _rings[i] = rings[i];
    }

    /// <summary>True when a local x/z point lies inside any ring.</summary>
    public bool Contains(Vector2 local)
    {
        foreach (var ring in _rings)
        {
            if (RingContains(ring, local)) return true;
        }
        return false;
    }

    /// <summary>Where a world ray meets the top face inside the outline, as a distance along the ray.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        var t = Transform;
        var origin = t.InverseTransformPoint(ray.Origin);
        var direction = t.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        if (MathF.Abs(direction.Y) < 1e-6f) return false;
        float along = (Height - origin.Y) / direction.Y;
        if (along < 0f) return false;
        var local = origin + direction * along;
        if (!Contains(new Vector2(local.X, local.Z))) return false;
        distance = Vector3.Distance(ray.Origin, t.TransformPoint(local));
        return distance <= maxDistance;
    }

    /// <summary>Even-odd crossing test; a repeated closing point adds a zero-length edge and changes nothing.</summary>
    public static bool RingContains(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
