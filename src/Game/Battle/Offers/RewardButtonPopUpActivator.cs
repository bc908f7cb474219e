using System.Numerics;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Hub.Shop;

namespace Game.Battle;

/// <summary>
/// A reward pad lying in the world: when the player's leader stands still on it, the offer pop-up opens with the
/// one offer the pad stands for; stepping off closes it. The base's alternating pad offers the hero weapon and the
/// bot squad on alternate level loads.
/// </summary>
public class RewardButtonPopUpActivator : Behaviour
{
    public const string currentRewardThingIndexPrefsId = "currentRewardThingIndexPrefsId";

    private static readonly EngineLocal<Action<RewardButtonPopUpActivator, bool>> _setObjectsForReward = new(static () => Nothing);

    public bool isReadyToPress;
    public Image? buyImage;
    public Image? lockIcon;
    private bool isUpgrading;
    public MoneyManager? _moneyManager;
    private bool isLockedUpgrading;
    private Vector3 previous;
    public float velocity = 1f;
    public IRewardSquad? _rewardBotCommandManager;
    public ReforgeWeaponUpgradeController? _reforgeWeaponUpgradeController;
    public UnitsPurchaseController? _unitsPurchaseController;
    public CharWeaponsController? charWeaponsController;
    public int index;
    public bool isSuicideSquadAndMiniGun;
    private int currentRewardThingIndex;
    private SceneObject? rewardModel;

    /// <summary>
    /// Raised with open = true once the player's leader has stood still on a pad, with false when he leaves. The
    /// pop-up listens; the hook belongs to the running engine, so a pop-up of an earlier scene is not called.
    /// </summary>
    public static Action<RewardButtonPopUpActivator, bool> SetObjectsForReward
    {
        get => _setObjectsForReward.Value;
        set => _setObjectsForReward.Value = value ?? Nothing;
    }

    public int Index
    {
        get => index;
        set => index = value;
    }

    public int CurrentRewardThingIndex
    {
        get => currentRewardThingIndex;
        set
        {
            currentRewardThingIndex = value;
            Preferences.SetInt(currentRewardThingIndexPrefsId, value);
        }
    }

    public SceneObject? RewardModel
    {
        get => rewardModel;
        set => rewardModel = value;
    }

    public bool IsUpgrading => isUpgrading;

    /// <summary>An ad of this pad's offer is playing; an air drop keeps its pad up meanwhile.</summary>
    public bool AdRunning { get; set; }

    /// <summary>The pop-up is open for this pad or its ad plays.</summary>
    public bool InUse => isUpgrading || AdRunning;

    protected override void Awake()
    {
        isLockedUpgrading = false;
        lockIcon?.SceneObject.SetActive(false);
        buyImage?.SceneObject.SetActive(true);
        if (!isSuicideSquadAndMiniGun) return;
        int stored = Preferences.GetInt(currentRewardThingIndexPrefsId, 0);
        int next = stored == 0 ? RewardOffers.CharWeaponUpgrade : RewardOffers.SuicideSquad;
        CurrentRewardThingIndex = next;
        index = next;
    }

    protected override void OnEnable()
    {
        isReadyToPress = false;
        isUpgrading = false;
        velocity = 1f;
        if (index == RewardOffers.MoneyAirDrop) index = RewardOffers.GunsAirDrop;
        else if (index == RewardOffers.GunsAirDrop) index = RewardOffers.MoneyAirDrop;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsOwnLeader(other)) isReadyToPress = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsOwnLeader(other)) return;
        bool wasOpen = isUpgrading;
        isReadyToPress = false;
        isUpgrading = false;
        velocity = 1f;
        if (wasOpen) Raise(false);
    }

    protected override void Update()
    {
        if (!isReadyToPress || isUpgrading || isLockedUpgrading) return;
        if (velocity > SteppedPayPad.StillSpeed)
        {
            MeasureLeader();
            return;
        }
        isUpgrading = true;
        Raise(true);
    }


    private void Raise(bool open) =>
        Engine.Diagnostics.Guard.Run(SetObjectsForReward, (this, open), "Reward pad hook", static (h, a) => h(a.Item1, a.open));

    private bool IsOwnLeader(Collider other) => PadLeader.IsOwn(_moneyManager, other);

    private void MeasureLeader() => PadLeader.Measure(_moneyManager, ref previous, ref velocity);

    private static void Nothing(RewardButtonPopUpActivator pad, bool open) { }
}
