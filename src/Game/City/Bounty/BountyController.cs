using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Game.City.Economy;
using Game.City.Objectives;
using Game.City.Proximity;
using Listeners = Game.Core.Listeners;

namespace Game.City.Bounty;

/// <summary>
/// The bounty board: it draws contracts on its candidate citizens (a name to suit each and a reward), opens
/// its screen when the leader walks up, and turns a confirmed contract into a kill objective that pays the
/// reward shown on the tile, however the target dies. The board can also call a running contract off.
/// </summary>
public sealed class BountyController : Behaviour
{
    public const string LeaderTag = "PlayerLeader";

    public Transform? citizenContainer;
    public CitizenTargetController[] citizenTargets = [];
    public int targetCount = 3;
    public string[] maleFirstNames = [];
    public string[] femaleFirstNames = [];
    public string[] lastNames = [];
    public BountyScreenController? bountyScreenController;
    public ObjectivesController? objectivesController;
    public PlayerBountyController? playerBountyController;
    public ICoinWallet? cityMoneyManager;
    public Vector2 bountyRewardRange = new(100f, 300f);
    public int bountyPriority = 1;

    /// <summary>Raised when a contract is taken.</summary>
    public event Action? bountyAccepted;

    private CitizenTargetController?[] _chosenTargets = [];
    private CitizenTargetController? _selectedTargetController;
    private Objective? _objective;
    private int _reward;
    private Action<CitizenTargetController, BountyController?>? _onConfirm;
    private Action<BountyController?>? _onCancel;

    /// <summary>A uniform integer in [min, max); tests may fix it.</summary>
    public Func<int, int, int> Draw { get; set; } = static (min, max) => EngineRandom.Range(min, max);

    public IReadOnlyList<CitizenTargetController?> ChosenTargets => _chosenTargets;

    /// <summary>The citizen of the running contract, or none.</summary>
    public CitizenTargetController? SelectedTarget => _selectedTargetController;

    public Objective? RunningObjective => _objective;

    public bool IsContractRunning => _objective is not null;

    /// <summary>What the running contract pays: the reward its tile showed when it was taken.</summary>
    public int AcceptedReward => _reward;

    protected override void Awake()
    {
        if (bountyScreenController is null) return;
        bountyScreenController.confirmButtonClicked += _onConfirm = OnConfirm;
        bountyScreenController.cancelButtonClicked += _onCancel = OnCancel;
    }

    protected override void OnDestroy()
    {
        if (bountyScreenController is null) return;
        if (_onConfirm is not null) bountyScreenController.confirmButtonClicked -= _onConfirm;
        if (_onCancel is not null) bountyScreenController.cancelButtonClicked -= _onCancel;
    }

    protected override void Start()
    {
        if (citizenTargets.Length == 0) Log.Warning($"BountyController {Name}: no candidate citizens, the board offers no contracts");
        if (maleFirstNames.Length == 0 || femaleFirstNames.Length == 0 || lastNames.Length == 0)
            Log.Warning($"BountyController {Name}: a name list is empty, some targets go without a name");
        if (_chosenTargets.Length == 0) ChooseTargets();
    }

    /// <summary>Draws <see cref="targetCount"/> contracts; one citizen may be drawn twice and keeps the last draw.</summary>
    public void ChooseTargets()
    {
        if (citizenTargets.Length == 0 || targetCount <= 0)
        {
            _chosenTargets = [];
            return;
        }
        int low = (int)bountyRewardRange.X, high = (int)bountyRewardRange.Y;
        // An authored range the wrong way round still means the same span.
        if (high < low) (low, high) = (high, low);
        _chosenTargets = new CitizenTargetController?[targetCount];
        for (int i = 0; i < targetCount; i++)
        {
            var target = citizenTargets[Draw(0, citizenTargets.Length)];
            _chosenTargets[i] = target;
            if (target is null) continue;
            target.LastName = Pick(lastNames);
            target.FirstName = Pick(target.CitizenGender == Gender.Female ? femaleFirstNames : maleFirstNames);
            target.RewardAmount = Draw(low, high);
        }
    }

    /// <summary>Editor tool: every target controller under <see cref="citizenContainer"/> becomes a candidate.</summary>
    public void FillTargets()
    {
        if (citizenContainer is not null) citizenTargets = citizenContainer.SceneObject.GetComponentsInChildren<CitizenTargetController>(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LeaderTag)) OpenScreen();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(LeaderTag)) bountyScreenController?.AnimateOut();
    }

    /// <summary>Shows the offer, or the running contract with its cancel button.</summary>
    public void OpenScreen()
    {
        var screen = bountyScreenController;
        if (screen is null) return;
        // The leader may stand on the board before it has started and drawn.
        if (_chosenTargets.Length == 0) ChooseTargets();
        if (_objective is not null && _selectedTargetController is { } running) screen.ShowRunning(running, _reward, this);
        else screen.Setup(_chosenTargets, this);
        screen.AnimateIn();
    }

    private void OnConfirm(CitizenTargetController target, BountyController? board)
    {
        if (board != this || _objective is not null || !target.IsAlive()) return;
        Accept(target);
    }

    private void Accept(CitizenTargetController target)
    {
        _selectedTargetController = target;
        _reward = target.RewardAmount;
        var start = objectivesController.IsAlive() ? objectivesController!.Transform : null;
        var objective = new Objective(target.Transform, start, bountyPriority, ObjectiveType.BountyKill, target.FullName);
        _objective = objective;
        objective.AddCallback(() => PayOut(objective));
        if (objectivesController.IsAlive()) objectivesController!.AddObjective(objective);
        else Log.Warning($"BountyController {Name}: no objectives list, the contract on {target.FullName} shows nowhere");
        target.Objective = objective;
        // Far from the leader the city sleeps; the target stays awake for the sniper.
        target.GetComponent<ProximityRegistration>()?.Hold(true);
        playerBountyController?.SetCurrentTarget(target);
        Listeners.Raise(bountyAccepted, "Bounty accepted listener");
    }

    private void PayOut(Objective objective)
    {
        // A contract called off, or already paid, pays nothing.
        if (_objective != objective) return;
        var target = _selectedTargetController;
        int reward = _reward;
        _objective = null;
        ChooseTargets();
        cityMoneyManager?.AddCoins(reward);
        Release(target, objective);
        _selectedTargetController = null;
        // Standing at the board, the leader sees the new offer at once.
        if (bountyScreenController is { IsOpen: true }) OpenScreen();
    }

    private void OnCancel(BountyController? board)
    {
        if (board != this) return;
        CancelContract();
    }

    /// <summary>Calls the running contract off: the target is free, the objective leaves the list, nothing is paid.</summary>
    public void CancelContract()
    {
        if (_objective is not { } objective) return;
        var target = _selectedTargetController;
        _objective = null;
        _selectedTargetController = null;
        Release(target, objective);
        if (objectivesController.IsAlive()) objectivesController!.CompleteObjective(objective);
        if (bountyScreenController is { IsOpen: true }) OpenScreen();
    }

    // A contract over, paid or called off: its target is an ordinary citizen again and the leader has none.
    private void Release(CitizenTargetController? target, Objective objective)
    {
        if (target.IsAlive())
        {
            if (target!.Objective == objective) target.Objective = null;
            target.GetComponent<ProximityRegistration>()?.Hold(false);
        }
        if (playerBountyController.IsAlive()) playerBountyController!.CompleteCurrentTarget();
    }

    private string Pick(string[] names) => names.Length == 0 ? "" : names[Draw(0, names.Length)] ?? "";
}
