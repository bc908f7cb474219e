using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Teleports of bodies by their transforms. The backend re-inserts every proxy of a body into its tree
// (and rescans its pairs) on each pose write, which is most of the cost of a crowd of walkers. A body
// made only of triggers never reaches the solver, so while its loose boxes still fit the tree's boxes
// its pose can be written in place: queries and trigger tests read the body's pose, and the tree's
// boxes stay a superset of the shapes.
public sealed partial class PhysicsWorld
{
    /// <summary>Places <paramref name="body"/> at the pose; writes only what differs, like the setters.</summary>
    internal void Place(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        bool moved = body.Position != position;
        bool turned = body.Orientation != orientation;
        if (!moved && !turned) return;
        if (FitsInPlace(body, position, orientation))
        {
            ref var data = ref body.Data;
            data.Position = position;
            data.Orientation = orientation;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
            // A pose write keeps the body awake, as the setters do.
            body.SetActivationState(true);
            return;
        }
        if (moved) body.Position = position;
        if (turned) body.Orientation = orientation;
    }

    private bool FitsInPlace(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        if (!body.IsActive || body.MotionType == MotionType.Dynamic) return false;
        var shapes = body.Shapes;
        if (shapes.Count == 0) return false;
        var nodes = _world.DynamicTree.Nodes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape shape || !shape.Owner.IsTrigger) return false;
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node >= (uint)nodes.Length || nodes[node].Proxy != shape) return false;
            shape.CalculateBoundingBox(orientation, position, out var box);
            if (!nodes[node].ExpandedBox.Contains(box)) return false;
        }
        return true;
    }
}
