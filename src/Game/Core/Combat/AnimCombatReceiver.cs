using Engine.Animation;
using Engine.Scene;

namespace Game.Core.Combat;

/// <summary>Relays the attack clips' animation events to the attacks that deal their hit at that moment.</summary>
public class AnimCombatReceiver : Behaviour
{
    /// <summary>Raised with the weapon type when an attack animation reaches its hit.</summary>
    public event Action<string>? attackStarted;

    /// <summary>The relay on the animator's object, where the clips' events arrive (the fighter itself without one), added if missing.</summary>
    public static AnimCombatReceiver On(Animator? animator, SceneObject fighter)
    {
        var holder = animator.IsAlive() ? animator!.SceneObject : fighter;
        return holder.GetComponent<AnimCombatReceiver>() ?? holder.AddComponent<AnimCombatReceiver>();
    }

    /// <summary>Called by the animation event on the attack clips.</summary>
    public void OnAttackPerformed(string weaponType)
    {
        Listeners.Raise(attackStarted, weaponType, "Attack event listener");
    }
}
