using System.Collections;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>A barracks heals slowly: every second, while hurt, it gets back 1/150 of its hit points at start.</summary>
public class BarracksHPRegenerator : Behaviour
{
    public const float Period = 1f;
    public const float Parts = 150f;

    private Health? health;
    private float maxHealth;
    private readonly WaitForSeconds _wait = new(Period);

    protected override void Start()
    {
        health = GetComponent<Health>();
        if (health is null) return;
        maxHealth = health.HealthPoints;
        StartRoutine(Regenerate());
    }

    private IEnumerator Regenerate()
    {
        while (true)
        {
            yield return _wait;
            // A fallen barracks stays fallen.
            if (health.IsAlive() && !health!.IsKilled && health.HealthPoints < maxHealth) health.HealthPoints += maxHealth / Parts;
        }
    }
}
