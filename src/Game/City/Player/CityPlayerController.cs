using System.Collections;
using System.Numerics;
using Engine.Effects;
using Engine.Hosting;
using Engine.Physics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Time;
using Game.City.Health;
using Game.Core.Damage;

namespace Game.City.Player;

/// <summary>
/// The city leader's body: a hit hurts him with a flash and a light haptic; killed, he lies in a ragdoll and
/// stands again at his start point with full health after <see cref="respawnTime"/> seconds.
/// </summary>
public class CityPlayerController : Behaviour
{
    private Vector3 _initialPosition;
    private CityUnitHealth? _playerHealth;
    public ParticleSystem? hitEffect;
    public float respawnTime = 3f;
    public CityUnitRagdollActivator? cityUnitRagdollActivator;
    public float awarenessRadius = 10f;
    private HitReceiver? _receiver;
    private Action<int, SceneObject?>? _onHit;
    private Action? _onDeath;

    public Vector3 InitialPosition
    {
        get => _initialPosition;
        set => _initialPosition = value;
    }

    /// <summary>How many times he came back.</summary>
    public int Respawns { get; private set; }

    protected override void Awake()
    {
        _initialPosition = Transform.Position;
        _playerHealth = GetComponent<CityUnitHealth>();
        cityUnitRagdollActivator ??= GetComponent<CityUnitRagdollActivator>();
        _receiver = GetComponent<HitReceiver>();
        if (_receiver is not null) _receiver.hitReceived += _onHit = OnHit;
        if (_playerHealth is not null) _playerHealth.death += _onDeath = OnDeath;
    }

    protected override void OnDestroy()
    {
        if (_receiver is not null && _onHit is not null) _receiver.hitReceived -= _onHit;
        if (_playerHealth is not null && _onDeath is not null) _playerHealth.death -= _onDeath;
    }

    /// <summary>Puts him at <paramref name="position"/> at once (start point, respawn).</summary>
    public void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        Physics.SyncTransforms();
    }

    private void OnHit(int damage, SceneObject? attacker)
    {
        // Dead, or off stage while another camera shows the scene (health switched off): the hit is ignored.
        if (_playerHealth is null || _playerHealth.IsKilled || !_playerHealth.Enabled) return;
        _playerHealth.TakeDamage(damage);
        if (EngineObject.IsAlive(hitEffect)) hitEffect!.Play();
        EngineContext.Current?.Platform.Haptics.Play(HapticPattern.LightImpact);
    }

    private void OnDeath() => StartRoutine(Respawn());

    private IEnumerator Respawn()
    {
        yield return new WaitForSeconds(respawnTime);
        if (cityUnitRagdollActivator.IsAlive()) cityUnitRagdollActivator!.ForceDeactivateRagdoll();
        PlaceAt(_initialPosition);
        SceneObject.SetActive(true);
        _playerHealth?.Revive();
        Respawns++;
    }
}
