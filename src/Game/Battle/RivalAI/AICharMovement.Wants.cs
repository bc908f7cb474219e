/*
 * Chooses the leader's state for this frame and then carries it out. Decide tests the wants from
 * weakest to strongest, each overwriting currentState, so the order of the lines is the order of
 * priority; if none applies, the state left by the previous step stays. The Wants methods only
 * read the pads, the money and the rank, and the step handlers reuse several of them to see
 * whether a purchase is still worth the walk.
 */
using Engine.Scene;

namespace Game.Battle;

public partial class AICharMovement
{
    private const int WeaponCost = 50;
    private const int MaxLyingWeapons = 14;

    /// <summary>The wants in order (a later true one overrides), then one step of the state.</summary>
    private void Decide()
    {
        int money = Money;
        int rank = Rank;
        bool inSight = EnemyInSight;

        // A standing weapon house makes metal count; without one, money for the unlock button
        // counts. Both thresholds use the same 50.
        if (weaponHouse is not null && weaponHouse.ActiveInHierarchy)
        {
            if (Metal >= WeaponCost && (weaponLootPlace?.ChildCount ?? 0) <= MaxLyingWeapons) currentState = AIState.WeaponCreating;
        }
        else if (money >= WeaponCost && weaponUnlockButton is not null && weaponUnlockButton.ActiveInHierarchy)
        {
            currentState = AIState.WeaponReforgerPurchase;
        }

        if (unitsPurchaseController is { } barracksController && money >= barracksController.AmountOfDollarsPerOneUnit && RankLeft)
            currentState = AIState.ArmyCountUpgrade;

        // A remembered target is valid only within its own state. Clearing it here means that a
        // leader coming back to attack or rob chooses anew instead of using an old pick.
        if (currentState != AIState.AttackEnemyBase) _isEnemyChosen = false;
        if (currentState is not (AIState.BankRobbing or AIState.ConquerBattleUnits)) _isBankChosen = false;

        if (inSight && ArmySize >= 3) currentState = AIState.MoveFightManevrs;
        // From here on the later test wins: at rank 3 with money for both bikes and a car, the car
        // is chosen.
        if (WantsBikes(money, rank)) currentState = AIState.BuyBikes;
        if (WantsRepair(money) && !inSight) currentState = AIState.RepairSniperPost;
        if (WantsRocketLauncher(money, rank, padActive: true)) currentState = AIState.BuyRocketLauncher;
        if (WantsCar(money, rank)) currentState = AIState.BuyCarGarage;
        if (WantsHelicopter(money, rank)) currentState = AIState.BuyHelicopter;
        // Placed after the purchases so that a hit on the barracks overrides them; only the unit
        // level upgrade below still comes first.
        WantDefence();

        if (WantsUnitLevel(money, rank))
        {
            currentState = AIState.UpgradeUnitLvl;
            GoToUpgradeUnitLvl();
            return;
        }
        RunStep();
    }

    /// <summary>
    /// The rank has to stay below the table's length: with five entries, rank 4 can still buy and
    /// rank 5 cannot.
    /// </summary>
    private bool RankLeft => unitsPurchaseController is { } b && b.UpgradeCountTime < b.AmountOfUnitsPerRank.Length;

    /// <summary>
    /// A drop of the barracks' hit points sends the leader home. The baseline follows every change, so healing
    /// neither triggers a defence nor hides the next hit; each hit restarts the defence's 3 s.
    /// </summary>
    private void WantDefence()
    {
        if (barracks is null) return;
        float hp = barracks.HealthPoints;
        // The tolerance ignores tiny differences: a fall from 100 to 99.998 is no hit, a fall to
        // 99 is.
        if (hp < _previousBarracksHealthPoints - Tolerance)
        {
            currentState = AIState.BaseDefend;
            _isEnemyChosen = false;
            timer = 0f;
        }
        _previousBarracksHealthPoints = hp;
    }

    /// <summary>
    /// The money has to exceed the price, so a wallet holding exactly the price does not trigger
    /// the walk. The other pad purchases compare in the same way.
    /// </summary>
    private bool WantsBikes(int money, int rank) =>
        bikeHubManager is { } hub && hub.SceneObject.ActiveInHierarchy && rank >= 3 && money > hub.RequiredMoneyForUpgrade
        && hub.UnlockPosition is { ActiveInHierarchy: true };

    private bool WantsRepair(int money) =>
        _towerRepairController is { } pad && pad.SniperHealth is { IsKilled: true } && money > pad.RequiredMoneyForUpgrade;

    /// <summary>
    /// The launcher counts as not yet bought while its object is switched off. A missing object
    /// fails the pattern, so nothing is wanted.
    /// </summary>
    private bool WantsRocketLauncher(int money, int rank, bool padActive) =>
        minometUnlockControler is { } pad && money > pad.RequiredMoneyForUpgrade && rank >= 2
        && pad.MinometObject is { ActiveSelf: false } && (!padActive || pad.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Needs a spawner that exists and is still disabled; once it is enabled, or if Start found
    /// none, the car is not wanted.
    /// </summary>
    private bool WantsCar(int money, int rank) =>
        carUnlockController is { } pad && money > pad.RequiredMoneyForUpgrade && rank >= 3
        && _carSpawner is { Enabled: false } && pad.SceneObject.ActiveInHierarchy;

    private bool WantsHelicopter(int money, int rank) =>
        helicopterActivator is { } pad && pad.SceneObject.ActiveInHierarchy && rank >= 3 && money > pad.RequiredMoney
        && pad.UnlockPosition is { ActiveInHierarchy: true };

    /// <summary>
    /// A locked upgrader is skipped, which frees the leader for his other wants in the meantime.
    /// </summary>
    private bool WantsUnitLevel(int money, int rank) =>
        unitLvlUpgrader is { } pad && money > pad.RequiredMoneyForUpgrade && rank >= 4
        && pad.SceneObject.ActiveInHierarchy && !pad.IsLockedUpgrading;
}
