using Engine.Scene;
using Game.Core.Damage;

namespace Game.Hub.Shop;

/// <summary>On a hero skin model: wearing the skin gives the character its hit points, as a full bar.</summary>
public class SkinHPHandler : Behaviour
{
    public Health? _health;
    public int skinHP = 500;

    public int SkinHp
    {
        get => skinHP;
        set => skinHP = value;
    }

    protected override void OnEnable()
    {
        _health ??= GetComponentInParent<Health>(true);
        // Outside a battle (the hub's figure) there is no health to dress.
        if (_health is null || !_health.IsAlive()) return;
        // The maximum first: a plain write would be clamped to the old one, so a stronger skin gave nothing.
        _health.InitialHealthPoints = skinHP;
        _health.HealthPoints = skinHP;
    }
}
