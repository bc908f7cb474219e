using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>
/// One grenade: flies, shows a warning disc where it lands, and blows up, hitting each enemy within its radius
/// once. Everything pending for a throw ends when the grenade goes back to its pool.
/// </summary>
public class GrenadeController : Behaviour
{
    public const string PlayerLeaderTag = "PlayerLeader";
    private const float DiscThickness = 0.02f;

    public bool detonateOnArrival = true;
    public float detonationTime = 1f;
    public float explosionRadius = 3f;
    public int explosionDamage;
    public Color enemyColor = new(1f, 0f, 0f, 1f);
    public Color playerColor = new(0f, 0f, 1f, 1f);
    public ParticleSystem? explosionEffect;
    public TrailRenderer? trailRenderer;
    public bool showWarning;
    public MeshRenderer? warningSpriteRenderer;
    private Vector3 _localInitialPosition;
    private Transform? _parent;
    private Quaternion _upRotation;
    private readonly Collider[] _inBlast = new Collider[16];
    private readonly HitReceiver?[] _receivers = new HitReceiver?[16];
    private Tween? _flight, _warning;
    private int _throw;

    public GrenadePool? Pool { get; set; }
    public SceneObject? Attacker { get; set; }
    public LayerMask WhatIsEnemy { get; set; }

    /// <summary>Which throw this grenade is on; a callback of an earlier throw finds it changed and does nothing.</summary>
    public int ThrowToken => _throw;

    public int Detonations { get; private set; }

    protected override void Awake()
    {
        _localInitialPosition = Transform.LocalPosition;
        _parent = Transform.Parent;
        // The disc is a flat round mesh: upright in the world it lies flat, however the grenade spins.
        _upRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        Log.Info("Grenade enabled");
        if (EngineObject.IsAlive(explosionEffect))
        {
            explosionEffect!.Transform.SetParent(Transform, false);
            explosionEffect.Transform.LocalPosition = Vector3.Zero;
        }
        if (warningSpriteRenderer.IsAlive())
        {
            warningSpriteRenderer!.Transform.LocalScale = Vector3.Zero;
            warningSpriteRenderer.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (warningSpriteRenderer.IsAlive()) warningSpriteRenderer!.Transform.Rotation = _upRotation;
    }

    /// <summary>Starts a throw: the grenade leaves its parent; a timed grenade counts down from now.</summary>
    public int StartDetonation()
    {
        _throw++;
        Transform.SetParent(null, true);
        if (!detonateOnArrival) Invoke(nameof(Detonate), detonationTime);
        return _throw;
    }

    /// <summary>The flight of this throw, killed with it when the grenade is released.</summary>
    public void SetFlight(Tween flight) => _flight = flight;

    public void OnGrenadeArrived()
    {
        if (detonateOnArrival)
        {
            Detonate();
            return;
        }
        if (!showWarning || !warningSpriteRenderer.IsAlive()) return;
        var color = Attacker.IsAlive() && Attacker!.CompareTag(PlayerLeaderTag) ? playerColor : enemyColor;
        var disc = warningSpriteRenderer!;
        disc.Material.Color = color;
        disc.Material.EmissionColor = color;
        disc.Transform.LocalScale = Vector3.Zero;
        disc.SceneObject.SetActive(true);
        // A disc of unit diameter grows to cover the blast.
        _warning = disc.Transform.Scale(new Vector3(2f * explosionRadius, DiscThickness, 2f * explosionRadius), 1.5f);
    }

    /// <summary>Blows up: every distinct live receiver in the radius takes the damage once; the grenade goes back.</summary>
    public void Detonate()
    {
        CancelInvoke(nameof(Detonate));
        Detonations++;
        if (EngineObject.IsAlive(explosionEffect))
        {
            explosionEffect!.Transform.SetParent(null, true);
            explosionEffect.Play();
        }
        if (warningSpriteRenderer.IsAlive()) warningSpriteRenderer!.Transform.LocalScale = Vector3.Zero;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, explosionRadius, _inBlast, WhatIsEnemy.Value);
        int n = HitTargets.Distinct(_inBlast, count, _receivers);
        Array.Clear(_inBlast, 0, count);
        var attacker = Attacker.IsAlive() ? Attacker : null;
        for (int i = 0; i < n; i++) _receivers[i]!.Hit(explosionDamage, attacker);
        Array.Clear(_receivers, 0, n);
        Release();
    }

    /// <summary>Back to the pool, or away when the pool is gone.</summary>
    public void Release()
    {
        if (!SceneObject.IsAlive()) return;
        if (Pool.IsAlive() && SceneObject.ActiveSelf) Pool!.Release(this);
        else if (!Pool.IsAlive()) Destroy(SceneObject);
    }

    protected override void OnDisable()
    {
        // A grenade back in the pool carries nothing of its last throw.
        _throw++;
        CancelInvoke(nameof(Detonate));
        _flight?.Kill();
        _warning?.Kill();
        _flight = _warning = null;
        if (Scenes.IsUnloading) return;
        if ((_parent is not null && _parent.SceneObject.IsAlive())) Transform.SetParent(_parent, false);
        Transform.LocalPosition = _localInitialPosition;
        if (trailRenderer.IsAlive()) trailRenderer!.Clear();
    }
}
