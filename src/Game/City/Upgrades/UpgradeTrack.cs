using System.Globalization;
using Engine.Diagnostics;
using Engine.Persistence;
using Game.City.Economy;

namespace Game.City.Upgrades;

/// <summary>One row of an upgrade track: what it costs, the value it gives, and the experience level it needs.</summary>
public sealed record UpgradeLevel(int upgradeCost, float upgradeValue, int minimumPlayerLevel)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(cost {upgradeCost}, value {upgradeValue}, level {minimumPlayerLevel})");
}

/// <summary>
/// A track of the base's upgrades: its rows (row 0 is where every player starts) and the reached row, stored
/// under its own key. The level only grows, one row per purchase, up to the last.
/// </summary>
public sealed class UpgradeTrack
{
    private readonly UpgradeLevel[] _levels;
    private bool _reportedEmpty;

    public UpgradeTrack(string name, string key, IEnumerable<UpgradeLevel> levels)
    {
        Name = name;
        Key = key;
        _levels = levels.ToArray();
    }

    public string Name { get; }
    public string Key { get; }
    public IReadOnlyList<UpgradeLevel> Levels => _levels;

    /// <summary>Raised after a purchase has stored the new level.</summary>
    public event Action? upgraded;

    public int StoredLevel => Preferences.GetInt(Key, 0);

    /// <summary>The reached row; none for a track without rows (reported once).</summary>
    public UpgradeLevel? Current()
    {
        if (_levels.Length == 0)
        {
            if (!_reportedEmpty) Log.Warning($"Base upgrades: the {Name} track has no levels, it gives nothing");
            _reportedEmpty = true;
            return null;
        }
        return _levels[Math.Clamp(StoredLevel, 0, _levels.Length - 1)];
    }

    public bool Available() => StoredLevel < _levels.Length - 1;

    public UpgradeLevel? Next() => Available() ? _levels[Math.Clamp(StoredLevel + 1, 0, _levels.Length - 1)] : null;

    public bool CanUpgrade(int playerLevel) => Next() is { } next && playerLevel >= next.minimumPlayerLevel;

    public void Upgrade()
    {
        if (!Available()) return;
        Preferences.SetInt(Key, Math.Max(0, StoredLevel) + 1);
        Listeners.Raise(upgraded, $"{Name} upgrade listener");
    }
}
