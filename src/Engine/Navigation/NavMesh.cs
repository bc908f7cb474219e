using System.Numerics;
using Engine.Hosting;
using Engine.Navigation.Core;

namespace Engine.Navigation;

/// <summary>Queries on the current engine's walkable surface.</summary>
public static class NavMesh
{
    /// <summary>Area mask that allows every area.</summary>
    public const int AllAreas = -1;

    private static NavigationWorld World => EngineContext.Require().Navigation;

    /// <summary>True when a surface is baked.</summary>
    public static bool IsBaked => World.IsBaked;

    /// <summary>Rebakes the surface in use from the enabled carving obstacles.</summary>
    public static bool Bake() => World.Bake();

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> (straight-line, height included).</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var grid = World.Grid;
        if (grid is null || (areaMask & 1) == 0 || !(maxDistance >= 0f)) return false;
        float dy = source.Y - grid.Height;
        if (MathF.Abs(dy) > maxDistance) return false;
        float flat = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        if (!grid.TryNearestWalkable(new Vector2(source.X, source.Z), flat, out var p, out _)) return false;
        hit.Position = grid.ToWorld(p);
        hit.Normal = Vector3.UnitY;
        hit.Distance = Vector3.Distance(source, hit.Position);
        hit.Mask = 1;
        hit.Hit = true;
        return true;
    }

    /// <summary>
    /// Computes a path into <paramref name="path"/>: complete, or partial when the target cannot be reached.
    /// False (status invalid) when an end is off the surface or there is no surface.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        var world = World;
        path.ClearCorners();
        if (world.Planner is not { } planner || (areaMask & 1) == 0) return false;
        var status = planner.Plan(source, target, world.AgentSnapDistance, world.DestinationSnapDistance, path.CornerList);
        path.Status = status switch
        {
            PlanStatus.Complete => NavMeshPathStatus.Complete,
            PlanStatus.Partial => NavMeshPathStatus.Partial,
            _ => NavMeshPathStatus.Invalid,
        };
        return status != PlanStatus.Invalid;
    }

    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path) => CalculatePath(source, target, AllAreas, path);

    /// <summary>
    /// Walks the surface from source towards target along a straight line. True when something blocks the way,
    /// with the hit at the edge of the walkable part; false when the line stays walkable (the hit is the target).
    /// </summary>
    public static bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var grid = World.Grid;
        var a = new Vector2(source.X, source.Z);
        var b = new Vector2(target.X, target.Z);
        if (grid is null || (areaMask & 1) == 0)
        {
            hit.Position = source;
            hit.Hit = true;
            return true;
        }
        bool blocked = grid.Raycast(a, b, out var t);
        var p = Vector2.Lerp(a, b, t);
        hit.Position = grid.ToWorld(p);
        hit.Normal = Vector3.UnitY;
        hit.Distance = Vector2.Distance(a, p);
        hit.Mask = blocked ? 0 : 1;
        hit.Hit = blocked;
        return blocked;
    }
}
