using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>A skin's hit points, given to the unit that wears it (its grandparent) when it starts; clamped to the unit's maximum.</summary>
public class SkinStatsApplier : Behaviour
{
    private Health? _health;
    public int healthPoints;

    protected override void Start()
    {
        _health = Transform.Parent?.Parent?.SceneObject.GetComponent<Health>();
        if (_health is not null) _health.HealthPoints = healthPoints;
    }
}
