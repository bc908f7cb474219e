/*
 * Copies stored unlock flags into a base's lock controller whenever the scene's unlocker raises
 * its event. Awake finds both and subscribes, Fetch copies the flags and starts the lock pass, and
 * OnDestroy unsubscribes. Utilities left out of the list keep the controller's own values: bike
 * station and helicopter start unlocked, the other four locked. The lock pass does not show a
 * hidden utility again, so a flag has to be true before the pass first reaches its slot.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// On the player's base: when the scene's <see cref="BaseUtilitiesUnlocker"/> has read the stored flags, the listed
/// utilities of the base's <see cref="ProggressionUnlockController"/> follow them, then the lock pass runs.
/// </summary>
public class PlayerProgressionFetcher : Behaviour
{
    /// <summary>The utilities whose lock follows the stored flags (numbered unlike the controller's slots).</summary>
    public enum UnlockableObjects
    {
        Rocket = 0,
        Reforger = 1,
        /// <summary>
        /// Not a slot index: PubUpgrade is 2 here but sets slot 3, and CarUpgrade is 3 but sets
        /// slot 2, so a cast would swap them.
        /// </summary>
        PubUpgrade = 2,
        CarUpgrade = 3,
        BikeUpgrade = 4,
        HelicopterUpgrade = 5,
    }

    public UnlockableObjects[] baseUtilitiesToFetchFromPlayer = [];
    private ProggressionUnlockController? _proggressionUnlockController;
    private BaseUtilitiesUnlocker? _unlocker;
    private Action? _onAssigned;

    public ProggressionUnlockController? ProggressionUnlockController
    {
        get => _proggressionUnlockController;
        set => _proggressionUnlockController = value;
    }

    protected override void Awake()
    {
        // A controller assigned through the property before Awake is kept.
        _proggressionUnlockController ??= GetComponent<ProggressionUnlockController>();
        _unlocker = Scenes.FindObjectOfType<BaseUtilitiesUnlocker>(includeInactive: true);
        if (_unlocker is null)
        {
            Log.Warning($"PlayerProgressionFetcher {Name}: the scene has no BaseUtilitiesUnlocker; the base keeps its own locks");
            return;
        }
        _onAssigned = Fetch;
        _unlocker.utilitiesAssigned += _onAssigned;
    }

    protected override void OnDestroy()
    {
        if (_unlocker is not null && _onAssigned is not null) _unlocker.utilitiesAssigned -= _onAssigned;
    }

    private void Fetch()
    {
        var controller = _proggressionUnlockController;
        var flags = _unlocker;
        if (controller is null || flags is null) return;
        foreach (var utility in baseUtilitiesToFetchFromPlayer)
        {
            switch (utility)
            {
                // Only a stored 1 unlocks; 0, 2 or any other number sets the flag to false.
                case UnlockableObjects.Rocket: controller.IsUnlockedRocket = flags.IsUnlockedRocketButton == 1; break;
                case UnlockableObjects.Reforger: controller.IsUnlockedReforger = flags.IsUnlockedReforgerButton == 1; break;
                case UnlockableObjects.PubUpgrade: controller.IsUnlockedPubUpgrade = flags.IsUnlockedUpgradeUnitsLvl == 1; break;
                case UnlockableObjects.CarUpgrade: controller.IsUnlockedCarUpgrade = flags.IsUnlockedCarButton == 1; break;
                case UnlockableObjects.BikeUpgrade: controller.IsUnlockedBikeUpgrade = flags.IsUnlockedBikeStationButton == 1; break;
                case UnlockableObjects.HelicopterUpgrade: controller.IsUnlockedHelicopterUpgrade = flags.IsUnlockedHelicopterButton == 1; break;
                default:
                    // One bad entry must not leave the rest of the list unread.
                    Log.Error($"PlayerProgressionFetcher {Name}: {(int)utility} is not a base utility");
                    break;
            }
        }
        // Runs after the whole list, because a pass started midway could lock slots whose stored
        // flags are not copied yet.
        controller.UnlockBaseUtilities();
    }
}
