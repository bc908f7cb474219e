using Engine.Animation;
using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>Weapon gear: when it starts, gives the wearer's animator this weapon's animation set.</summary>
public class AnimationTypeSetter : Behaviour
{
    private AnimatorOverrider? _animatorOverrider;
    private RuntimeAnimatorController? _animatorOverrideController;

    /// <summary>Speed factor handed to "animSpeed".</summary>
    public float animSpeedControl = 1f;

    public AnimatorOverrider? AnimatorOverrider
    {
        get => _animatorOverrider;
        set => _animatorOverrider = value;
    }

    /// <summary>This weapon's animation set.</summary>
    public RuntimeAnimatorController? AnimatorOverrideController
    {
        get => _animatorOverrideController;
        set => _animatorOverrideController = value;
    }

    protected override void Start()
    {
        if (_animatorOverrider is null || !_animatorOverrider.IsAlive()) return;
        _animatorOverrider.SetAnimations(_animatorOverrideController, animSpeedControl);
    }
}
