using Engine;
using Engine.Scene;
using Engine.Tweening;
using Game.City.Health;
using Engine.Physics;
using Game.City.Police;
using Game.City.Steering;
using Game.City.Wallet;
using Game.Core;
using Game.Core.Damage;

namespace Game.City.Citizens;

/// <summary>
/// A citizen's reaction to being hurt: the first hit sends it running from whoever hit it, the second (or a car)
/// kills it; a hit may drop coins for the attacker; 6.5 s after dying it is back at its first place with a new look.
/// </summary>
public sealed class CitizenBehaviour : Behaviour
{
    public const float DeathEventDelay = 0.5f;
    public const float HideDelay = 3f;
    public const float ReturnDelay = 3f;
    public const float CoinDelay = 0.5f;

    public CitizenMovement? citizenMovement;
    public CitizenRandomizer? citizenRandomizer;
    public CityUnitRagdollActivator? ragdollActivator;
    public NoiseSteeringBehavior? wander;
    public AvoidanceMovement? flee;
    public float probabilityToDropCoin = 0.8f;
    public int dropAmount = 1;
    public int countOfCoinsToDrop = 1;
    public float awarenessRadius = 15f;
    public float roamSpeed = 1.6f;
    public float runSpeed = 5f;
    public float fleeTime = 6f;

    /// <summary>Raised 0.5 s into a death.</summary>
    public event Action? death;

    private System.Numerics.Vector3 _initialPosition;
    private int _countOfDroppedCoins;
    private bool _hitOnce;
    private bool _dying;
    private Tween? _calm;
    private Tween? _death;
    private HitReceiver? _receiver;
    private readonly Collider[] _police = new Collider[16];
    private Action<int, SceneObject?>? _onHit;

    public bool HitOnce => _hitOnce;
    public bool IsDying => _dying;
    public bool IsFleeing => flee is { Enabled: true };

    /// <summary>The uniform draw a coin drop is decided by; tests may fix it.</summary>
    public Func<float> CoinDraw { get; set; } = static () => EngineRandom.Value;

    protected override void Awake()
    {
        citizenMovement ??= GetComponent<CitizenMovement>();
        citizenRandomizer ??= GetComponent<CitizenRandomizer>();
        ragdollActivator ??= GetComponent<CityUnitRagdollActivator>();
        wander ??= GetComponent<NoiseSteeringBehavior>();
        flee ??= GetComponent<AvoidanceMovement>();
        _receiver = GetComponent<HitReceiver>();
        if (_receiver is not null) _receiver.hitReceived += _onHit = OnAttack;
        _initialPosition = Transform.Position;
        if (flee is not null) flee.Enabled = false;
    }

    protected override void OnEnable()
    {
        // Back on with its timers gone (a fright or a death cut short elsewhere): calm and whole again.
        if (_dying && (_death is null || !_death.IsActive)) Respawn();
        else if (IsFleeing && (_calm is null || !_calm.IsActive)) CalmDown();
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null && _onHit is not null) _receiver.hitReceived -= _onHit;
    }

    /// <summary>The hit handler: the damage plays no part, the attacker may be absent (a kill volume).</summary>
    public void OnAttack(int damage, SceneObject? attacker)
    {
        // A body on the ground takes no more hits until it is back.
        if (_dying) return;
        SpreadAwareness(attacker);
        if (_hitOnce) Die();
        else
        {
            Panic(attacker);
            _hitOnce = true;
        }
        if (_countOfDroppedCoins <= countOfCoinsToDrop && CoinDraw() <= probabilityToDropCoin)
        {
            _countOfDroppedCoins++;
            if (attacker is not null) DropCoin(attacker);
        }
    }

    /// <summary>Tells the police near by who attacked; police, cars and the scenery are not reported.</summary>
    public void SpreadAwareness(SceneObject? attacker)
    {
        if (attacker is null || !attacker.IsAlive()) return;
        int layer = attacker.Layer;
        if (layer == LayerMask.NameToLayer("Police") || layer == LayerMask.NameToLayer("Default") || layer == LayerMask.NameToLayer("Car")) return;
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, awarenessRadius, _police, LayerMask.GetMask("Police"));
        for (int i = 0; i < n; i++) _police[i].SceneObject.GetComponentInParent<AttackReport>()?.Attacked(attacker);
    }

    /// <summary>Runs from <paramref name="attacker"/> for a while, then wanders again.</summary>
    public void Panic(SceneObject? attacker)
    {
        if (attacker is null || flee is null || citizenMovement is null) return;
        flee.avoidTarget = attacker;
        flee.Enabled = true;
        if (wander is not null) wander.Enabled = false;
        citizenMovement.Speed = runSpeed;
        _calm?.Kill();
        _calm = Tweens.DelayedCall(fleeTime, CalmDown).SetTarget(SceneObject);
    }

    /// <summary>Stops running and wanders at walking pace.</summary>
    public void CalmDown()
    {
        if (flee is not null)
        {
            flee.avoidTarget = null;
            flee.Enabled = false;
        }
        if (wander is not null) wander.Enabled = true;
        if (citizenMovement is not null) citizenMovement.Speed = roamSpeed;
    }

    /// <summary>Falls, raises <see cref="death"/> 0.5 s later, is hidden 3 s after that and back 3 s later; once per death.</summary>
    public void Die()
    {
        if (_dying) return;
        _dying = true;
        _calm?.Kill();
        ragdollActivator?.ActivateRagdollWithoutGettingUp();
        _death = Tweens.Sequence()
            .AppendInterval(DeathEventDelay)
            .AppendCallback(() =>
            {
                CalmDown();
                Listeners.Raise(death, "Citizen death listener");
            })
            .AppendInterval(HideDelay)
            .AppendCallback(() => SceneObject.SetActive(false))
            .AppendInterval(ReturnDelay)
            .AppendCallback(Respawn)
            .SetTarget(SceneObject);
    }

    private void Respawn()
    {
        // Whole again before it wakes, so waking finds nothing left to mend.
        _death = null;
        _hitOnce = false;
        _dying = false;
        _countOfDroppedCoins = 0;
        Transform.Position = _initialPosition;
        SceneObject.SetActive(true);
        ragdollActivator?.ForceDeactivateRagdoll();
    }

    private void DropCoin(SceneObject attacker)
    {
        int amount = dropAmount;
        // The attacker may be gone by the time the coins arrive.
        Tweens.DelayedCall(CoinDelay, () =>
        {
            if (attacker.IsAlive() && attacker.GetComponent<CityMoneyManager>() is { } wallet) wallet.AddCoins(amount);
        }).SetTarget(SceneObject);
    }
}
