using System.Numerics;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>A building's fire grows with the damage taken: uniform scale = lost hit points / 750.</summary>
public class FireEffectScaler : Behaviour
{
    public const float PointsPerUnitScale = 750f;

    public Transform? _particleTransform;
    public Health? _health;
    private float startHP;

    protected override void Start()
    {
        if (_health is not null) startHP = _health.HealthPoints;
    }

    protected override void Update()
    {
        if (_health is null || !_particleTransform.IsAlive()) return;
        float s = (startHP - _health.HealthPoints) / PointsPerUnitScale;
        _particleTransform!.LocalScale = new Vector3(s);
    }
}
