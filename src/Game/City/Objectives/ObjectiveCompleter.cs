/*
 * Turns one gameplay event into the completion of one named objective. Awake picks the component
 * on the same object that raises the chosen event, subscribes to it and keeps the matching detach
 * step, which OnDestroy runs. Start then looks the objective up through the manager and decides
 * whether the completer stays enabled. When the event fires, the handler looks the row up again
 * and passes it to the manager only if it is available and not yet completed.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Hubs;
using Game.City.Progression;
using Game.City.Store;
using Game.City.Vehicles;

namespace Game.City.Objectives;

/// <summary>The game event, on the completer's own object, that completes its objective.</summary>
public enum CompleteCondition
{
    Conquer = 0,
    ClearHub = 1,
    Kill = 2,
    Buy = 3,
    AbductCar = 4,
    SellCar = 5,
    AcceptBounty = 6,
    UnlockBuilding = 7,
}

/// <summary>
/// Completes the objective it names when the chosen event happens on its object: a building conquered, a hub
/// cleared, a death, a weapon bought, a car stolen or sold. A completer whose objective is done or unknown
/// switches itself off when the city begins.
/// </summary>
public sealed class ObjectiveCompleter : Behaviour
{
    public string objectiveName = "";
    public ObjectivesManager? objectivesManager;
    public CompleteCondition completeCondition;
    public bool disableIfComplete;
    /// <summary>
    /// Read only under the Buy condition.
    /// </summary>
    public int weaponIdToBuy;

    private readonly Action _onEvent;
    private readonly Action<int> _onWeaponBought;
    /// <summary>
    /// Kept in a field because the same delegate must be given to both += and -=; a lambda written
    /// afresh at the -= would not match and would stay subscribed.
    /// </summary>
    private readonly Action<int> _onCarSold;
    /// <summary>
    /// Null until Awake has found its component. It captures that component, so detaching does not
    /// depend on what completeCondition holds later.
    /// </summary>
    private Action? _unsubscribe;

    public ObjectiveCompleter()
    {
        _onEvent = OnEvent;
        _onWeaponBought = OnWeaponBought;
        _onCarSold = _ => OnEvent();
    }

    /// <summary>True once the completer is listening to its event.</summary>
    public bool IsWired => _unsubscribe is not null;

    protected override void Awake()
    {
        switch (completeCondition)
        {
            case CompleteCondition.Conquer:
                if (Need<CityConquarableBuilding>() is { } building)
                {
                    building.onConquered += _onEvent;
                    _unsubscribe = () => building.onConquered -= _onEvent;
                }
                break;
            case CompleteCondition.ClearHub:
                if (Need<UnitHub>() is { } hub)
                {
                    hub.allUnitsKilled += _onEvent;
                    _unsubscribe = () => hub.allUnitsKilled -= _onEvent;
                }
                break;
            case CompleteCondition.Kill:
                if (Need<Game.Core.Damage.Health>() is { } health)
                {
                    health.death += _onEvent;
                    _unsubscribe = () => health.death -= _onEvent;
                }
                break;
            case CompleteCondition.Buy:
                if (Need<WeaponStoreManager>() is { } store)
                {
                    store.weaponBought += _onWeaponBought;
                    _unsubscribe = () => store.weaponBought -= _onWeaponBought;
                }
                break;
            case CompleteCondition.AbductCar:
                if (Need<CarAbductor>() is { } abductor)
                {
                    abductor.abductionComplete += _onEvent;
                    _unsubscribe = () => abductor.abductionComplete -= _onEvent;
                }
                break;
            case CompleteCondition.SellCar:
                if (Need<CarMoneyExchange>() is { } exchange)
                {
                    exchange.carSold += _onCarSold;
                    _unsubscribe = () => exchange.carSold -= _onCarSold;
                }
                break;
            case CompleteCondition.AcceptBounty:
                if (Need<Game.City.Bounty.BountyController>() is { } board)
                {
                    board.bountyAccepted += _onEvent;
                    _unsubscribe = () => board.bountyAccepted -= _onEvent;
                }
                break;
            case CompleteCondition.UnlockBuilding:
                if (Need<HouseUnlockController>() is { } house)
                {
                    house.houseUnlocked += _onEvent;
                    _unsubscribe = () => house.houseUnlocked -= _onEvent;
                }
                break;
            // Reached by a number outside the enum, such as 8, and by any new member that gets no
            // case above; the completer then stays unwired.
            default:
                Log.Error($"ObjectiveCompleter {Name}: {(int)completeCondition} is no complete condition, \"{objectiveName}\" never completes here");
                break;
        }
    }

    /// <summary>
    /// The subscription lasts until here: switching the completer off does not detach it.
    /// </summary>
    protected override void OnDestroy()
    {
        _unsubscribe?.Invoke();
        _unsubscribe = null;
    }

    protected override void Start()
    {
        var row = objectivesManager?.FindObjectiveMetaByName(objectiveName);
        // A row that exists but is not yet available also returns here, so the completer stays on
        // and waits.
        if (row is not null && !row.IsObjectiveCompleted()) return;
        if (row is null) Log.Warning($"ObjectiveCompleter {Name}: no objective is named \"{objectiveName}\"");
        Enabled = false;
        if (disableIfComplete) SceneObject.SetActive(false);
    }

    /// <summary>
    /// On a missing component it logs and returns null, so the caller's case subscribes to nothing
    /// and IsWired stays false.
    /// </summary>
    private T? Need<T>() where T : class
    {
        var found = GetComponent<T>();
        if (found is null) Log.Error($"ObjectiveCompleter {Name}: the {completeCondition} condition needs a {typeof(T).Name} on its object");
        return found;
    }

    /// <summary>
    /// With weaponIdToBuy at 3, buying weapon 5 is ignored and buying weapon 3 completes the
    /// objective.
    /// </summary>
    private void OnWeaponBought(int weaponId)
    {
        if (weaponId == weaponIdToBuy) OnEvent();
    }

    private void OnEvent()
    {
        if (!objectivesManager.IsAlive()) return;
        var row = objectivesManager!.FindObjectiveMetaByName(objectiveName);
        // An event that comes before the row is available is dropped, not remembered. After
        // completion the same test makes repeated events do nothing.
        if (row is not null && row.IsAvailableAndNotCompleted()) objectivesManager.CompleteObjective(row);
    }
}
