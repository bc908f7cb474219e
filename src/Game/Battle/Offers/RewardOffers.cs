namespace Game.Battle;

/// <summary>The level's rewarded bot squad as an offer grants it: opened for this level once the ad is watched.</summary>
public interface IRewardSquad
{
    int OpenedBotCommand { get; set; }
}

/// <summary>The seven rewarded-ad offers: their numbers (index of the pop-up's buttons) and ad placements.</summary>
public static class RewardOffers
{
    public const int SuicideSquad = 0;
    public const int WeaponsArmyUpgrade = 1;
    public const int UnitLvlUpgrade = 2;
    public const int CharWeaponUpgrade = 3;
    public const int MoneyAirDrop = 4;
    public const int GunsAirDrop = 5;
    public const int MoneyIncasatorCar = 6;
    public const int Count = 7;

    private static readonly string[] Placements =
        ["suicide_squad", "weapon_army_upgrade", "units_Lvl_upgrade", "mainChar_weapon_upgrade", "air_drop", "air_drop", "incasator_car"];

    public static string Placement(int offer) => (uint)offer < Count ? Placements[offer] : "unknown";
}
