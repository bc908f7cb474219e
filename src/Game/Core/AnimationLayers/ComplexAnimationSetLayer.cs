/*
 * Puts one animator layer at full weight on enabling, and at zero on disabling or when the Health
 * beside the animator reports death. After a death the weight stays down until the component is
 * enabled again.
 */
using Engine.Animation;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Core.AnimationLayers;

/// <summary>Holds an animator layer fully in while enabled; drops it when disabled or at death.</summary>
public class ComplexAnimationSetLayer : Behaviour
{
    private Animator? _animator;
    public int layerIndex;
    private Health? _health;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    protected override void Awake() => _animator ??= GetComponentInParent<Animator>(true) ?? GetComponentInChildren<Animator>(true);

    protected override void OnEnable()
    {
        if (_animator is null || !_animator.IsAlive())
        {
            // With no living animator the component switches itself off, so after assigning
            // Animator it must be enabled again.
            Enabled = false;
            return;
        }
        _health = _animator.GetComponent<Health>();
        if (_health is not null) _health.death += OnDeath;
        SetWeight(1f);
    }

    protected override void OnDisable()
    {
        if (_health is not null) _health.death -= OnDeath;
        SetWeight(0f);
    }

    private void OnDeath() => SetWeight(0f);

    private void SetWeight(float weight)
    {
        if (_animator.IsAlive() && _animator!.HasController) _animator.SetLayerWeight(layerIndex, weight);
    }
}
