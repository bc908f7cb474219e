namespace Game.City.Weapons;

/// <summary>Which attack a weapon arms.</summary>
public enum WeaponType
{
    Ranged = 0,
    Piercing = 1,
    Melee = 2,
    Grenade = 3,
    CloseShoot = 4,
}

/// <summary>One level of a weapon: reach in metres, damage, price in coins, seconds between attacks.</summary>
public sealed record WeaponLevelStats(float Range, int Damage, int Price, float TimeBetweenAttacks);
