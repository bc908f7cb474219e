using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsSettings.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>The world point hit on the collider's surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, pointing away from the collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the cast direction to the hit.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>The body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when there is one, else the collider's.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public readonly SceneObject? SceneObject => Transform?.SceneObject;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name} at {Point}, distance {Distance})";
}
