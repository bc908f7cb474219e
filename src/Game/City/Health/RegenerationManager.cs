/*
 * Adds health every frame while the fighter is alive, below its maximum and more than
 * regenerationTime seconds past its last hit, which the HitReceiver event stamps into lastHitTime.
 */
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.City.Health;

/// <summary>Heals a fighter who has not been hit for a while, with a glow while it heals.</summary>
public class RegenerationManager : Behaviour
{
    public Game.Core.Damage.Health? health;
    public SceneObject? healParticles;
    public float regenerationTime = 4f;
    public float regenerationRate = 10f;
    /// <summary>
    /// Minus infinity makes the time since the last hit infinite, so a fighter never hit needs no
    /// wait.
    /// </summary>
    public float lastHitTime = float.NegativeInfinity;
    private HitReceiver? _receiver;
    private Action<int, SceneObject?>? _onHit;

    protected override void Awake()
    {
        health ??= GetComponent<Game.Core.Damage.Health>();
        _receiver = GetComponent<HitReceiver>();
        // The delegate is kept in a field because OnDestroy must remove this same instance.
        if (_receiver is not null) _receiver.hitReceived += _onHit = (_, _) => lastHitTime = GameTime.Time;
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null && _onHit is not null) _receiver.hitReceived -= _onHit;
    }

    protected override void Update()
    {
        bool heal = health is not null && !health.IsKilled && health.HealthPoints < health.InitialHealthPoints
            && GameTime.Time - lastHitTime > regenerationTime;
        // SetActive is called only when the state changes, not every frame.
        if (healParticles.IsAlive() && healParticles!.ActiveSelf != heal) healParticles.SetActive(heal);
        // Scaled by frame time: at rate 10, a 0.02 s frame adds 0.2 points.
        if (heal) health!.HealthPoints += regenerationRate * GameTime.DeltaTime;
    }
}
