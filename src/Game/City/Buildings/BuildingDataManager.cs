using System.Globalization;
using Engine.Persistence;

namespace Game.City.Buildings;

/// <summary>Each city building's stored state, under keys named by its id: its owner and the coins waiting in it.</summary>
public static class BuildingDataManager
{
    public const int PlayerTeam = 1;
    public const int NeverConquered = -1;

    private static string Key(int id, string field) => "BuildingData" + id.ToString(CultureInfo.InvariantCulture) + field;

    public static int GetTeamId(int id) => Preferences.GetInt(Key(id, "_TeamId"), NeverConquered);

    public static int SetTeamId(int id, int teamId)
    {
        Preferences.SetInt(Key(id, "_TeamId"), teamId);
        return teamId;
    }

    public static float GetUncollectedCoins(int id) => Preferences.GetFloat(Key(id, "_UncollectedCoins"), 0f);

    public static void SetUncollectedCoins(int id, float coins) => Preferences.SetFloat(Key(id, "_UncollectedCoins"), coins);

    public static bool IsCrownCollected(int id) => Preferences.GetInt(Key(id, "_IsCrownCollected"), 0) == 1;
}
