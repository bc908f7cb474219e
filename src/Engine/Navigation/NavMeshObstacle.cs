using System.Numerics;
using Engine.Navigation.Core;
using Engine.Scene;

namespace Engine.Navigation;

public enum NavMeshObstacleShape
{
    Box,
    Cylinder,
}

/// <summary>
/// Something agents must not walk through. A carving obstacle cuts its outline out of the surface while it is
/// enabled, following it when it moves, so paths go round it; buildings and walls are carving obstacles that
/// never move. A non-carving one is only steered round by nearby agents.
/// </summary>
public sealed class NavMeshObstacle : Behaviour, IFootprintSource
{
    private NavMeshObstacleShape _shape;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _carve;
    private Carver? _carver;
    private bool _registered;
    private int _footprintVersion = int.MinValue;

    public NavMeshObstacleShape Shape { get => _shape; set { _shape = value; Changed(); } }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Box size in local space.</summary>
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    /// <summary>Cylinder radius (scaled by the larger horizontal scale).</summary>
    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>Cylinder height.</summary>
    public float Height { get => _height; set { _height = value; Changed(); } }

    /// <summary>Cut the outline out of the surface (paths avoid it) instead of only steering round it.</summary>
    public bool Carve
    {
        get => _carve;
        set
        {
            if (_carve == value) return;
            Unregister();
            _carve = value;
            if (IsActiveAndEnabled) Register();
        }
    }

    /// <summary>The current ground outline, refreshed when the object moves (non-carving obstacles).</summary>
    internal Footprint Footprint { get; private set; }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    Footprint IFootprintSource.ComputeFootprint() =>
        ObstacleFootprint.From(Transform, _shape == NavMeshObstacleShape.Cylinder, _center, _size, _radius, _height);

    internal void RefreshFootprint()
    {
        int v = Transform.Version;
        if (v == _footprintVersion) return;
        _footprintVersion = v;
        Footprint = ((IFootprintSource)this).ComputeFootprint();
    }

    private void Changed()
    {
        if (_carver is not null) _carver.Dirty = true;
        _footprintVersion = int.MinValue;
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        var world = SceneObject.Context.Navigation;
        if (_carve)
        {
            _carver ??= new Carver(this);
            world.AddCarver(_carver);
        }
        else
        {
            _footprintVersion = int.MinValue;
            RefreshFootprint();
            world.AddLocalObstacle(this);
        }
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        var world = SceneObject.Context.Navigation;
        if (_carver is not null) world.RemoveCarver(_carver);
        world.RemoveLocalObstacle(this);
    }
}
