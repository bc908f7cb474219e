using Engine.Diagnostics;
using Engine.Scene;
using Game.City.Bosses;
using Game.City.Enemies;

namespace Game.City.Hubs;

/// <summary>A gang's hub: cleared once all its units lie dead at once and its boss, if it has one, is dead too.</summary>
public class EnemyHub : UnitHub
{
    public Template? enemyTemplate;
    public SceneObject? extraBoss;
    public SceneObject? unlockButton;
    public bool stayInPlace;
    private BossController? _bossController;

    public bool IsCleared { get; private set; }

    protected override Template? UnitTemplate => enemyTemplate;

    protected override void ReportNoSpawnPoints() => Log.Info("No spawn points referenced.");

    public override void Initialize()
    {
        if (extraBoss.IsAlive()) _bossController = extraBoss!.GetComponent<BossController>();
        base.Initialize();
    }

    public void SpawnEnemy(Transform at) => SpawnAt(at);

    protected override void OnMovement(CityEnemyMovement movement) => movement.CanMove = !stayInPlace;

    protected override void Update()
    {
        base.Update();
        if (_initialized && !IsCleared && UnitsDown() && BossDown()) Clear();
    }

    private bool UnitsDown() => maxEnemies <= 0 || UnitPool.CountInactive() == maxEnemies;

    // A boss only hidden by its arena still stands; a destroyed one (killed on an earlier visit) does not.
    private bool BossDown()
    {
        if (extraBoss is null) return true;
        if (!extraBoss.IsAlive()) return true;
        if (extraBoss.ActiveSelf) return false;
        return _bossController is null || !_bossController.DisabledByArenaController;
    }

    private void Clear()
    {
        IsCleared = true;
        StopRoutine(_spawnRoutine);
        Log.Info("All units killed");
        if (unlockButton.IsAlive())
        {
            Log.Info("Unlock button activated");
            unlockButton!.SetActive(true);
        }
        RaiseAllUnitsKilled();
        Enabled = false;
    }
}
