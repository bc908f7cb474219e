/*
 * Moves a character's capsule and reports what it touches below, above and at its sides.
 * MoveController sets the shared query filter, pushes the capsule out of overlaps, sweeps and
 * slides the motion, lets TryStep climb when a side hit blocks a grounded capsule, pushes out
 * again, and then writes the result to transform, body and controller. SweepController and
 * Depenetrate both read the _q fields through Accept, so BeginControllerQuery must come first and
 * no other query may run before the move ends.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Character controller moves: push out of overlaps, then collide-and-slide with a few sweeps,
// stepping onto low obstacles while grounded. The capsule keeps a small gap to what it touches so
// that the next sweep starts clear of it.
public sealed partial class PhysicsWorld
{
    private const float ControllerGap = 0.01f;
    private const int SlideIterations = 5;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        if (_disposed || !cc.IsRegistered || cc.OwnBody is not { } body) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Diagnostics.Log.Error($"CharacterController.Move: motion {motion} is not finite ({cc.Name})");
            return CollisionFlags.None;
        }

        var t = cc.Transform;
        var g = cc.ComputeGeometry();
        var offset = g.Center - t.Position;
        // The slope limit as a cosine, to compare with a normal's Y: 45 degrees gives about 0.707,
        // and flatter ground has a larger Y.
        var cosSlope = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        bool wasGrounded = cc.IsGrounded;
        var flags = CollisionFlags.None;

        BeginControllerQuery(cc);
        var start = g.Center;
        // At least 0.02, twice the gap the capsule keeps, so ground it rests on at 0.01 still
        // counts as touched.
        var touch = MathF.Max(cc.SkinWidth, ControllerGap * 2f);
        var pos = Depenetrate(start, g.Radius, g.HalfLength, touch, cosSlope, Vector3.Zero, ref flags);
        // Contacts found at the starting position are dropped; the sweeps and the final push-out
        // set the flags.
        flags = CollisionFlags.None;

        var remaining = motion;
        if (motion.Length() < cc.MinMoveDistance) remaining = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            if (!SweepController(pos, g.Radius, g.HalfLength, dir, length + ControllerGap, out var hit))
            {
                pos += remaining;
                break;
            }
            // A hit at 0.5 allows 0.49 of travel; a hit closer than the gap gives 0, never a step
            // backwards.
            var travel = Math.Clamp(hit.Distance - ControllerGap, 0f, length);
            pos += dir * travel;
            var leftover = dir * (length - travel);
            var normal = hit.Normal;
            var side = Classify(normal, cosSlope);
            flags |= side;

            // A step needs ground under the capsule, before or during this move, and motion that
            // is not rising, so a jump into a ledge is not turned into a step.
            if (side == CollisionFlags.Sides && cc.StepOffset > 0f && leftover.Y <= 1e-4f
                && (wasGrounded || (flags & CollisionFlags.Below) != 0)
                && TryStep(ref pos, leftover, g.Radius, g.HalfLength, cc.StepOffset, cosSlope))
            {
                flags |= CollisionFlags.Below;
                remaining = new Vector3(0f, MathF.Min(leftover.Y, 0f), 0f);
                continue;
            }

            // Too steep to walk: slide as if it were a wall, never upwards along it.
            var slideNormal = normal;
            if (side == CollisionFlags.Sides && normal.Y > 0f)
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                slideNormal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            // Takes away just the part that runs into the surface: (1, 0, -1) against normal (-1,
            // 0, 0) gives into = -1 and leaves (0, 0, -1).
            var into = Vector3.Dot(leftover, slideNormal);
            remaining = into < 0f ? leftover - slideNormal * into : leftover;
            // Stops once sliding would lead back against the requested motion, as in a tight
            // corner.
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }

        // What it touches where it ends up (ignoring what it is moving away from) sets the flags.
        pos = Depenetrate(pos, g.Radius, g.HalfLength, touch, cosSlope, motion, ref flags);
        PoseWriter.SetWorldPosition(t, pos - offset);
        body.Position = pos.ToJ();
        cc.Geometry.Center = pos;
        // Read after the position write, so it records the version that includes this move.
        cc.SyncedVersion = t.Version;
        var dt = _ctx.Time.DeltaTime;
        cc.SetMoveResult(flags, dt > 0f ? (pos - start) / dt : Vector3.Zero);
        return flags;
    }

    private void BeginControllerQuery(CharacterController cc)
    {
        // The mask lets all layers through because _qLayer applies the collision matrix; the root
        // keeps out colliders below the controller's own transform.
        _qMask = -1;
        _qTriggers = false;
        _qIgnoreCollider = cc;
        _qIgnoreBody = null;
        _qIgnoreRoot = cc.Transform;
        _qLayer = cc.SceneObject.Layer;
    }

    private static CollisionFlags Classify(Vector3 normal, float cosSlope)
    {
        // With a 45 degree limit, a normal Y of 0.8 is Below, 0.5 is Sides and -0.5 is Above.
        if (normal.Y >= cosSlope - 1e-4f) return CollisionFlags.Below;
        if (normal.Y <= -0.3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private bool SweepController(Vector3 center, float radius, float halfLength, Vector3 dir, float distance, out RaycastHit hit) =>
        SweepFirst(SupportPrimitives.CreateCapsule(radius, halfLength), Quaternion.Identity, center, dir, distance, out hit);

    /// <summary>Pushes the capsule out of solid colliders it overlaps; notes what it rests on.</summary>
    private Vector3 Depenetrate(Vector3 center, float radius, float halfLength, float touch, float cosSlope, Vector3 motion, ref CollisionFlags flags)
    {
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var bounds = ColliderGeometry.Capsule(center, Quaternion.Identity, radius + touch, (halfLength + radius + touch) * 2f).Bounds;
            Candidates(bounds);
            bool moved = false;
            var p = center.ToJ();
            for (int i = 0; i < _queryCandidates.Count; i++)
            {
                if (!Accept(_queryCandidates[i])) continue;
                var s = (ColliderShape)_queryCandidates[i];
                var body = s.RigidBody;
                if (!NarrowPhase.Collision(support, s, JQuaternion.Identity, body.Orientation, p, body.Position,
                        out _, out _, out var n, out var penetration)) continue;
                // Negative penetration is a separation, so obstacles closer than touch still count
                // as contact without overlap.
                if (penetration <= -touch) continue;
                // The normal points from the capsule into the obstacle.
                var outward = -n.ToV();
                if (Vector3.Dot(motion, outward) <= 1e-6f) flags |= Classify(outward, cosSlope);
                // Restores the full gap once less than half is left: a penetration of 0.02 moves
                // the capsule 0.03, a separation of 0.008 leaves it.
                if (penetration > -ControllerGap * 0.5f)
                {
                    center += outward * (penetration + ControllerGap);
                    p = center.ToJ();
                    moved = true;
                }
            }
            _queryCandidates.Clear();
            // A push can create a new overlap, hence up to four passes.
            if (!moved) break;
        }
        return center;
    }

    /// <summary>
    /// Up by the step height, across, then down onto walkable ground; false leaves the position alone.
    /// The landing is probed a radius ahead, so a short move can still climb the edge of a ledge.
    /// </summary>
    private bool TryStep(ref Vector3 pos, Vector3 leftover, float radius, float halfLength, float stepOffset, float cosSlope)
    {
        var across = new Vector3(leftover.X, 0f, leftover.Z);
        var acrossLength = across.Length();
        if (acrossLength < 1e-4f) return false;
        var acrossDir = across / acrossLength;

        var raised = pos;
        var rise = stepOffset;
        if (SweepController(raised, radius, halfLength, Vector3.UnitY, stepOffset + ControllerGap, out var hit))
            rise = MathF.Max(0f, hit.Distance - ControllerGap);
        if (rise < 1e-3f) return false;
        raised.Y += rise;

        var probeLength = MathF.Max(acrossLength, radius);
        var ahead = probeLength;
        if (SweepController(raised, radius, halfLength, acrossDir, probeLength + ControllerGap, out hit))
            ahead = MathF.Max(0f, hit.Distance - ControllerGap);
        if (ahead < MathF.Min(acrossLength, 1e-3f) || ahead < 1e-3f) return false;

        var probe = raised + acrossDir * ahead;
        if (!SweepController(probe, radius, halfLength, -Vector3.UnitY, rise + ControllerGap * 3f, out hit) || hit.Normal.Y < cosSlope) return false;
        // Starting at Y 1 with a rise of 0.3, a downward hit at 0.11 lands at 1.2, which keeps the
        // gap above the ledge.
        var landing = probe.Y - MathF.Max(0f, hit.Distance - ControllerGap);
        if (landing <= pos.Y + 1e-3f) return false;
        // The probe may look a radius ahead, but the capsule advances no farther than the motion
        // left.
        pos = new Vector3(pos.X, landing, pos.Z) + acrossDir * MathF.Min(acrossLength, ahead);
        return true;
    }
}
