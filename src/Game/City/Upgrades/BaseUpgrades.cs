/*
 * Groups four independent upgrade tracks under one object, each built from its own rows and its
 * own storage key. The object keeps no level itself: every named method and event hands straight
 * on to one track, which reads and writes its reached level in the stored preferences. Callers may
 * use the named members or take a track directly, and both ways act on the same level.
 */
namespace Game.City.Upgrades;

/// <summary>The base's four upgrade tracks: the leader's health, his units' health, their number, and regeneration.</summary>
public sealed class BaseUpgrades
{
    /// <summary>
    /// The keys must stay distinct, or two tracks would share one level. Renaming a key leaves the
    /// saved level behind, and the track reads 0 again, its first row.
    /// </summary>
    public const string HealthKey = "HealthUpgradeLevel";
    public const string UnitHealthKey = "UnitHealthUpgradeLevel";
    public const string UnitCountKey = "UnitCountUpgradeLevel";
    public const string RegenerationKey = "RegenerationUpgradeLevel";

    /// <summary>
    /// Row order matters, since a stored level is an index into the rows: level 2 means the third
    /// one.
    /// </summary>
    public BaseUpgrades(IEnumerable<UpgradeLevel> healthUpgradeLevels, IEnumerable<UpgradeLevel> unitHealthUpgradeLevels,
        IEnumerable<UpgradeLevel> unitCountUpgradeLevels, IEnumerable<UpgradeLevel> regenerationUpgradeLevels)
    {
        Health = new UpgradeTrack("health", HealthKey, healthUpgradeLevels);
        UnitHealth = new UpgradeTrack("unit health", UnitHealthKey, unitHealthUpgradeLevels);
        UnitCount = new UpgradeTrack("unit count", UnitCountKey, unitCountUpgradeLevels);
        Regeneration = new UpgradeTrack("regeneration", RegenerationKey, regenerationUpgradeLevels);
    }

    public UpgradeTrack Health { get; }
    public UpgradeTrack UnitHealth { get; }
    public UpgradeTrack UnitCount { get; }
    public UpgradeTrack Regeneration { get; }

    /// <summary>
    /// The stored level is clamped to the rows, so a stored 7 in a track of five gives the last
    /// row; null comes back only from a track without rows.
    /// </summary>
    public UpgradeLevel? GetCurrentHealthUpgradeLevel() => Health.Current();
    public bool HealthUpgradeAvailable() => Health.Available();
    public UpgradeLevel? GetNextHealthUpgradeLevel() => Health.Next();
    /// <summary>
    /// Needs both a further row and a high enough player level; coins are not looked at.
    /// </summary>
    public bool CanUpgradeHealth(int level) => Health.CanUpgrade(level);
    /// <summary>
    /// Moves up one row without checking price or player level, so the caller must do both first;
    /// at the last row it does nothing.
    /// </summary>
    public void UpgradeHealth() => Health.Upgrade();

    public UpgradeLevel? GetCurrentUnitHealthUpgradeLevel() => UnitHealth.Current();
    public bool UnitHealthUpgradeAvailable() => UnitHealth.Available();
    public UpgradeLevel? GetNextUnitHealthUpgradeLevel() => UnitHealth.Next();
    public bool CanUpgradeUnitHealth(int level) => UnitHealth.CanUpgrade(level);
    public void UpgradeUnitHealth() => UnitHealth.Upgrade();

    public UpgradeLevel? GetCurrentUnitCountUpgradeLevel() => UnitCount.Current();
    public bool UnitCountUpgradeAvailable() => UnitCount.Available();
    public UpgradeLevel? GetNextUnitCountUpgradeLevel() => UnitCount.Next();
    public bool CanUpgradeUnitCount(int level) => UnitCount.CanUpgrade(level);
    public void UpgradeUnitCount() => UnitCount.Upgrade();

    public UpgradeLevel? GetCurrentRegenerationUpgradeLevel() => Regeneration.Current();
    public bool RegenerationUpgradeAvailable() => Regeneration.Available();
    public UpgradeLevel? GetNextRegenerationUpgradeLevel() => Regeneration.Next();
    public bool CanUpgradeRegeneration(int level) => Regeneration.CanUpgrade(level);
    public void UpgradeRegeneration() => Regeneration.Upgrade();

    /// <summary>
    /// Handlers are attached to the track itself, so they also run when a purchase calls the
    /// track's own Upgrade.
    /// </summary>
    public event Action? healthUpgraded { add => Health.upgraded += value; remove => Health.upgraded -= value; }
    public event Action? unitHealthUpgraded { add => UnitHealth.upgraded += value; remove => UnitHealth.upgraded -= value; }
    public event Action? unitCountUpgraded { add => UnitCount.upgraded += value; remove => UnitCount.upgraded -= value; }
    public event Action? regenerationUpgraded { add => Regeneration.upgraded += value; remove => Regeneration.upgraded -= value; }
}
