using Engine.Scene;

namespace Engine.Physics;

/// <summary>Base of colliders; the physics layer fills in shapes, bodies and queries.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger records overlaps and does not push.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
