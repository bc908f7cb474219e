using System.Globalization;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.Core.Damage;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// The barracks of a base: once the level is played it produces army units one at a time from its pool,
/// dresses each in the model of the base's unit level and stands it on a free squad position, keeping the
/// base stocked up to <see cref="CountOfUnits"/>. It owns the lists of units at the base (<see cref="Army"/>)
/// and out with the leader (<see cref="ArmyInComand"/>), and the army-size figures.
/// </summary>
public partial class UnitsPurchaseController : Behaviour
{
    /// <summary>Unit templates by team id; this base uses the entry at <see cref="id"/>.</summary>
    public Template?[] units = [];
    public int id;
    public bool isPlayer;

    /// <summary>The wallet of the base's leader, which pays for the army size.</summary>
    public MoneyManager? moneyManager;
    public Transform? squadPosesParent;
    public Transform? armyOnBase;
    public int countOfUnits = 10;
    public float spawnSpeed = 3f;
    public int unitLvl;
    public Transform? reforgedWeaponPlace;
    public Transform? barracks;

    /// <summary>The leader's bike publisher, handed to every unit made; the leader's own when not set.</summary>
    public BikeLeaderEventPublisher? bikeLeaderEventPublisher;

    /// <summary>When set, production pauses while it is killed.</summary>
    public Health? enemyHealth;

    // The army size, bought in ranks on the base's pad.
    public int amountOfDollarsPerOneUnit;
    public int[] raisingCostPerUnit = [];
    public int[] amountOfUnitsPerRank = [];
    public int speedMoneyTaking = 1;
    public Text? requiredMoneyText;
    public AudioSource? levelUpSound;

    private readonly List<Transform> _squadPoses = new();
    private readonly List<Transform> activeSquadPoses = new();
    private readonly List<BusyPointChecker> busyPointCheckersOnBase = new();
    private readonly List<BusyPointChecker> busyPointCheckers = new();
    private readonly List<SceneObject> army = new();
    private readonly List<SceneObject> armyInComand = new();
    private int currentNumberOfUnits;
    private int requiredMoneyForUnitCountUpgrade;
    private int upgradeCountTime = 1;
    private int maximumCountOfUnits;
    private UnitPool? _unitPool;
    private Transform? _spawnPoint;

    /// <summary>Raised with the number of active squad positions after each one is added to the list.</summary>
    public event Action<int>? onActiveSquadPosesChanged;

    public int ID { get => id; set => id = value; }
    public int CountOfUnits { get => countOfUnits; set => countOfUnits = value; }
    public int CurrentNumberOfUnits => currentNumberOfUnits;
    public int UnitLvl { get => unitLvl; set => unitLvl = value; }
    public bool IsPressed { get; set; }
    public int UpgradeCountTime { get => upgradeCountTime; set => upgradeCountTime = value; }
    public int AmountOfDollarsPerOneUnit => amountOfDollarsPerOneUnit;
    public int[] AmountOfUnitsPerRank => amountOfUnitsPerRank;
    public int RequiredMoneyForUnitCountUpgrade => requiredMoneyForUnitCountUpgrade;
    public int MaximumCountOfUnits => maximumCountOfUnits;
    public IReadOnlyList<Transform> SquadPoses => _squadPoses;
    public IReadOnlyList<Transform> ActiveSquadPoses => activeSquadPoses;
    public IReadOnlyList<BusyPointChecker> BusyPointCheckersOnBase => busyPointCheckersOnBase;

    /// <summary>The slots of the leader's formation, filled by the formation.</summary>
    public List<BusyPointChecker> BusyPointCheckers => busyPointCheckers;

    /// <summary>Units standing at the base.</summary>
    public IReadOnlyList<SceneObject> Army => army;

    /// <summary>Units out with the leader.</summary>
    public IReadOnlyList<SceneObject> ArmyInComand => armyInComand;

    public Transform? ArmyOnBase => armyOnBase;

    /// <summary>The base's unit pool, made on first use with room for the units the base keeps now.</summary>
    public UnitPool UnitPool => _unitPool.IsAlive() ? _unitPool! : (_unitPool = CreatePool());

    protected override void Start()
    {
        requiredMoneyForUnitCountUpgrade = amountOfDollarsPerOneUnit;
        if (requiredMoneyText is not null) requiredMoneyText.Value = requiredMoneyForUnitCountUpgrade.ToString(CultureInfo.InvariantCulture);
        maximumCountOfUnits = countOfUnits;
        bikeLeaderEventPublisher ??= moneyManager?.GetComponent<BikeLeaderEventPublisher>();
        TakeSquadPoses();
        _spawnPoint = barracks?.SceneObject.GetComponentInChildren<SpawnPosHandler>(true)?.Transform;
        if (_spawnPoint is null) Log.Warning($"UnitsPurchaseController {Name}: no spawn point under the barracks, units appear at the controller");
        StartRoutine(WaitToSpawnNewUnits());
    }

    /// <summary>Appends a formation's slots when they belong to this base's team.</summary>
    public void ApplyList(List<BusyPointChecker> slots, int teamId)
    {
        if (teamId == id) busyPointCheckers.AddRange(slots);
    }

    /// <summary>The barracks building has fallen: production ends and the barracks' group goes.</summary>
    public void StopBarracksSequence()
    {
        StopAllRoutines();
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        Transform.Parent?.SceneObject.SetActive(false);
    }

    private void TakeSquadPoses()
    {
        _squadPoses.Clear();
        if (squadPosesParent is null)
        {
            Log.Warning($"UnitsPurchaseController {Name}: no squad positions");
            return;
        }
        foreach (var child in squadPosesParent.Children) _squadPoses.Add(child);
        if (countOfUnits > _squadPoses.Count)
        {
            Log.Warning($"UnitsPurchaseController {Name}: {countOfUnits} units but only {_squadPoses.Count} squad positions");
        }
        ActivateSquadPoses(Math.Min(countOfUnits, _squadPoses.Count));
        RefillActiveSquadPoses();
        busyPointCheckersOnBase.Clear();
        foreach (var pose in _squadPoses)
        {
            var checker = pose.SceneObject.GetComponent<BusyPointChecker>();
            if (checker is not null) busyPointCheckersOnBase.Add(checker);
        }
    }

    private void ActivateSquadPoses(int count)
    {
        for (int i = 0; i < count && i < _squadPoses.Count; i++) _squadPoses[i].SceneObject.SetActive(true);
    }

    private void RefillActiveSquadPoses()
    {
        activeSquadPoses.Clear();
        foreach (var pose in _squadPoses)
        {
            if (!pose.SceneObject.ActiveSelf) continue;
            activeSquadPoses.Add(pose);
            Listeners.Raise(onActiveSquadPosesChanged, activeSquadPoses.Count, "Squad positions listener");
        }
    }

    private UnitPool CreatePool()
    {
        var pool = SceneObject.AddComponent<UnitPool>();
        pool.maxPoolSize = countOfUnits + 1;
        pool.stackDefaultCapacity = countOfUnits + 1;
        if (id >= 0 && id < units.Length && units[id] is { } template) pool.unitTemplate = template;
        return pool;
    }
}
