using System.Globalization;
using Engine.Persistence;
using Engine.Scene;

namespace Game.City.Weapons;

/// <summary>
/// A weapon of the city's catalogue: its type and level rows, and the player's stored progress on it
/// (bought, level) under keys named by its id.
/// </summary>
public sealed class WeaponData : IComparable<WeaponData>
{
    public const string CurrentWeaponIdKey = "CurrentWeaponId";

    public string Name = "";
    public WeaponType WeaponType;
    public int MinimumPlayerLevel;
    public WeaponLevelStats[] WeaponLevelStats = [];

    /// <summary>The weapon's picture on its store tile.</summary>
    public Engine.Ui.UiSprite? WeaponSprite;

    /// <summary>The projectile or grenade the weapon fires; none keeps the attack's own.</summary>
    public Template? ExtraTemplate;

    /// <summary>The row's index in its catalogue (the catalogue writes it).</summary>
    public int Id;

    private string LevelKey => "WeaponLevel_" + Id.ToString(CultureInfo.InvariantCulture);
    private string BoughtKey => "WeaponBought_" + Id.ToString(CultureInfo.InvariantCulture);

    public int GetWeaponLevel() => Preferences.GetInt(LevelKey, 0);

    /// <summary>The row of <paramref name="level"/>, or none outside the rows.</summary>
    public WeaponLevelStats? GetWeaponLevelStats(int level) =>
        level >= 0 && level < WeaponLevelStats.Length ? WeaponLevelStats[level] : null;

    public WeaponLevelStats? GetWeaponLevelStats() => GetWeaponLevelStats(GetWeaponLevel());

    /// <summary>Stores a level that names a row; any other is refused.</summary>
    public bool SetWeaponLevel(int level)
    {
        if (level < 0 || level >= WeaponLevelStats.Length) return false;
        Preferences.SetInt(LevelKey, level);
        return true;
    }

    /// <summary>One level up, never past the last row.</summary>
    public void UpgradeWeapon() => Preferences.SetInt(LevelKey, Math.Min(GetWeaponLevel() + 1, Math.Max(0, WeaponLevelStats.Length - 1)));

    public bool CanUpgrade() => GetWeaponLevel() < WeaponLevelStats.Length - 1;

    public WeaponLevelStats? GetNextWeaponLevelStats() => CanUpgrade() ? GetWeaponLevelStats(GetWeaponLevel() + 1) : null;

    public bool IsBought() => Preferences.GetInt(BoughtKey, 0) == 1;

    public void BuyWeapon()
    {
        Preferences.SetInt(BoughtKey, 1);
        Preferences.SetInt(LevelKey, 0);
    }

    public bool IsEquipped() => Preferences.GetInt(CurrentWeaponIdKey, -1) == Id;

    public bool IsAvailable(int currentLevel) => currentLevel >= MinimumPlayerLevel;

    /// <summary>Store order: bought first; then the equipped one after the others; then the lower level first.</summary>
    public int CompareTo(WeaponData? other)
    {
        if (other is null) return -1;
        bool bought = IsBought(), otherBought = other.IsBought();
        if (bought != otherBought) return bought ? -1 : 1;
        bool equipped = IsEquipped(), otherEquipped = other.IsEquipped();
        if (equipped != otherEquipped) return equipped ? 1 : -1;
        return GetWeaponLevel().CompareTo(other.GetWeaponLevel());
    }

    public override string ToString() => $"{Name} ({WeaponType}, id {Id})";
}

/// <summary>The authored catalogue of weapons; each row's id is its index.</summary>
public sealed class WeaponDataContainer
{
    private readonly WeaponData[] _weaponData;

    public WeaponDataContainer(IEnumerable<WeaponData> weaponData)
    {
        _weaponData = weaponData.ToArray();
        for (int i = 0; i < _weaponData.Length; i++) _weaponData[i].Id = i;
    }

    public IReadOnlyList<WeaponData> weaponData => _weaponData;

    public int Count => _weaponData.Length;

    /// <summary>The row at <paramref name="id"/>, or none when the id names no row.</summary>
    public WeaponData? GetWeaponData(int id) => id >= 0 && id < _weaponData.Length ? _weaponData[id] : null;
}
