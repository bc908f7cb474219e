using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Core.Combat;

namespace Game.City.Bosses;

/// <summary>
/// The arena keeps its boss out of sight until the leader walks in, heals him a quarter each time he shows,
/// and hides him when the leader walks out. A boss already dead or gone is left alone.
/// </summary>
public class BossArenaController : Behaviour
{
    public Transform? bossPosition;
    public Game.Core.Damage.Health? bossHealth;
    private BossController? _bossController;

    public bool BossShown { get; private set; }

    protected override void Awake()
    {
        if (!BossStands()) return;
        _bossController = bossHealth!.GetComponent<BossController>();
        bossHealth.SceneObject.SetActive(false);
        if (_bossController is not null) _bossController.DisabledByArenaController = true;
    }

    private bool BossStands() => bossHealth.IsAlive() && !bossHealth!.IsKilled;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != LineOfSightTargeting.LeaderTag || !BossStands()) return;
        if (_bossController is not null && !_bossController.DisabledByArenaController) return;
        if (_bossController is not null) _bossController.DisabledByArenaController = false;
        var boss = bossHealth!;
        if (bossPosition is not null && bossPosition.SceneObject.IsAlive()) boss.Transform.Position = bossPosition.Position;
        boss.HealthPoints += boss.InitialHealthPoints * 0.25f;
        boss.SceneObject.SetActive(true);
        // Coming in for the first time after his kill was stored, he is gone now.
        BossShown = boss.IsAlive() && boss.SceneObject.ActiveSelf;
        if (boss.IsAlive() && boss.GetComponent<Engine.Navigation.NavMeshAgent>() is { } agent) agent.Warp(boss.Transform.Position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != LineOfSightTargeting.LeaderTag || !BossStands()) return;
        if (_bossController is not null) _bossController.DisabledByArenaController = true;
        bossHealth!.SceneObject.SetActive(false);
        BossShown = false;
    }
}
