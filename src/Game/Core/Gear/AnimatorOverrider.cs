using Engine.Animation;
using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>Swaps the animation set of a character's animator (one override set per weapon kind).</summary>
public class AnimatorOverrider : Behaviour
{
    /// <summary>The float parameter that scales the swapped clips' speed.</summary>
    public const string AnimSpeedParameter = "animSpeed";

    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Awake() => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);

    /// <summary>Runs the given override set and sets "animSpeed".</summary>
    public void SetAnimations(RuntimeAnimatorController? overrideController, float speed)
    {
        if (_animator is null || !_animator.IsAlive()) return;
        if (overrideController is not null) _animator.Controller = overrideController;
        if (_animator.HasParameter(AnimSpeedParameter)) _animator.SetFloat(AnimSpeedParameter, speed);
    }
}
