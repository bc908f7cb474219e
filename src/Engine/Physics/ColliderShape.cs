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
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    /// <summary>Cell of the grid that boxes of moved shapes snap out to.</summary>
    internal const float LooseCell = 1f;

    public Collider Owner { get; }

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
