using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// Drops one metal piece where its object was when the object goes away after being killed. The death is noted
/// when it happens, so a health reset by another disable callback (pooled units) cannot hide it, and nothing
/// drops while the scene is torn down or the application quits.
/// </summary>
public class MetalHandler : Behaviour
{
    public Template? metalResource;
    private Health? _health;
    private bool isQuitting;
    private bool _died;
    private Action? _onDeath;

    /// <summary>The health watched; its own object's when not set.</summary>
    public Health? Health
    {
        get => _health;
        set => _health = value;
    }

    protected override void Start()
    {
        _health ??= GetComponent<Health>();
        if (_health is null) return;
        _onDeath ??= OnDeath;
        _health.death += _onDeath;
        if (_health.IsKilled) _died = true;
    }

    protected override void OnEnable() => _died = _health is { IsKilled: true };

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDisable()
    {
        if (!_died) return;
        _died = false;
        if (isQuitting || Scenes.IsUnloading || metalResource is null) return;
        metalResource.Instantiate(Transform.Position, Transform.Rotation);
    }

    protected override void OnDestroy()
    {
        if (_health is not null && _onDeath is not null) _health.death -= _onDeath;
    }

    private void OnDeath() => _died = true;
}
