using Engine;
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Units;
using Game.City.Weapons;

namespace Game.City.Hubs;

/// <summary>
/// A place whose units wake when the leader comes near: it fields its units from its own pool at its spawn
/// points, arms each with one of its weapons, and fields a new one a while after each falls.
/// </summary>
public abstract class UnitHub : Behaviour
{
    public event Action? allUnitsKilled;

    public bool canRespawn = true;
    public float spawnInterval = 5f;
    public int maxEnemies = 10;
    public Transform[] spawnPoints = [];
    public PossibleWeapon[] possibleWeapons = [];
    public int initialHealth = 100;
    public bool useProximityActivation = true;
    public float activationRadius = 80f;
    public Transform? activationTransform;
    protected CityUnitPool? _unitPool;
    protected RoutineHandle? _spawnRoutine;
    protected bool _initialized;

    protected abstract Template? UnitTemplate { get; }

    public bool IsInitialized => _initialized;

    public CityUnitPool UnitPool
    {
        get
        {
            if (_unitPool.IsAlive()) return _unitPool!;
            return _unitPool = CityUnitPool.AddTo(SceneObject, UnitTemplate, maxEnemies);
        }
    }

    protected override void Start()
    {
        if (spawnPoints.Length == 0) ReportNoSpawnPoints();
        TryInitialize();
    }

    protected override void Update()
    {
        if (!_initialized) TryInitialize();
    }

    // Switched off and on again (asleep far from the leader), the respawn loop died with the object: take it up again.
    protected override void OnEnable()
    {
        if (_initialized && canRespawn && _spawnRoutine is not { IsRunning: true }) _spawnRoutine = StartRoutine(Respawning());
    }

    protected abstract void ReportNoSpawnPoints();

    private void TryInitialize()
    {
        if (useProximityActivation)
        {
            if (!activationTransform.IsLive()) return;
            if (Vector3.Distance(activationTransform!.Position, Transform.Position) >= activationRadius) return;
        }
        Initialize();
    }

    public virtual void Initialize()
    {
        SpawnInitialEnemies(spawnPoints, maxEnemies);
        _initialized = true;
        if (canRespawn) _spawnRoutine = StartRoutine(Respawning());
    }

    /// <summary>Fields <paramref name="count"/> units, taking the points in turn; with no points it fields none.</summary>
    public void SpawnInitialEnemies(Transform[] points, int count)
    {
        var live = points.Where(p => p.IsLive()).ToArray();
        if (live.Length == 0) return;
        for (int i = 0; i < count; i++) SpawnAt(live[i % live.Length]);
    }

    /// <summary>Fields one unit at <paramref name="at"/>, fresh, at the hub's points and with one of its weapons.</summary>
    protected CityUnitRecycling SpawnAt(Transform at)
    {
        var unit = UnitPool.Get(at.Position, Quaternion.Identity);
        if (unit.GetComponent<CityEnemyMovement>() is { } movement)
        {
            movement.basePosition = Transform;
            OnMovement(movement);
        }
        unit.GetComponent<CityUnitRagdollActivator>()?.ForceDeactivateRagdoll();
        if (unit.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Warp(at.Position);
            agent.ResetPath();
        }
        if (unit.GetComponent<CityUnitHealth>() is { } health)
        {
            health.InitialHealthPoints = initialHealth;
            health.ResetHealth();
        }
        if (unit.GetComponent<WeaponManager>() is { } weapons)
        {
            if (possibleWeapons.Length == 0) weapons.SetWeapon(null);
            else
            {
                var row = possibleWeapons[EngineRandom.Range(0, possibleWeapons.Length)];
                weapons.SetWeapon(row.weaponId, row.weaponLevel);
            }
        }
        return unit;
    }

    protected virtual void OnMovement(CityEnemyMovement movement) { }

    /// <summary>Called each pass of the respawn loop before it waits.</summary>
    protected virtual void BeforeRespawnWait() { }

    private IEnumerator Respawning()
    {
        while (true)
        {
            if (UnitPool.CountInactive() > 0)
            {
                BeforeRespawnWait();
                yield return new WaitForSeconds(spawnInterval);
                var live = spawnPoints.Where(p => p.IsLive()).ToArray();
                if (UnitPool.CountInactive() > 0 && live.Length > 0) SpawnAt(live[EngineRandom.Range(0, live.Length)]);
            }
            else yield return null;
        }
    }

    protected void RaiseAllUnitsKilled()
    {
        if (allUnitsKilled is { } h) Guard.Run(h, "Hub cleared listener", static l => l());
    }
}
