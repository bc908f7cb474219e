using Engine.Effects;
using Engine.Scene;
using Game.Core.Damage;

namespace Game.Core.Combat;

/// <summary>On each bullet: hands itself back to its pool at the end of a flight and keeps its trail clean between uses.</summary>
public class ProjectileController : Behaviour
{
    public TrailRenderer? trailRenderer;
    public int damage;
    public LayerMask whatIsEnemy;

    /// <summary>Who fired it (set by the attacks that care).</summary>
    public SceneObject? Attacker { get; set; }

    /// <summary>The pool that owns this bullet.</summary>
    public ProjectilePool? Pool { get; set; }

    /// <summary>The template this bullet was made from; the pool drops bullets of an older look.</summary>
    internal Template? MadeFrom { get; set; }

    // The flight under way: whose gun fired it and whose health it is for. Cleared on arrival.
    internal ShootCombat? Shooter { get; set; }
    internal Health? Target { get; set; }

    private Action? _arrived;

    /// <summary>One callback per bullet for every flight's end, so a shot allocates no closure.</summary>
    internal Action ArrivedCallback => _arrived ??= Arrive;

    private void Arrive()
    {
        var shooter = Shooter;
        var target = Target;
        Shooter = null;
        Target = null;
        // A gun destroyed mid-flight deals nothing; its bullet just ends.
        if (shooter.IsAlive()) shooter!.OnBulletArrived(this, target);
        else ReturnToPool();
    }

    protected override void Awake() => trailRenderer ??= GetComponentInChildren<TrailRenderer>(true);

    // Back in the pool: the next flight starts without a streak from the last one.
    protected override void OnDisable()
    {
        if (trailRenderer is null || !trailRenderer.IsAlive()) return;
        trailRenderer.Enabled = true;
        trailRenderer.Clear();
    }

    /// <summary>Ends the flight: the trail stops, and the bullet goes back to its pool (or away, when the pool is gone).</summary>
    public void ReturnToPool()
    {
        if (!SceneObject.IsAlive()) return;
        if (trailRenderer.IsAlive()) trailRenderer!.Enabled = false;
        if (Pool.IsAlive()) Pool!.Release(this);
        else Destroy(SceneObject);
    }
}
