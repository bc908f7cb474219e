/*
 * Flattens a placed box or cylinder onto the XZ plane, taking half extents from the absolute world
 * scale, axes from right and forward, and bottom and top from Y.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Navigation.Core;

/// <summary>Builds a world footprint from a transform and a local box or cylinder.</summary>
internal static class ObstacleFootprint
{
    public static Footprint From(Transform t, bool cylinder, Vector3 centre, Vector3 size, float radius, float height)
    {
        var world = t.TransformPoint(centre);
        var scale = Vector3.Abs(t.LossyScale);
        var axisX = FlatAxis(t.Right, Vector2.UnitX);
        var axisZ = FlatAxis(t.Forward, Vector2.UnitY);
        var flat = new Vector2(world.X, world.Z);
        if (cylinder)
        {
            // The larger horizontal scale wins: radius 0.5 at scale (2, 1, 3) gives 1.5.
            float r = MathF.Abs(radius) * MathF.Max(scale.X, scale.Z);
            float half = MathF.Abs(height) * scale.Y * 0.5f;
            return new Footprint(FootprintShape.Cylinder, flat, new Vector2(r, r), axisX, axisZ, world.Y - half, world.Y + half);
        }
        var h = Vector3.Abs(size) * scale * 0.5f;
        return new Footprint(FootprintShape.Box, flat, new Vector2(h.X, h.Z), axisX, axisZ, world.Y - h.Y, world.Y + h.Y);
    }

    private static Vector2 FlatAxis(Vector3 axis, Vector2 fallback)
    {
        var v = new Vector2(axis.X, axis.Z);
        var len = v.Length();
        // An axis pointing almost straight up leaves no ground direction to normalise, so the
        // fallback stands in.
        return len > 1e-4f ? v / len : fallback;
    }
}
