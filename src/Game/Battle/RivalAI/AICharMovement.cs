using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// The leader of a computer-run gang: every frame of play it weighs its wants (weapons, army size, fighting,
/// purchases, defence) and carries out one step of the winning state: wandering, defending, attacking a base,
/// robbing and looting banks, taking posts, fighting on the spot, or walking to one of its base's pay pads.
/// </summary>
public partial class AICharMovement : ComputerLeader
{
    private long _stagger = -1;

    // This mover's slot in the staggered sight checks, taken on its first check.
    private long Stagger => _stagger >= 0 ? _stagger : _stagger = CharacterMovement.NextStagger();

    public enum AIState
    {
        None = 0, RandomMove = 1, BaseDefend = 2, AttackEnemyBase = 3, WeaponCreating = 4, WeaponReforgerPurchase = 5,
        BankRobbing = 6, ArmyCountUpgrade = 7, MoveFightManevrs = 8, LootConqueredBank = 9, ConquerBattleUnits = 10,
        RepairSniperPost = 11, BuyRocketLauncher = 12, BuyCarGarage = 13, BuyBikes = 14, BuyHelicopter = 15, UpgradeUnitLvl = 16,
    }

    public const float Tolerance = 0.003f;

    private CharacterController? _characterController;
    private MoneyManager? _moneyManager;

    /// <summary>The leader's army formation; its ID is the side's team id.</summary>
    public ArmyFormation? _armyFormation;

    public AIState currentState = AIState.RandomMove;
    public float timer;
    public float bankRobTimer;
    public int interval = 3;
    private float _previousBarracksHealthPoints;

    // Authored links to the leader's own base.
    public Transform? purchaseUnitsButton;
    public Health? barracks;
    public Transform? weaponReforger;
    public SceneObject? weaponHouse;
    public Transform? weaponLootPlace;
    public SceneObject? weaponUnlockButton;
    public Transform? armyCountUpgradeButton;
    public UnitsPurchaseController? unitsPurchaseController;
    public TowerRepairController? _towerRepairController;
    public MinometUnlockControler? minometUnlockControler;
    public CarUnlockController? carUnlockController;
    public UnitLvlUpgrader? unitLvlUpgrader;

    /// <summary>The bike station.</summary>
    public PlayerBikeHubManager? bikeHubManager;

    /// <summary>The helicopter pad.</summary>
    public IRivalPurchase? helicopterActivator;

    public Transform? armyOnBaseTransform;

    /// <summary>Towers paired with <see cref="ComputerLeader.enemyBarracks"/> by index (none where a base has no tower).</summary>
    public readonly List<Health?> towers = new();

    private CarSpawner? _carSpawner;

    public AIState CurrentState { get => currentState; set => currentState = value; }

    public MoneyManager? MoneyManager => _moneyManager;

    protected override int TeamId
    {
        get
        {
            return _armyFormation?.ID ?? _moneyManager?.ID ?? 0;
        }
    }

    /// <summary>The barracks' rank index (1 before any army-size purchase).</summary>
    private int Rank => unitsPurchaseController?.UpgradeCountTime ?? 1;

    private int Money => _moneyManager?.CountOfMoney ?? 0;

    private int Metal => _moneyManager?.CountOfMetal ?? 0;

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Engine.Animation.Animator>();
    }

    protected override void Start()
    {
        TakeComponents();
        _characterController = GetComponent<CharacterController>();
        _moneyManager = GetComponent<MoneyManager>();
        currentState = AIState.RandomMove;
        FindEnemyBases();
        _previousBarracksHealthPoints = barracks?.HealthPoints ?? 0f;
        FindBanksAndPosts();
        if (carUnlockController is not null)
            _carSpawner = carUnlockController.CarSpawner ?? carUnlockController.Building?.GetComponentInChildren<CarSpawner>(true);
    }

    /// <summary>Every base not of this leader's team gives its barracks and its tower, in the same order.</summary>
    private void FindEnemyBases()
    {
        _baseHandlers.Clear();
        enemyBarracks.Clear();
        towers.Clear();
        Scenes.FindObjectsOfType(true, _baseHandlers);
        var root = Transform.Root;
        var own = root.SceneObject.GetComponent<TeamDefining>();
        foreach (var handler in _baseHandlers)
        {
            // A leader authored under his own base never counts it as an enemy.
            if (handler.Transform == root) continue;
            var team = handler.SceneObject.GetComponent<TeamDefining>();
            if (team is not null && own is not null && team.teamID == own.teamID) continue;
            var barracksMark = handler.SceneObject.GetComponentInChildren<BarracksConsequnce>(true);
            if (barracksMark is null) continue;
            enemyBarracks.Add(barracksMark.Transform);
            var tower = handler.SceneObject.GetComponentInChildren<TowerUnitController>(true);
            towers.Add(tower?.GetComponent<Health>());
        }
        if (enemyBarracks.Count == 0) Log.Warning($"{SceneObject.Name}: no enemy barracks found, the leader will not attack");
    }

    protected override void Update()
    {
        base.Update();
        float dt = Dt;
        if (IsWon)
        {
            Idle(dt);
            return;
        }
        if (!IsPlaying || IsKilled) return;

        if (CharacterMovement.IsCheckFrame(GameTime.FrameCount, interval, Stagger)) CheckSight();
        timer += dt;

        Decide();
        SendAgent();
        Animate(dt);
        CombatStep(dt);
        if (RemoveDestroyedBarracks(towers)) currentState = AIState.RandomMove;
    }
}
