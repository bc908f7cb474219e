using System.Numerics;
using Engine.Navigation.Core;
using Engine.Scene;

namespace Engine.PathFinding;

public enum NavmeshCutShape
{
    Box,
    Cylinder,
}

/// <summary>
/// Cuts its outline out of the walkable surface while enabled, following it when it moves: paths for agents
/// and movers go round it. Disable it to let paths through (an opened gate).
/// </summary>
public sealed class NavmeshCut : Behaviour, IFootprintSource
{
    private NavmeshCutShape _shape;
    private Vector3 _center;
    private Vector3 _size = new(1f, 2f, 1f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private Carver? _carver;

    public NavmeshCutShape Shape { get => _shape; set { _shape = value; Changed(); } }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Box size in local space.</summary>
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    public float Height { get => _height; set { _height = value; Changed(); } }

    protected override void OnEnable()
    {
        _carver ??= new Carver(this);
        SceneObject.Context.Navigation.AddCarver(_carver);
    }

    protected override void OnDisable()
    {
        if (_carver is not null) SceneObject.Context.Navigation.RemoveCarver(_carver);
    }

    Footprint IFootprintSource.ComputeFootprint() =>
        ObstacleFootprint.From(Transform, _shape == NavmeshCutShape.Cylinder, _center, _size, _radius, _height);

    private void Changed()
    {
        if (_carver is not null) _carver.Dirty = true;
    }
}
