/*
 * Each frame reads the animator's IsCombat flag and, while it is true, rolls gunRotator about its
 * own Z axis; otherwise the barrels stay at their last angle.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scene;
using Engine.Time;

namespace Game.Core.Gear;

/// <summary>Spins the minigun's barrels while its wearer is in combat.</summary>
public class MiniGunRotator : Behaviour
{
    private const float DegreesPerSecond = 650f;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    private Animator? _animator;
    public Transform? gunRotator;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>
    /// An animator assigned before this runs is kept; the parent search only fills a null.
    /// </summary>
    protected override void Awake() => _animator ??= GetComponentInParent<Animator>(true);

    protected override void Update()
    {
        if (gunRotator is null || _animator is null || !_animator.HasController || !_animator.GetBool(IsCombat)) return;
        // Scaling by frame time keeps the spin independent of frame rate: a 0.02 s frame turns 650
        // × 0.02 = 13 degrees.
        float step = DegreesPerSecond * GameTime.DeltaTime;
        gunRotator.LocalRotation *= MathUtil.FromEulerDegrees(new Vector3(0f, 0f, step));
    }
}
