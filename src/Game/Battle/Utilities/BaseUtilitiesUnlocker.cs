using System.Numerics;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Game.Core;

namespace Game.Battle;

/// <summary>
/// The seven stored flags of the player's base utilities that conquering campaign states opens. When the scene
/// starts it reads them, tells its listeners, then hides every closed utility's object under a lock marker.
/// Writing a flag stores it at once; what is shown changes only at the next scene start.
/// </summary>
public class BaseUtilitiesUnlocker : Behaviour
{
    public const string IsUnlockedRocketButtonPrefsId = "isUnlockedRocketButtonPrefs";
    public const string IsUnlockedUpgradeUnitsLvlPrefsId = "isUnlockedUpgradeUnitsLvlButtonPrefs";
    public const string IsUnlockedReforgerButtonPrefsId = "isUnlockedReforgerButtonPrefs";
    public const string IsUnlockedValuteChangerButtonPrefsId = "isUnlockedValuteChangerButtonPrefs";
    public const string IsUnlockedCarButtonPrefsId = "IsUnlockedCarButtonPrefs";
    public const string IsUnlockedBikeStationButtonPrefsId = "IsUnlockedBikeStationButtonPrefs";
    public const string IsUnlockedHelicopterButtonPrefsId = "IsUnlockedHelicopterButtonPrefs";

    /// <summary>The store keys in the order of the flags.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        IsUnlockedRocketButtonPrefsId, IsUnlockedUpgradeUnitsLvlPrefsId, IsUnlockedReforgerButtonPrefsId,
        IsUnlockedValuteChangerButtonPrefsId, IsUnlockedCarButtonPrefsId, IsUnlockedBikeStationButtonPrefsId,
        IsUnlockedHelicopterButtonPrefsId,
    ];

    private static readonly Vector3 MarkerLift = new(0f, 1f, 0f);

    public SceneObject? rocketLauncherObject;
    public SceneObject? upgradeUnitsLvlObject;
    public SceneObject? reforgerUnlockerObject;
    public SceneObject? valuteChangerObject;
    public SceneObject? carUnlockerObject;
    public SceneObject? bikeStationUnlockerObject;
    public SceneObject? helicopterUnlockerObject;
    public Template? lockedButton;

    // The seven flags, in the order of Keys.
    private readonly int[] _flags = new int[7];

    /// <summary>Raised once per scene start, after the flags are read and before anything is hidden.</summary>
    public event Action? utilitiesAssigned;

    public int IsUnlockedRocketButton { get => _flags[0]; set => Write(0, value); }
    public int IsUnlockedUpgradeUnitsLvl { get => _flags[1]; set => Write(1, value); }
    public int IsUnlockedReforgerButton { get => _flags[2]; set => Write(2, value); }
    public int IsUnlockedValuteChangerButton { get => _flags[3]; set => Write(3, value); }
    public int IsUnlockedCarButton { get => _flags[4]; set => Write(4, value); }
    public int IsUnlockedBikeStationButton { get => _flags[5]; set => Write(5, value); }
    public int IsUnlockedHelicopterButton { get => _flags[6]; set => Write(6, value); }

    /// <summary>Closes every utility in the store, then reads the flags back.</summary>
    public void ResetBaseUtilities()
    {
        foreach (var key in Keys) Preferences.SetInt(key, 0);
        ReadFlags();
    }

    protected override void Start()
    {
        ReadFlags();
        Listeners.Raise(utilitiesAssigned, "utilitiesAssigned listener");
        ReadOnlySpan<SceneObject?> objects =
        [
            rocketLauncherObject, upgradeUnitsLvlObject, reforgerUnlockerObject, valuteChangerObject,
            carUnlockerObject, bikeStationUnlockerObject, helicopterUnlockerObject,
        ];
        for (int i = 0; i < _flags.Length; i++)
        {
            // The hub's unlocker holds flags only; it links no objects.
            if (_flags[i] != 0 || objects[i] is not { } utility || !utility.IsAlive()) continue;
            utility.SetActive(false);
            PlaceMarker(utility.Transform.Position + MarkerLift);
        }
    }

    private void PlaceMarker(Vector3 at)
    {
        if (lockedButton is null) return;
        var marker = lockedButton.Instantiate();
        marker.Transform.Position = at;
        marker.Transform.SetParent(Transform, worldPositionStays: true);
    }

    private void ReadFlags()
    {
        for (int i = 0; i < _flags.Length; i++) _flags[i] = Preferences.GetInt(Keys[i], 0);
    }

    private void Write(int index, int value)
    {
        _flags[index] = value;
        Preferences.SetInt(Keys[index], value);
    }
}
