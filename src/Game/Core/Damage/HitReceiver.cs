using Engine.Scene;

namespace Game.Core.Damage;

/// <summary>
/// Damage relay on a target: melee, piercing and grenade hits arrive here and go to the listeners,
/// which decide what a hit does. It changes no hit points itself.
/// </summary>
public class HitReceiver : Behaviour
{
    /// <summary>Raised by <see cref="Hit"/> with the damage and the attacker (absent for environmental hits).</summary>
    public event Action<int, SceneObject?>? hitReceived;

    /// <summary>Hands a hit to the listeners; with none it does nothing.</summary>
    public void Hit(int damage, SceneObject? attacker)
    {
        Listeners.Raise(hitReceived, damage, attacker, "Hit listener");
    }
}
