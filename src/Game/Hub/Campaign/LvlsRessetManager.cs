using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Game.Hub.Gems;
using Game.Hub.Map;

namespace Game.Hub.Campaign;

/// <summary>
/// Starts the campaign over once every state is conquered: clan counts, the last won state, utility flags,
/// gems and conquests go back to zero, the loop count goes up by one and the game restarts through the
/// boot scene.
/// </summary>
public class LvlsRessetManager : Behaviour
{
    public const string IS_LVLS_RESTARTED_PREFS_ID = "isAllLvlsRestarted";
    private const int BootSceneIndex = 0;

    private static readonly EngineLocal<int> _isLvlsRestarted = new();

    private UsaStateController[] _usaStateControllers = [];
    private BaseUtilitiesUnlocker? _baseUtilitiesUnlocker;
    private IFamilyClanProgress[] _familyClanProgressControllers = [];

    public static int IsLvlsRestarted
    {
        get => _isLvlsRestarted.Value;
        set
        {
            _isLvlsRestarted.Value = value;
            Preferences.SetInt(IS_LVLS_RESTARTED_PREFS_ID, value);
        }
    }

    public BaseUtilitiesUnlocker? BaseUtilitiesUnlocker
    {
        get => _baseUtilitiesUnlocker;
        set => _baseUtilitiesUnlocker = value;
    }

    /// <summary>The gang-family panels whose kill counts the reset clears.</summary>
    public IFamilyClanProgress[] FamilyClanProgressControllers
    {
        get => _familyClanProgressControllers;
        set => _familyClanProgressControllers = value ?? [];
    }

    public IReadOnlyList<UsaStateController> UsaStateControllers => _usaStateControllers;

    protected override void Start() => StartRoutine(ResetWhenAllConquered());

    /// <summary>
    /// True when every state is conquered. A map without states is never complete: it would otherwise
    /// start the campaign over on every visit.
    /// </summary>
    public bool CheckLvlsCompleted()
    {
        if (_usaStateControllers.Length == 0)
        {
            Log.Warning("LvlsRessetManager: no states beneath the map, the campaign cannot be completed");
            return false;
        }
        foreach (var state in _usaStateControllers)
        {
            if (state.IsConquered == 0) return false;
        }
        return true;
    }

    private IEnumerator ResetWhenAllConquered()
    {
        // One frame, so the states' first start step has marked a just-won state conquered.
        yield return null;
        _isLvlsRestarted.Value = Preferences.GetInt(IS_LVLS_RESTARTED_PREFS_ID, 0);
        _usaStateControllers = SceneObject.GetComponentsInChildren<UsaStateController>();
        if (!CheckLvlsCompleted()) yield break;
        yield return null;

        foreach (var panel in _familyClanProgressControllers) panel.KilledNumberOfGangsters = 0;
        HubLinks.SetStateInstanceId(" ");
        if (_baseUtilitiesUnlocker.IsAlive())
        {
            var flags = _baseUtilitiesUnlocker!;
            flags.IsUnlockedCarButton = 0;
            flags.IsUnlockedReforgerButton = 0;
            flags.IsUnlockedRocketButton = 0;
            flags.IsUnlockedUpgradeUnitsLvl = 0;
            flags.IsUnlockedValuteChangerButton = 0;
            flags.IsUnlockedBikeStationButton = 0;
            flags.IsUnlockedHelicopterButton = 0;
        }
        else
        {
            Log.Warning("LvlsRessetManager: no BaseUtilitiesUnlocker set; the utility flags are cleared by key");
            foreach (var key in BaseUtilitiesUnlocker.AllKeys) Preferences.SetInt(key, 0);
        }
        GemsCurrencyManager.GemsCount = 0;
        foreach (var state in _usaStateControllers) state.IsConquered = 0;
        HubLinks.SetLvlLoop(HubLinks.GetLvlLoop() + 1);
        // The store writes at the end of the frame; the reset must be on disk before the game restarts.
        Preferences.Save();
        Log.Info($"Campaign completed: starting loop {HubLinks.GetLvlLoop()}");
        Scenes.LoadScene(BootSceneIndex);
    }
}
