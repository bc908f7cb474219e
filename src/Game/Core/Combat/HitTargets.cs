using Engine.Physics;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// Turns a buffer of colliders into the hit receivers behind them, once each: a body made of several
/// colliders takes one hit, and a collider with no receiver, a dead one or an inactive one takes none.
/// </summary>
public static class HitTargets
{
    /// <summary>The live receiver of <paramref name="collider"/>'s object (or one of its parents), or none.</summary>
    public static HitReceiver? ReceiverOf(Collider? collider)
    {
        if (collider is null || !collider.IsAlive() || !collider.SceneObject.ActiveInHierarchy) return null;
        var receiver = collider.SceneObject.GetComponentInParent<HitReceiver>();
        return receiver.IsAlive() && receiver!.SceneObject.ActiveInHierarchy ? receiver : null;
    }

    /// <summary>
    /// Gathers the distinct live receivers of the first <paramref name="count"/> colliders into
    /// <paramref name="receivers"/>; returns how many.
    /// </summary>
    public static int Distinct(Collider?[] colliders, int count, HitReceiver?[] receivers)
    {
        int n = 0;
        count = Math.Min(count, colliders.Length);
        for (int i = 0; i < count && n < receivers.Length; i++)
        {
            var receiver = ReceiverOf(colliders[i]);
            if (receiver is null || Array.IndexOf(receivers, receiver, 0, n) >= 0) continue;
            receivers[n++] = receiver;
        }
        return n;
    }

    /// <summary>The mask without the attacker's own layer, so a fighter never hurts his own side.</summary>
    public static LayerMask WithoutOwnLayer(LayerMask mask, SceneObject owner) => new(mask.Value & ~(1 << owner.Layer));
}
