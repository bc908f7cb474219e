using Engine.Physics;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.City.Health;

/// <summary>A kill volume: whatever falls in with hit points and a hit receiver takes twice its maximum.</summary>
public class DeathTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // A sensor reaching over the edge (a car's theft zone or its look-ahead) has not fallen in.
        if (other.IsTrigger) return;
        var health = other.SceneObject.GetComponentInParent<Game.Core.Damage.Health>();
        var receiver = other.SceneObject.GetComponentInParent<HitReceiver>();
        if (health is null || receiver is null) return;
        receiver.Hit(LethalHit(health.InitialHealthPoints), null);
    }

    /// <summary>Twice the maximum, truncated first; large maxima saturate rather than overflow.</summary>
    public static int LethalHit(float initialPoints)
    {
        long points = (long)Math.Clamp(initialPoints, 0f, int.MaxValue);
        return (int)Math.Min(points * 2L, int.MaxValue);
    }
}
