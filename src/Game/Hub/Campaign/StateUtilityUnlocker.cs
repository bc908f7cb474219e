using Engine.Diagnostics;
using Engine.Scene;
using Game.Hub.Map;

namespace Game.Hub.Campaign;

/// <summary>
/// The base utility a state carries: its flag is on while the state is conquered, and the hub shows a
/// note about it right after the state was won.
/// </summary>
public class StateUtilityUnlocker : Behaviour
{
    public enum UtilityState
    {
        Rocket = 0,
        UpgradeUnitLvl = 1,
        ValuteChanger = 2,
        Reforger = 3,
        Car = 4,
        BikeStation = 5,
        Helicopter = 6,
    }

    /// <summary>How many utilities there are.</summary>
    public const int UtilityCount = 7;

    public UtilityState currentState;
    private UsaStateController? _usaStateController;
    private BaseUtilitiesUnlocker? _baseUtilitiesUnlocker;
    private UnlockUtilitiesText? _unlockUtilitiesText;

    public UsaStateController? StateController => _usaStateController;

    protected override void Awake()
    {
        _baseUtilitiesUnlocker = Scenes.FindObjectOfType<BaseUtilitiesUnlocker>();
        _unlockUtilitiesText = Scenes.FindObjectOfType<UnlockUtilitiesText>();
        _usaStateController = GetComponent<UsaStateController>();
    }

    /// <summary>
    /// Writes the utility's flag from the conquests and, for a conquered state when asked, shows its note.
    /// The flag is on when any state carrying this utility is conquered, so two states that carry the same
    /// one cannot switch each other's flag off depending on which starts first.
    /// </summary>
    public void UnlockBaseUtilities(bool showText)
    {
        if (_usaStateController is null || (uint)currentState >= UtilityCount) return;
        int conquered = _usaStateController.IsConquered != 0 ? 1 : 0;
        int flag = conquered | OthersConquered();
        if (_baseUtilitiesUnlocker.IsAlive()) Write(_baseUtilitiesUnlocker!, currentState, flag);
        else Log.Warning($"StateUtilityUnlocker on {SceneObject.Name}: the scene has no BaseUtilitiesUnlocker");
        if (conquered == 1 && showText && _unlockUtilitiesText.IsAlive()) _unlockUtilitiesText!.ShowUnlockedUtility(TextSlot(currentState));
    }

    /// <summary>The note shown for a utility, in the order of the hub's texts.</summary>
    public static int TextSlot(UtilityState utility) => utility switch
    {
        UtilityState.Rocket => 0,
        UtilityState.UpgradeUnitLvl => 4,
        UtilityState.ValuteChanger => 3,
        UtilityState.Reforger => 1,
        UtilityState.Car => 2,
        UtilityState.BikeStation => 5,
        UtilityState.Helicopter => 6,
        _ => -1,
    };

    /// <summary>Reads the flag of a utility.</summary>
    public static int Read(BaseUtilitiesUnlocker flags, UtilityState utility) => utility switch
    {
        UtilityState.Rocket => flags.IsUnlockedRocketButton,
        UtilityState.UpgradeUnitLvl => flags.IsUnlockedUpgradeUnitsLvl,
        UtilityState.ValuteChanger => flags.IsUnlockedValuteChangerButton,
        UtilityState.Reforger => flags.IsUnlockedReforgerButton,
        UtilityState.Car => flags.IsUnlockedCarButton,
        UtilityState.BikeStation => flags.IsUnlockedBikeStationButton,
        UtilityState.Helicopter => flags.IsUnlockedHelicopterButton,
        _ => 0,
    };

    private static void Write(BaseUtilitiesUnlocker flags, UtilityState utility, int value)
    {
        switch (utility)
        {
            case UtilityState.Rocket: flags.IsUnlockedRocketButton = value; break;
            case UtilityState.UpgradeUnitLvl: flags.IsUnlockedUpgradeUnitsLvl = value; break;
            case UtilityState.ValuteChanger: flags.IsUnlockedValuteChangerButton = value; break;
            case UtilityState.Reforger: flags.IsUnlockedReforgerButton = value; break;
            case UtilityState.Car: flags.IsUnlockedCarButton = value; break;
            case UtilityState.BikeStation: flags.IsUnlockedBikeStationButton = value; break;
            case UtilityState.Helicopter: flags.IsUnlockedHelicopterButton = value; break;
        }
    }

    private int OthersConquered()
    {
        // Once per state at hub start: the lookup's allocation does not matter here.
        foreach (var other in Scenes.FindObjectsOfType<StateUtilityUnlocker>())
        {
            if (other == this || !other.Enabled || other.currentState != currentState || other._usaStateController is null) continue;
            if (other._usaStateController.IsConquered != 0) return 1;
        }
        return 0;
    }
}
