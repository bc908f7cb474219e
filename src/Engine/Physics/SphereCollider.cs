using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        return ColliderGeometry.Sphere(t.TransformPoint(_center), t.Rotation, _radius * MaxAbs(t.LossyScale));
    }
}
