using Engine.Persistence;
using Engine.Scene;

namespace Game.Hub.Campaign;

/// <summary>
/// The seven stored flags of the base utilities that conquering states unlocks (1 open, 0 closed). Each
/// property writes its key at once. This is the part of the battle's utility locks that the hub writes;
/// the battle's own start-up (reading the flags and locking the closed pads) builds on the same keys.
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

    /// <summary>The seven keys in the order of the flags.</summary>
    public static readonly IReadOnlyList<string> AllKeys =
    [
        IsUnlockedRocketButtonPrefsId, IsUnlockedUpgradeUnitsLvlPrefsId, IsUnlockedReforgerButtonPrefsId,
        IsUnlockedValuteChangerButtonPrefsId, IsUnlockedCarButtonPrefsId, IsUnlockedBikeStationButtonPrefsId,
        IsUnlockedHelicopterButtonPrefsId,
    ];

    private int isUnlockedRocketButton = -1;
    private int isUnlockedUpgradeUnitsLvl = -1;
    private int isUnlockedReforgerButton = -1;
    private int isUnlockedValuteChangerButton = -1;
    private int isUnlockedCarButton = -1;
    private int isUnlockedBikeStationButton = -1;
    private int isUnlockedHelicopterButton = -1;

    public int IsUnlockedRocketButton { get => Read(ref isUnlockedRocketButton, IsUnlockedRocketButtonPrefsId); set => Write(ref isUnlockedRocketButton, IsUnlockedRocketButtonPrefsId, value); }
    public int IsUnlockedUpgradeUnitsLvl { get => Read(ref isUnlockedUpgradeUnitsLvl, IsUnlockedUpgradeUnitsLvlPrefsId); set => Write(ref isUnlockedUpgradeUnitsLvl, IsUnlockedUpgradeUnitsLvlPrefsId, value); }
    public int IsUnlockedReforgerButton { get => Read(ref isUnlockedReforgerButton, IsUnlockedReforgerButtonPrefsId); set => Write(ref isUnlockedReforgerButton, IsUnlockedReforgerButtonPrefsId, value); }
    public int IsUnlockedValuteChangerButton { get => Read(ref isUnlockedValuteChangerButton, IsUnlockedValuteChangerButtonPrefsId); set => Write(ref isUnlockedValuteChangerButton, IsUnlockedValuteChangerButtonPrefsId, value); }
    public int IsUnlockedCarButton { get => Read(ref isUnlockedCarButton, IsUnlockedCarButtonPrefsId); set => Write(ref isUnlockedCarButton, IsUnlockedCarButtonPrefsId, value); }
    public int IsUnlockedBikeStationButton { get => Read(ref isUnlockedBikeStationButton, IsUnlockedBikeStationButtonPrefsId); set => Write(ref isUnlockedBikeStationButton, IsUnlockedBikeStationButtonPrefsId, value); }
    public int IsUnlockedHelicopterButton { get => Read(ref isUnlockedHelicopterButton, IsUnlockedHelicopterButtonPrefsId); set => Write(ref isUnlockedHelicopterButton, IsUnlockedHelicopterButtonPrefsId, value); }

    /// <summary>Writes 0 under all seven keys and reads them back.</summary>
    public void ResetBaseUtilities()
    {
        foreach (var key in AllKeys) Preferences.SetInt(key, 0);
        isUnlockedRocketButton = isUnlockedUpgradeUnitsLvl = isUnlockedReforgerButton = isUnlockedValuteChangerButton = -1;
        isUnlockedCarButton = isUnlockedBikeStationButton = isUnlockedHelicopterButton = -1;
    }

    // Only 0 and 1 are ever stored.
    private static void Write(ref int field, string key, int value)
    {
        field = value != 0 ? 1 : 0;
        Preferences.SetInt(key, field);
    }

    private static int Read(ref int field, string key)
    {
        if (field == -1) field = Preferences.GetInt(key, 0);
        return field;
    }
}
