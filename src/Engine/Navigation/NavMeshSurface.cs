using System.Numerics;
using Engine.Hosting;
using Engine.Navigation.Core;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The level's walkable ground: an axis-aligned rectangle at the height of its centre, baked into a grid
/// when it is enabled. Carving <see cref="NavMeshObstacle"/>s cut holes into it. Rotation and scale of its
/// object are ignored.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Centre of the baked area, relative to the object's position.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Extent of the baked area; X and Z are used.</summary>
    public Vector3 Size { get; set; } = new(50f, 0f, 50f);

    /// <summary>Grid cell edge in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Obstacles are grown by this much, so an agent's centre keeps this clearance.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles entirely above this height over the ground do not block.</summary>
    public float AgentHeight { get; set; } = 2f;

    public bool BakeOnEnable { get; set; } = true;

    /// <summary>Rebakes the surface (this one must be the surface in use).</summary>
    public bool Bake()
    {
        var world = EngineContext.Require().Navigation;
        if (world.Surface != this)
        {
            Diagnostics.Log.Warning($"NavMeshSurface {Name}: not the surface in use, nothing baked");
            return false;
        }
        return world.Bake();
    }

    protected override void OnEnable() => SceneObject.Context.Navigation.AddSurface(this);

    protected override void OnDisable() => SceneObject.Context.Navigation.RemoveSurface(this);

    internal NavGrid CreateGrid()
    {
        var centre = Transform.Position + Center;
        float cell = Math.Clamp(float.IsFinite(CellSize) ? CellSize : 0.5f, 0.05f, 10f);
        float sx = MathF.Max(MathF.Abs(Size.X), cell), sz = MathF.Max(MathF.Abs(Size.Z), cell);
        int w = (int)MathF.Ceiling(sx / cell), d = (int)MathF.Ceiling(sz / cell);
        var min = new Vector2(centre.X - w * cell * 0.5f, centre.Z - d * cell * 0.5f);
        return new NavGrid(min, w, d, cell, centre.Y, MathF.Max(0f, AgentRadius), MathF.Max(0.1f, AgentHeight));
    }
}
