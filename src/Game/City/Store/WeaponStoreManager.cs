/*
 * Runs the store from the trigger at the door to the purchase. Awake builds the sliding screen and
 * the list of tile entrances; Start links the tiles' events to the handlers here and fills the
 * tiles. When the leader walks in, the tiles are shrunk, the weapons sorted again and the tiles
 * refilled before the screen slides up. A successful buy, upgrade or equip refills the tiles
 * without sorting, so each tile keeps its weapon after a click.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Weapons;
using Game.Hub.Experience;

namespace Game.City.Store;

/// <summary>
/// The weapon store by the shop's door: walking in slides up one tile per catalogue weapon, where the
/// leader buys with coins, upgrades level by level and equips. The order is fixed while the screen is open.
/// </summary>
public class WeaponStoreManager : Behaviour
{
    public const string LeaderTag = "PlayerLeader";

    public WeaponDataContainer? weaponDataContainer;
    public PlayerLevelManager? playerLevelManager;
    public Transform? weaponMenuItemContainer;
    public WeaponMenuItem[] weaponMenuItems = [];
    public CanvasGroup? canvasGroup;
    public float selfAnimationDuration = 0.2f;
    public float tileAnimationBreak = 0.1f;
    public Button? closeButton;
    public ICoinWallet? cityMoneyManager;
    public WeaponManager? weaponManager;
    public UiSprite? equippedSprite;
    public UiSprite? unequippedSprite;
    public Vector2 downPosition;
    public Vector2 upPosition;

    /// <summary>Raised with the id of a weapon just bought.</summary>
    public event Action<int>? weaponBought;

    private SlidingScreen? _screen;
    private WeaponData[] _weaponData = [];
    private readonly List<Action> _entrances = new();

    public bool IsShown => _screen?.IsShown ?? false;

    public IReadOnlyList<WeaponData> SortedWeapons => _weaponData;

    /// <summary>The experience level that gates the tiles; 0 when the scene has no level keeper.</summary>
    public int CurrentLevel => playerLevelManager.IsAlive() ? playerLevelManager!.CurrentLevel : 0;

    protected override void Awake()
    {
        if (!playerLevelManager.IsAlive()) playerLevelManager = Scenes.FindObjectOfType<PlayerLevelManager>();
        if (!playerLevelManager.IsAlive()) Log.Warning($"WeaponStoreManager {Name}: no player level in the scene, every weapon counts as level 0");
        if (canvasGroup is not null) _screen = new SlidingScreen(canvasGroup, downPosition, upPosition, selfAnimationDuration);
        closeButton?.OnClick.AddListener(AnimateOut);
        // One entrance per tile in array order, made once and reused at each opening. Tiles
        // without a weapon are in the list too and take up their break.
        foreach (var tile in weaponMenuItems) _entrances.Add(tile.Animate);
    }

    protected override void Start()
    {
        SetupWeaponTileCallbacks();
        UpdateSortedWeaponData();
        UpdateWeaponMenuItems();
    }

    /// <summary>
    /// To be called once: a second call would add the handlers again, and one click on upgrade
    /// could then pay for two levels.
    /// </summary>
    public void SetupWeaponTileCallbacks()
    {
        foreach (var tile in weaponMenuItems)
        {
            tile.buyButtonClicked += OnBuyWeapon;
            tile.upgradeButtonClicked += OnUpgradeWeapon;
            tile.equipButtonClicked += OnEquipWeapon;
        }
    }

    /// <summary>
    /// Makes a new array each time, so a list taken earlier from SortedWeapons keeps its old order.
    /// Without a container the array is empty, and the next refill switches every tile off.
    /// </summary>
    public void UpdateSortedWeaponData()
    {
        // A stable sort: weapons that compare equal keep their catalogue order.
        _weaponData = weaponDataContainer?.weaponData.OrderBy(static w => w).ToArray() ?? [];
        if (_weaponData.Length > weaponMenuItems.Length)
            Log.Warning($"WeaponStoreManager {Name}: {_weaponData.Length} weapons but {weaponMenuItems.Length} tiles, the last ones are not sold");
    }

    public void UpdateWeaponMenuItems()
    {
        int equipped = weaponManager.IsAlive() ? weaponManager!.GetCurrentWeaponId() : -1;
        int level = CurrentLevel;
        // Tile i shows weapon i. With 4 weapons and 6 tiles, tiles 4 and 5 are switched off, and
        // they come back on if a later sort finds more weapons.
        for (int i = 0; i < weaponMenuItems.Length; i++)
        {
            var tile = weaponMenuItems[i];
            if (i >= _weaponData.Length)
            {
                if (tile.SceneObject.ActiveSelf) tile.SceneObject.SetActive(false);
                continue;
            }
            var weapon = _weaponData[i];
            if (!tile.SceneObject.ActiveSelf) tile.SceneObject.SetActive(true);
            tile.AssignWeaponData(weapon);
            tile.UpdateSprite();
            tile.UpdateState(level);
            tile.SetMark(weapon.Id == equipped ? equippedSprite : unequippedSprite);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(LeaderTag)) return;
        OnShowWeaponStore();
        AnimateIn();
    }

    /// <summary>
    /// Has to run before AnimateIn: tiles not yet at zero scale would show at full size until their
    /// own entrance starts.
    /// </summary>
    public void OnShowWeaponStore()
    {
        ScaleDownAllTiles();
        UpdateSortedWeaponData();
        UpdateWeaponMenuItems();
    }

    /// <summary>
    /// With the default times the slide takes 0.2 seconds and the tiles start at 0.2, 0.3, 0.4 and
    /// so on.
    /// </summary>
    public void AnimateIn() => _screen?.In(_entrances, tileAnimationBreak);

    /// <summary>
    /// IsShown stays true until the slide down has finished, because only then is the screen made
    /// invisible and deaf to input.
    /// </summary>
    public void AnimateOut() => _screen?.Out();

    public void ScaleDownAllTiles()
    {
        foreach (var tile in weaponMenuItems) tile.PrepareForAnimation();
    }

    public void OnBuyWeapon(WeaponData weaponData)
    {
        // Buying again would wipe the upgrades already paid for.
        if (weaponData.IsBought() || weaponData.GetWeaponLevelStats(0) is not { } first) return;
        // The level is tested here too, whatever the tile shows, and before the wallet is asked
        // for the price.
        if (weaponData.MinimumPlayerLevel > CurrentLevel) return;
        if (cityMoneyManager is null || !cityMoneyManager.Buy(first.Price)) return;
        weaponData.BuyWeapon();
        // Listeners run when the weapon is already bought but before it is equipped and the tiles
        // are refilled.
        Listeners.Raise(weaponBought, weaponData.Id, "Weapon bought listener");
        if (weaponManager.IsAlive()) weaponManager!.SetWeapon(weaponData);
        UpdateWeaponMenuItems();
    }

    public void OnUpgradeWeapon(WeaponData weaponData)
    {
        // The next level has to be fetched before UpgradeWeapon; afterwards it would be the level
        // beyond the one being paid for. When there is none, the wallet is not asked.
        if (!weaponData.IsBought() || weaponData.GetNextWeaponLevelStats() is not { } next) return;
        if (cityMoneyManager is null || !cityMoneyManager.Buy(next.Price)) return;
        weaponData.UpgradeWeapon();
        // The equipped weapon takes its new level at once, and the followers with it.
        if (weaponManager.IsAlive() && weaponManager!.GetCurrentWeaponId() == weaponData.Id) weaponManager.SetWeapon(weaponData);
        UpdateWeaponMenuItems();
    }

    public void OnEquipWeapon(WeaponData weaponData)
    {
        if (!weaponData.IsBought()) return;
        if (weaponManager.IsAlive()) weaponManager!.SetWeapon(weaponData);
        UpdateWeaponMenuItems();
    }

    protected override void OnDestroy()
    {
        // Undoes SetupWeaponTileCallbacks; a tile that outlives the store would otherwise keep
        // calling into it.
        foreach (var tile in weaponMenuItems)
        {
            tile.buyButtonClicked -= OnBuyWeapon;
            tile.upgradeButtonClicked -= OnUpgradeWeapon;
            tile.equipButtonClicked -= OnEquipWeapon;
        }
    }
}
