using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A base's rocket launcher: every <see cref="timeToFireNextTime"/> seconds it picks a random enemy near its
/// leader, marks where he stands and lobs a rocket there; the blast hurts every enemy within half the search
/// radius of that point, each one once however many colliders it has.
/// </summary>
public class MinometController : Behaviour
{
    /// <summary>An enemy this close to the launcher is not shot at: the blast would be on its own doorstep.</summary>
    public const float MinimumRange = 10f;
    public const float ShotDelay = 0.5f;
    public const float RocketSpeed = 25f;
    public const float JumpHeight = 10f;
    public static readonly Vector3 MarkLift = new(0f, 0.35f, 1f);
    public static readonly Vector3 LandingLift = new(0f, 1.25f, 0f);
    public static readonly Vector3 ExplosionLift = new(0f, 1.5f, 0f);

    public Transform? leaderUnit;
    private Health? leadersHealth;
    public LayerMask _layerMask;
    public float radius = 12f;
    public int damage = 350;
    public float timeToFireNextTime = 8f;
    public float time;
    public Transform? muzzlePos;
    public Template? rocketBullet;
    public WorldSprite? radiusCircle;
    public AudioSource? rocketShot;
    public AudioSource? rocketExplosion;
    public ParticleSystem? _particleSystem;
    public Collider? enemy;
    public readonly Collider[] hitColliders = new Collider[32];

    private readonly Collider[] _searchBuffer = new Collider[32];
    private readonly List<Health> _blasted = new();

    /// <summary>Rockets fired so far (one per shot, cancelled attempts not counted).</summary>
    public int RocketsFired { get; private set; }

    /// <summary>How many healths the last blast hurt.</summary>
    public int LastBlastHits { get; private set; }

    /// <summary>Where the last rocket was sent.</summary>
    public Vector3 LastImpact { get; private set; }

    protected override void Start()
    {
        leadersHealth = leaderUnit?.SceneObject.GetComponent<Health>();
        // Never aim at its own side, whatever the authored mask says.
        if (SceneObject.Layer is >= 0 and < 32) _layerMask = new LayerMask(_layerMask.Value & ~(1 << SceneObject.Layer));
    }

    protected override void Update()
    {
        time += GameTime.DeltaTime;
        if (time <= timeToFireNextTime || !leaderUnit.IsAlive() || leadersHealth is { IsKilled: true }) return;
        int count = Physics.OverlapSphereNonAlloc(leaderUnit!.Position, radius, _searchBuffer, _layerMask.Value);
        if (count == 0) return;
        time = 0f;
        enemy = _searchBuffer[EngineRandom.Range(0, count)];
        Array.Clear(_searchBuffer, 0, count);
        if (Vector3.Distance(enemy.Transform.Position, Transform.Position) < MinimumRange) return;
        Fire(enemy.Transform.Position);
    }

    private void Fire(Vector3 impact)
    {
        RocketsFired++;
        LastImpact = impact;
        var from = muzzlePos ?? Transform;
        var rocket = rocketBullet is not null ? rocketBullet.Instantiate(from.Position, Quaternion.Identity) : new SceneObject("Rocket");
        if (rocketBullet is null) rocket.Transform.Position = from.Position;
        if (radiusCircle.IsAlive())
        {
            radiusCircle!.Transform.Position = impact + MarkLift;
            radiusCircle.Visible = true;
        }
        if (rocket.GetComponent<RocketRotator>() is { } rotator) rotator.HitZone = impact;
        if (rocketShot.IsAlive()) Tweens.DelayedCall(ShotDelay, PlayShot).SetLink(this);
        float flight = Vector3.Distance(Transform.Position, impact) / RocketSpeed;
        // The tween dies with the rocket, and the landing reaches only what is still there.
        rocket.Transform.Jump(impact + LandingLift, JumpHeight, 1, flight)
            .SetDelay(ShotDelay)
            .SetEase(Ease.Linear)
            .OnComplete(() => Land(rocket, impact));
    }

    private void PlayShot()
    {
        if (rocketShot.IsAlive()) rocketShot!.Play();
    }

    /// <summary>The blast: every enemy health within half the search radius takes the damage once.</summary>
    public void Land(SceneObject? rocket, Vector3 impact)
    {
        // The launcher may have fallen while its rocket flew: the rocket still goes, with nothing of the launcher touched.
        if (rocket.IsAlive()) Destroy(rocket!);
        if (!this.IsAlive()) return;
        LastBlastHits = Blast(impact);
        if (radiusCircle.IsAlive()) radiusCircle!.Visible = false;
        if (_particleSystem is not null && _particleSystem.IsAlive())
        {
            _particleSystem.Transform.Position = impact + ExplosionLift;
            _particleSystem.Play();
        }
        if (rocketExplosion.IsAlive()) rocketExplosion!.Play();
    }

    /// <summary>Damages each health under the blast once; returns how many were hurt.</summary>
    public int Blast(Vector3 impact)
    {
        int count = Physics.OverlapSphereNonAlloc(impact, radius * 0.5f, hitColliders, _layerMask.Value);
        _blasted.Clear();
        for (int i = 0; i < count; i++)
        {
            var health = hitColliders[i].GetComponentInParent<Health>();
            // A collider without a health (a building's part on the gang's layer) takes nothing.
            if (health is null || _blasted.Contains(health)) continue;
            _blasted.Add(health);
        }
        Array.Clear(hitColliders, 0, count);
        foreach (var health in _blasted) health.TakeDamage(damage);
        int hurt = _blasted.Count;
        _blasted.Clear();
        return hurt;
    }
}
