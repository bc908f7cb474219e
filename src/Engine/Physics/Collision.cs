namespace Engine.Physics;

/// <summary>What a collision callback is told: the other collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
}
