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
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        return ColliderGeometry.Sphere(t.TransformPoint(_center), t.Rotation, _radius * MaxAbs(t.LossyScale));
    }
}
