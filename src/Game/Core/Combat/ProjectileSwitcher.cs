using Engine.Scene;

namespace Game.Core.Combat;

/// <summary>Turns a gun into a laser: its bullet template and flight time, each time it is enabled.</summary>
public class ProjectileSwitcher : Behaviour
{
    private ShootCombat? _shootCombat;
    public Template? laserProjectile;
    public float speedOfProjectile = 0.1f;

    public ShootCombat? ShootCombat
    {
        get => _shootCombat;
        set => _shootCombat = value;
    }

    protected override void Awake() => _shootCombat ??= GetComponentInParent<ShootCombat>(true);

    protected override void OnEnable()
    {
        if (_shootCombat is null || !_shootCombat.IsAlive()) return;
        _shootCombat.Projectile = laserProjectile;
        _shootCombat.SpeedOfBullet = speedOfProjectile;
    }
}
