/*
 * Keeps a capsule's shape in local units and converts it to world space from the transform's
 * position, rotation and scale. Setters ignore an unchanged value and otherwise ask for a rebuild,
 * which happens only while the collider is registered. Direction selects both the scale axes and
 * an extra rotation.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule collider: total height along one local axis (Direction 0 = X, 1 = Y, 2 = Z) and a radius.
/// A height below the diameter makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Y needs no turn, so these two rotate the Y axis onto +X and +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The cast turns negatives into huge values, so one comparison rejects both ends of
            // the range.
            if ((uint)value > 2u)
            {
                Diagnostics.Log.Error($"CapsuleCollider.Direction must be 0, 1 or 2, not {value} ({Name})");
                return;
            }
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float axisScale, radiusScale;
        Quaternion axisRotation;
        switch (_direction)
        {
            // The larger cross-axis scale sets the radius, keeping the section round: scale (2, 1,
            // 3) with default sizes gives height 4 and radius 1.5.
            case 0: axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z); axisRotation = AlongX; break;
            case 2: axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y); axisRotation = AlongZ; break;
            default: axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z); axisRotation = Quaternion.Identity; break;
        }
        // The axis turn applies first, then the object's rotation.
        return ColliderGeometry.Capsule(t.TransformPoint(_center), t.Rotation * axisRotation, _radius * radiusScale, _height * axisScale);
    }
}
