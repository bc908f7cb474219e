using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

/// <summary>Physics-body helpers: steering, jumping, freezing and turning a body.</summary>
public static class RigidbodyExtensionMethods
{
    /// <summary>Keeps the speed and takes the given direction (used as it is, not normalised).</summary>
    public static void ChangeDirection(this Rigidbody body, Vector3 direction) =>
        body.Velocity = direction * body.Velocity.Length();

    /// <summary>An immediate change of velocity along the body's up; mass does not matter.</summary>
    public static void Jump(this Rigidbody body, float jumpForce) =>
        body.AddForce(body.Transform.Up * jumpForce, ForceMode.VelocityChange);

    public static void FreezePosition(this Rigidbody body) => body.Constraints = RigidbodyConstraints.FreezePosition;
    public static void FreezeRotation(this Rigidbody body) => body.Constraints = RigidbodyConstraints.FreezeRotation;
    public static void FreezeAll(this Rigidbody body) => body.Constraints = RigidbodyConstraints.FreezeAll;

    /// <summary>Turns the body through the physics move by Euler degrees about its own axes (Self) or the world's.</summary>
    public static void Rotate(this Rigidbody body, Vector3 eulerAngles, Space relativeTo = Space.Self) =>
        body.MoveRotation(RotationFrames.TurnByEuler(body.Rotation, eulerAngles, relativeTo));

    public static void Rotate(this Rigidbody body, float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        body.Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Turns the body by degrees about an axis of its own frame (Self) or of the world.</summary>
    public static void Rotate(this Rigidbody body, Vector3 axis, float angle, Space relativeTo = Space.Self) =>
        body.MoveRotation(RotationFrames.TurnAbout(body.Rotation, axis, angle, relativeTo));
}

/// <summary>Collider helpers.</summary>
public static class ColliderExtensionMethods
{
    /// <summary>
    /// Whether a capsule or sphere stands on ground no steeper than <paramref name="slopeLimit"/> degrees:
    /// a short ray down from just above its lowest point must hit close enough for its rounded bottom.
    /// Other collider kinds are never grounded.
    /// </summary>
    public static bool IsGrounded(this Collider collider, float slopeLimit)
    {
        Vector3 bottomLocal;
        float radius;
        switch (collider)
        {
            case CapsuleCollider capsule:
                bottomLocal = GroundProbe.CapsuleBottom(capsule.Center, capsule.Height, capsule.Radius);
                radius = capsule.Radius;
                break;
            case SphereCollider sphere:
                bottomLocal = GroundProbe.SphereBottom(sphere.Center, sphere.Radius);
                radius = sphere.Radius;
                break;
            default:
                return false;
        }
        var t = collider.Transform;
        var bottom = t.TransformPoint(bottomLocal);
        float r = t.TransformVector(new Vector3(radius, 0f, 0f)).Length();
        var up = t.Up;
        var down = GroundProbe.DirectionOrZero(-up);
        if (!Physics.Raycast(bottom + up * GroundProbe.StartLift, down, out var hit, 5f * r, Physics.DefaultRaycastLayers)) return false;
        var slope = GroundProbe.AngleDegrees(hit.Normal, up);
        return GroundProbe.IsGround(hit.Distance, r, slope, slopeLimit);
    }
}
