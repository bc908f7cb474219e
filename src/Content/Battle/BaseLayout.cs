using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The authored links of one base, as an editor keeps them on a template: its team setup, locks, anchors,
/// pads and loot objects. Plain data on the base's root; the level reads it to wire the leader in.
/// </summary>
public sealed class BaseLayout : Component
{
    public TeamDefining Team = null!;
    public ProggressionUnlockController Locks = null!;
    public MoneyManager? Wallet;
    public Material[] TeamMaterials = [];

    public Transform Barracks = null!;
    public Transform SquadPositions = null!;
    public Transform ArmyOnBase = null!;
    public Transform Army = null!;
    public Transform Tower = null!;

    public TowerUnlockController TowerPad = null!;
    public TowerRepairController TowerRepairPad = null!;
    public MinometUnlockControler RocketPad = null!;
    public CarUnlockController GaragePad = null!;
    public WeaponReforgerUnlockController ReforgerPad = null!;
    public ReforgeWeaponUpgradeController ReforgeUpgradePad = null!;
    public UnitLvlUpgrader PubPad = null!;
    public UnlockButton BikePad = null!;
    public UnlockButton HelicopterPad = null!;
    public SceneObject Exchanger = null!;
    public SceneObject BikeStation = null!;
    public PlayerBikeHubManager BikeHub = null!;
    public SceneObject Helipad = null!;

    /// <summary>The reforging machine, its gun stack and the exchanger with its store.</summary>
    public Reforge.ReforgeParts Reforge = null!;

    public HelicopterActivator Helicopter = null!;

    /// <summary>
    /// The seven lockable utilities in the stored flags' order: rocket launcher, unit level (pub), reforger,
    /// exchanger, garage, bike station, helicopter.
    /// </summary>
    public SceneObject[] Utilities = [];

    public MoneyDonator Donator = null!;
    public MoneySpawner[] Spawners = [];

    /// <summary>Every stepped pad of the base, the reforger's upgrade pad included.</summary>
    public IEnumerable<SteppedPayPad> SteppedPads =>
        [TowerPad, TowerRepairPad, RocketPad, GaragePad, ReforgerPad, ReforgeUpgradePad, PubPad];

    /// <summary>Puts a side's leader into the base: his wallet pays on every pad and takes what the base collects.</summary>
    public void Wire(MoneyManager wallet)
    {
        Wallet = wallet;
        bool player = Team.teamID == 0;
        wallet.SceneObject.Transform.SetParent(Army, worldPositionStays: true);
        Team.MoneyManager = wallet;
        Team.leaderUnit = wallet.SceneObject;
        foreach (var pad in SteppedPads)
        {
            pad.MoneyManager = wallet;
            pad.isPlayer = player;
        }
        BikePad.isPlayer = player;
        HelicopterPad.isPlayer = player;
        Donator.leadersMoneyManager = wallet;
        Reforge.Machine._moneyManager = wallet;
        Reforge.Machine.isPlayer = player;
        Reforge.Animator._moneyManager = wallet;
        Reforge.Exchanger._moneyManager = wallet;
        Reforge.Store._moneyManager = wallet;
        Battle.Helicopter.HelicopterBuilder.Wire(Helicopter, wallet, Team.teamID);
    }
}
