/*
 * Runs the upgrade screen and carries the reached values into the game objects that use them. On
 * start the stored level of each track is applied; when the leader enters the trigger the tiles
 * are refreshed and the screen slides in. A tile click goes through UpdateTrack, which checks the
 * level, asks the wallet, raises the track, applies the new row and redraws the tile. The redraw
 * and the purchase share that one path, told apart by the buy flag.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Followers;
using Game.City.Health;
using Game.City.Store;
using Game.Hub.Experience;

namespace Game.City.Upgrades;

/// <summary>
/// The base's upgrade screen: four tracks sold level by level for coins, gated by the experience level.
/// The reached levels are put on the leader when the city starts and at once on every purchase.
/// </summary>
public class BaseUpgradesManager : Behaviour
{
    public const string LeaderTag = "PlayerLeader";

    public BaseUpgrades? baseUpgrades;
    public BaseUpgradeTile? healthUpgradeTile;
    public BaseUpgradeTile? unitHealthUpgradeTile;
    public BaseUpgradeTile? unitCountUpgradeTile;
    public BaseUpgradeTile? regenerationUpgradeTile;
    public ICoinWallet? moneyManager;
    public Game.Core.Damage.Health? playerHealth;
    public RegenerationManager? regenerationManager;
    public CityUnitLeader? cityUnitLeader;

    /// <summary>Where the squad waits at the base: its units take the squad tracks' health and regeneration.</summary>
    public CityBaseUnitManager? baseUnitManager;
    public CanvasGroup? canvasGroup;
    public Vector2 downPosition;
    public Vector2 upPosition;
    public Button? closeButton;
    public float selfAnimationDuration = 0.2f;
    public float tileAnimationBreak = 0.1f;

    private SlidingScreen? _screen;
    private PlayerLevelManager? _playerLevelManager;
    /// <summary>
    /// Filled once on waking, in the order of Tiles(), and handed to the screen at each opening.
    /// </summary>
    private readonly List<Action> _entrances = new();

    public bool IsShown => _screen?.IsShown ?? false;


    /// <summary>
    /// Without a level manager this is 0, so any next row asking for level 1 or more shows as
    /// locked.
    /// </summary>
    public int CurrentLevel => _playerLevelManager.IsAlive() ? _playerLevelManager!.CurrentLevel : 0;

    protected override void Awake()
    {
        // Without a canvas group no screen is made: IsShown stays false and the slide calls do
        // nothing.
        if (canvasGroup is not null) _screen = new SlidingScreen(canvasGroup, downPosition, upPosition, selfAnimationDuration);
        closeButton?.OnClick.AddListener(AnimateOut);
        _playerLevelManager = Scenes.FindObjectOfType<PlayerLevelManager>();
        if (!_playerLevelManager.IsAlive()) Log.Warning($"BaseUpgradesManager {Name}: no player level in the scene, every track counts as level 0");
        if (healthUpgradeTile is not null) healthUpgradeTile.upgradeButtonClicked += () => UpdateHealthButton(true);
        if (unitHealthUpgradeTile is not null) unitHealthUpgradeTile.upgradeButtonClicked += () => UpdateUnitHealthButton(true);
        if (unitCountUpgradeTile is not null) unitCountUpgradeTile.upgradeButtonClicked += () => UpdateUnitCountButton(true);
        if (regenerationUpgradeTile is not null) regenerationUpgradeTile.upgradeButtonClicked += () => UpdateRegenerationButton(true);
        foreach (var tile in Tiles()) _entrances.Add(tile.Animate);
    }

    // After every wake: the leader's health sets its own maximum when it wakes, and this must come after.
    protected override void Start() => ApplyStoredLevels();

    /// <summary>
    /// Both unit steps write their value and then refresh the waiting units, so only after the last
    /// step do those units have regeneration and health from the stored rows.
    /// </summary>
    public void ApplyStoredLevels()
    {
        if (baseUpgrades is null) return;
        ApplyHealth();
        ApplyRegeneration();
        ApplyUnitCount();
        ApplyUnitHealth();
    }

    /// <summary>
    /// Passing false only redraws, so opening the screen spends nothing.
    /// </summary>
    public void UpdateButtons()
    {
        UpdateHealthButton(false);
        UpdateUnitHealthButton(false);
        UpdateUnitCountButton(false);
        UpdateRegenerationButton(false);
    }

    public void UpdateHealthButton(bool buy) => UpdateTrack(baseUpgrades?.Health, healthUpgradeTile, buy, ApplyHealth);

    public void UpdateUnitHealthButton(bool buy) => UpdateTrack(baseUpgrades?.UnitHealth, unitHealthUpgradeTile, buy, ApplyUnitHealth);

    public void UpdateUnitCountButton(bool buy) => UpdateTrack(baseUpgrades?.UnitCount, unitCountUpgradeTile, buy, ApplyUnitCount);

    /// <summary>
    /// Regeneration keeps its fraction on the tile, so a rate of 2.5 is not shown as 2.
    /// </summary>
    public void UpdateRegenerationButton(bool buy) => UpdateTrack(baseUpgrades?.Regeneration, regenerationUpgradeTile, buy, ApplyRegeneration, whole: false);

    /// <summary>
    /// Takes one track through its cases in order: no rows, top row, level too low, not bought,
    /// bought. Each case but the first leaves the tile in a matching state.
    /// </summary>
    private void UpdateTrack(UpgradeTrack? track, BaseUpgradeTile? tile, bool buy, Action? apply, bool whole = true)
    {
        if (track is null || tile is null) return;
        var current = track.Current();
        if (current is null) return;
        // Cuts rather than rounds, 12.9 to 12, which agrees with the int casts used when leader
        // health and unit count are applied.
        float now = whole ? MathF.Truncate(current.upgradeValue) : current.upgradeValue;
        var next = track.Next();
        if (next is null)
        {
            // The negative next amount tells the tile to show its top-level note; the price of -1
            // is then never displayed.
            tile.SetAvailableState(-1, now, -1f);
            return;
        }
        // Tested before the wallet is asked, so a locked row cannot cost coins. The tile gets the
        // level required, not the one the player has.
        if (CurrentLevel < next.minimumPlayerLevel)
        {
            tile.SetLockedState(now, next.minimumPlayerLevel);
            return;
        }
        float then = whole ? MathF.Truncate(next.upgradeValue) : next.upgradeValue;
        // The wallet's answer decides: a short balance leaves the tile offering the price.
        if (!buy || moneyManager is null || !moneyManager.Buy(next.upgradeCost))
        {
            tile.SetAvailableState(next.upgradeCost, now, then);
            return;
        }
        // Comes after payment and before apply, because apply reads the track's current row again.
        // The track's own listeners run inside this call, before the new value reaches the game
        // objects.
        track.Upgrade();
        apply?.Invoke();
        // With buy false this goes no deeper than one call and sells nothing more: after a step
        // from row 0 to row 1 the tile shows row 1 as current and row 2 as the offer.
        UpdateTrack(track, tile, false, apply, whole);
    }

    /// <summary>
    /// The new starting points go in before the reset, and a purchase resets the leader's health
    /// too.
    /// </summary>
    private void ApplyHealth()
    {
        if (baseUpgrades?.Health.Current() is not { } row || !playerHealth.IsAlive()) return;
        playerHealth!.InitialHealthPoints = (int)row.upgradeValue;
        playerHealth.ResetHealth();
    }

    /// <summary>
    /// Feeds two receivers, the leader's regeneration and the base's units; if the first is
    /// missing, the second still gets its value.
    /// </summary>
    private void ApplyRegeneration()
    {
        if (baseUpgrades?.Regeneration.Current() is not { } row) return;
        if (regenerationManager.IsAlive()) regenerationManager!.regenerationRate = row.upgradeValue;
        if (!baseUnitManager.IsAlive()) return;
        baseUnitManager!.unitRegeneration = row.upgradeValue;
        RefreshWaitingUnits();
    }

    private void ApplyUnitHealth()
    {
        if (baseUpgrades?.UnitHealth.Current() is not { } row || !baseUnitManager.IsAlive()) return;
        baseUnitManager!.unitHealth = row.upgradeValue;
        RefreshWaitingUnits();
    }

    /// <summary>
    /// Changes only the leader's limit; no units are added here.
    /// </summary>
    private void ApplyUnitCount()
    {
        if (baseUpgrades?.UnitCount.Current() is not { } row || !cityUnitLeader.IsAlive()) return;
        cityUnitLeader!.maxUnits = (int)row.upgradeValue;
    }

    // Units already waiting in the yard take the new values at once; later ones take them as they arrive.
    private void RefreshWaitingUnits()
    {
        // Callers have already checked that the unit manager is alive. Destroyed units still in
        // the list are passed over.
        var units = baseUnitManager!.AvailableUnits;
        for (int i = 0; i < units.Count; i++)
            if (units[i].IsAlive()) baseUnitManager.SetUnitStats(units[i]);
    }

    /// <summary>
    /// Only the leader opens the screen, and walking off does not close it here; the close button
    /// does.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LeaderTag)) AnimateIn();
    }

    public void AnimateIn()
    {
        // Tiles get their current texts first, then shrink to zero scale, so that none stands at
        // full size before its entrance grows it.
        UpdateButtons();
        foreach (var tile in Tiles()) tile.PrepareForAnimation();
        _screen?.In(_entrances, tileAnimationBreak);
    }

    public void AnimateOut() => _screen?.Out();

    /// <summary>
    /// Missing tiles are skipped, and the order here sets the order of the entrances.
    /// </summary>
    private IEnumerable<BaseUpgradeTile> Tiles()
    {
        if (healthUpgradeTile is not null) yield return healthUpgradeTile;
        if (unitHealthUpgradeTile is not null) yield return unitHealthUpgradeTile;
        if (unitCountUpgradeTile is not null) yield return unitCountUpgradeTile;
        if (regenerationUpgradeTile is not null) yield return regenerationUpgradeTile;
    }
}
