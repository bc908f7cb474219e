using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A skin's hit points, given to the unit that wears it (the nearest health above it) whenever the skin is
/// switched on; clamped to the unit's maximum, so a skin can lower but not raise them. Applied on every
/// switch-on rather than once, because pooled units are dressed again each time they come back.
/// </summary>
public class SkinStatsApplier : Behaviour
{
    private Health? _health;
    public int healthPoints;

    protected override void OnEnable()
    {
        _health ??= Transform.Parent?.SceneObject.GetComponentInParent<Health>(true);
        if (_health is not null) _health.HealthPoints = healthPoints;
    }
}
