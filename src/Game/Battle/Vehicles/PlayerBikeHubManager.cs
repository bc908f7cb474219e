using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>
/// A base's bike hub: sells bike levels on its pad. Each level makes the leader faster by its factor (the
/// factors multiply up) and puts him, and through him every unit of his base, on the next bike model.
/// </summary>
public class PlayerBikeHubManager : Behaviour
{
    public UnlockButton? unlockButton;
    public SceneObject? building;
    public MoneyManager? moneyManager;
    public PlayerBikeManager? playerBikeManager;
    public MovementController? movementController;
    public BikeHubValues? bikeHubValues;
    private int _currentLevel;
    private NavMeshAgent? _leaderAgent;

    /// <summary>The price of the next level (the pad's current price).</summary>
    public int RequiredMoneyForUpgrade => unlockButton?.requiredMoneyForUpgrade ?? 0;

    /// <summary>Where a leader stands to buy: the pad's object.</summary>
    public SceneObject? UnlockPosition => unlockButton?.SceneObject;

    public int CurrentLevel => _currentLevel;

    private int Levels => bikeHubValues?.Levels ?? 0;

    protected override void Start()
    {
        if (unlockButton is null) return;
        _leaderAgent = movementController?.SceneObject.GetComponent<NavMeshAgent>();
        unlockButton.SetMoneyManager(moneyManager);
        if (Levels == 0)
        {
            Log.Warning($"{Name}: no bike levels to sell; the pad is put away");
            unlockButton.SceneObject.SetActive(false);
            return;
        }
        unlockButton.Setup(bikeHubValues!.upgradeCosts[_currentLevel]);
        unlockButton.unlocked += OnUnlocked;
    }

    protected override void OnDestroy()
    {
        if (unlockButton is not null) unlockButton.unlocked -= OnUnlocked;
    }

    protected override void OnDisable()
    {
        if (Scenes.IsUnloading || !unlockButton.IsAlive()) return;
        unlockButton!.SceneObject.SetActive(false);
    }

    public void OnUnlocked()
    {
        if (_currentLevel >= Levels) return;
        _currentLevel++;
        if (building.IsAlive()) building!.SetActive(true);
        float boost = bikeHubValues!.speedBoosts[_currentLevel - 1];
        if (movementController is not null) movementController.Speed *= boost;
        // A leader steered by his agent goes at the agent's speed, not his mover's.
        if (_leaderAgent.IsAlive()) _leaderAgent!.Speed *= boost;
        playerBikeManager?.EnableBike(_currentLevel - 1, true);
        if (_currentLevel < Levels) unlockButton!.Setup(bikeHubValues.upgradeCosts[_currentLevel]);
        else unlockButton!.SceneObject.SetActive(false);
    }
}
