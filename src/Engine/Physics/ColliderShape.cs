using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The backend shape of one collider: its primitive placed in the frame of the body that carries it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    private ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix rotation, Vector3 localPosition, Quaternion localRotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        _box = primitive is BoxShape b ? b.Size * 0.5f : null;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    /// <summary>Cell of the grid that boxes of moved shapes snap out to.</summary>
    internal const float LooseCell = 1f;

    public Collider Owner { get; }

    // Half extents of a box primitive: rays test boxes by their slabs, not by the general iterative cast.
    private readonly JVector? _box;

    /// <summary>
    /// Set once the game moves the shape by its transform (a static body following it, a kinematic body).
    /// Its box then snaps out to a coarse grid, so that a step of a few centimetres keeps the same box and
    /// the tree does not re-insert the proxy (and rescan its pairs) on every move. Every query tests the
    /// exact shape after the box, so a looser box only adds candidates.
    /// </summary>
    internal bool Loose { get; set; }

    /// <summary>Placement in the body's frame.</summary>
    public Vector3 LocalPosition { get; }
    public Quaternion LocalRotation { get; }

    public static ColliderShape Create(Collider owner, in ColliderGeometry g, Vector3 localPosition, Quaternion localRotation)
    {
        RigidBodyShape primitive = g.Kind switch
        {
            ShapeKind.Box => new BoxShape(g.HalfExtents.X * 2f, g.HalfExtents.Y * 2f, g.HalfExtents.Z * 2f),
            ShapeKind.Sphere => new SphereShape(g.Radius),
            _ => new CapsuleShape(g.Radius, g.HalfLength * 2f),
        };
        var translation = localPosition.ToJ();
        var rotation = JMatrix.CreateFromQuaternion(localRotation.ToJ());
        return new ColliderShape(owner, primitive, translation, rotation, localPosition, localRotation);
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (!Loose && RigidBody?.MotionType != MotionType.Kinematic) return;
        box.Min = new JVector(SnapDown(box.Min.X), SnapDown(box.Min.Y), SnapDown(box.Min.Z));
        box.Max = new JVector(SnapUp(box.Max.X), SnapUp(box.Max.Y), SnapUp(box.Max.Z));
    }

    /// <summary>The tight box round the shape where its body is now.</summary>
    public JBoundingBox TightBoundingBox()
    {
        var body = RigidBody;
        base.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        return box;
    }

    private static float SnapDown(float v) => MathF.Floor(v * (1f / LooseCell)) * LooseCell;

    private static float SnapUp(float v) => MathF.Ceiling(v * (1f / LooseCell)) * LooseCell;

    /// <summary>A ray in the body's frame: boxes by their slabs (as the general cast: a ray starting inside hits at 0).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (_box is not { } half) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var o = JVector.TransposedTransform(origin - Translation, Transformation);
        var d = JVector.TransposedTransform(direction, Transformation);
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return Miss(out normal, out lambda);
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > enter)
            {
                enter = near;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (far < exit) exit = far;
            if (enter > exit || exit < 0f) return Miss(out normal, out lambda);
        }
        if (enter <= 0f || axis < 0)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        var local = axis == 0 ? new JVector(sign, 0f, 0f) : axis == 1 ? new JVector(0f, sign, 0f) : new JVector(0f, 0f, sign);
        normal = JVector.Transform(local, Transformation);
        lambda = enter;
        return true;
    }

    private static bool Miss(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }

    /// <summary>World pose of the shape from its body's current pose.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var body = RigidBody;
        var bodyRotation = body.Orientation.ToQ();
        position = body.Position.ToV() + Vector3.Transform(LocalPosition, bodyRotation);
        rotation = bodyRotation * LocalRotation;
    }

    /// <summary>The collider's geometry placed where the simulation has it now.</summary>
    public ColliderGeometry WorldGeometry()
    {
        // A collider on its own body was placed from exactly this geometry at the last sync.
        if (Owner.OwnBody is not null) return Owner.Geometry;
        var g = Owner.Geometry;
        GetWorldPose(out g.Center, out g.Rotation);
        return g;
    }
}
