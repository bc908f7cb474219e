/*
 * Describes a box in local space and turns it into world-space geometry on request; changed values
 * go through SetShape, which rebuilds a registered collider at once.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        // Size 2 at scale -3 gives a half size of 3.
        return ColliderGeometry.Box(t.TransformPoint(_center), t.Rotation, _size * scale * 0.5f);
    }
}
