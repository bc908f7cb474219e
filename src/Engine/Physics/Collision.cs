using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>One contact point of a collision, seen from the receiving collider.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Negative while the shapes overlap.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}

/// <summary>What a collision callback is told about the other side of a contact.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

    public Collision(Collider collider) : this(collider, collider.AttachedRigidbody, NoContacts, Vector3.Zero, Vector3.Zero) { }

    internal Collision(Collider collider, Rigidbody? rigidbody, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other body's transform when there is one, else the other collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>Contact points at the moment the contact began (empty on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>This body's velocity minus the other's, just before the contact step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse the solver applied to this side during the contact step.</summary>
    public Vector3 Impulse { get; }
}
