using Engine;

namespace Content.Hub.Shop;

/// <summary>The hats a hero skin can wear.</summary>
public enum Headwear { Cap, Beanie, TopHat, Crown, Hood }

/// <summary>The shapes a weapon skin is made of.</summary>
public enum WeaponLook { Rifle, Carbine, Shotgun, Minigun, Locked }

/// <summary>A hero skin as the shop sells it: look, hit points, the bot squad it brings (0 for none) and whether it flies a jet pack.</summary>
public sealed record HeroSkin(string Name, string Title, Color Jacket, Color Hat, Headwear Headwear, int HitPoints, int Squad, bool JetPack = false);

/// <summary>A weapon skin as the shop sells it: look, damage per shot and seconds between shots.</summary>
public sealed record WeaponSkin(string Name, string Title, WeaponLook Look, Color Color, int Damage, float TimeBetweenAttacks);

/// <summary>
/// The skins the character can wear, in shop order (the first of each list is owned from the start). Hero skins
/// stay in the gang's blues so the leader still reads as the player's side in battle; the hat tells them apart.
/// </summary>
public static class SkinCatalogue
{
    public static readonly Color LockedGrey = Color.FromBytes(0x7A, 0x7D, 0x88);
    public static readonly Color Gunmetal = Color.FromBytes(0x3A, 0x3D, 0x44);

    public static readonly HeroSkin[] Heroes =
    [
        new("street", "Street", Palette.PlayerBlue, Palette.PlayerBlue, Headwear.Cap, 400, 0),
        new("bruiser", "Bruiser", Color.FromBytes(0x1F, 0x4F, 0xB5), Color.FromBytes(0x2A, 0x35, 0x52), Headwear.Beanie, 550, 0),
        new("boss", "Boss", Color.FromBytes(0x24, 0x3C, 0x8C), Color.FromBytes(0x22, 0x22, 0x2A), Headwear.TopHat, 700, 2),
        new("kingpin", "Kingpin", Color.FromBytes(0x3D, 0x7A, 0xF0), Color.FromBytes(0xF5, 0xC2, 0x2E), Headwear.Crown, 900, 3, JetPack: true),
    ];

    /// <summary>The model shown while an unowned hero card is previewed.</summary>
    public static readonly HeroSkin LockedHero = new("locked", "Locked", LockedGrey, LockedGrey, Headwear.Hood, 0, 0);

    public static readonly WeaponSkin[] Weapons =
    [
        new("rifle", "Rifle", WeaponLook.Rifle, Gunmetal, 50, 0.5f),
        new("carbine", "Carbine", WeaponLook.Carbine, Color.FromBytes(0x4B, 0x5A, 0x44), 30, 0.25f),
        new("shotgun", "Shotgun", WeaponLook.Shotgun, Color.FromBytes(0x7A, 0x4E, 0x2E), 90, 0.6f),
        new("minigun", "Minigun", WeaponLook.Minigun, Color.FromBytes(0x55, 0x58, 0x60), 20, 0.1f),
    ];

    public static readonly WeaponSkin LockedWeapon = new("locked", "Locked", WeaponLook.Locked, LockedGrey, 0, 1f);
}
