using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.Damage;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// Produces a bot squad round its object (the leader) from a pool, once the squad's formation is laid out and
/// play has begun; when the leader comes back after a death, the bots that were lost are made again.
/// </summary>
public class BotSpawner : Behaviour
{
    public Template?[] units = [];
    public float time = 1f;

    /// <summary>The squad this spawner makes; the manager on its parent when not set.</summary>
    public IBotCommandManager? botCommandManager;

    public bool isAllowedToSpawn;

    private Health? _health;
    private ArmyFormation? _armyFormation;
    private UnitPool? _unitPool;
    private bool _spawned;
    private RoutineHandle? _routine;
    private Action? _onDied;

    /// <summary>Bots made so far, over the whole level.</summary>
    public int BotsMade { get; private set; }

    public UnitPool? BotPool => _unitPool;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _onDied = OnDied;
        if (_health is not null) _health.death += _onDied;
        botCommandManager ??= Transform.Parent?.SceneObject.GetComponent<IBotCommandManager>();
        // The squad's one formation is the manager's; the spawner's own object's only stands in without one.
        _armyFormation = botCommandManager?.ArmyFormation ?? GetComponent<ArmyFormation>();
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.death -= _onDied;
    }

    protected override void OnEnable()
    {
        if (_spawned)
        {
            if (!isAllowedToSpawn) return;
            isAllowedToSpawn = false;
            SpawnMissing();
            return;
        }
        _routine = StartRoutine(WaitAndSpawn());
    }

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    public void OnDied() => isAllowedToSpawn = true;

    private IEnumerator WaitAndSpawn()
    {
        if (botCommandManager is null || _armyFormation is null)
        {
            Log.Warning($"{Name}: no squad manager or formation; no bots");
            yield break;
        }
        var formation = _armyFormation;
        yield return new WaitUntil(() => formation.IsDone && UIManager.CurrentState == GameState.Game);
        yield return new WaitForSeconds(time);
        _spawned = true;
        isAllowedToSpawn = false;
        SpawnMissing();
    }

    /// <summary>A bot on every slot of the squad that has none standing, or only a fallen one.</summary>
    public void SpawnMissing()
    {
        if (botCommandManager is null || _armyFormation is null) return;
        var slots = _armyFormation.BusyPointCheckers;
        int count = Math.Min(botCommandManager.CountOfBotArmy, slots.Count);
        for (int i = 0; i < count; i++)
        {
            var slot = slots[i];
            if (!slot.IsAlive() || Stands(slot.Unit)) continue;
            var bot = Pool.Get(slot.Transform, Quaternion.Identity);
            var o = bot.SceneObject;
            if (o.GetComponent<BotFollowMovement>() is { } mover) mover.LeaderUnit = Transform;
            o.Transform.SetParent(Transform.Parent);
            slot.Unit = o;
            BotsMade++;
        }
    }

    private static bool Stands(SceneObject? bot) =>
        bot.IsAlive() && bot!.ActiveInHierarchy && !(bot.GetComponent<Health>() is { IsKilled: true });

    private UnitPool Pool
    {
        get
        {
            if (_unitPool.IsAlive()) return _unitPool!;
            int size = (botCommandManager?.CountOfBotArmy ?? 0) + 1;
            _unitPool = SceneObject.AddComponent<UnitPool>();
            _unitPool.maxPoolSize = size;
            _unitPool.stackDefaultCapacity = size;
            if (units.Length > 0 && units[0] is { } template) _unitPool.unitTemplate = template;
            return _unitPool;
        }
    }
}
