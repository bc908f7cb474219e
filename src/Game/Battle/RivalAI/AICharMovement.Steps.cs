/*
 * Carries out one step of the leader's current state. RunStep calls the handler for currentState,
 * which writes the destination into movement and may set another state; that new state acts only
 * from the next frame, after Decide has weighed the wants again. Several handlers share their
 * memory: wandering and fighting use isFound and timer, while robbing banks and taking posts use
 * _isBankChosen and bankRobTimer. A handler whose goal is missing or reached usually falls back to
 * RandomMove.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Battle;

public partial class AICharMovement
{
    private const float WanderSeconds = 5f;
    private const float DefendSeconds = 3f;
    private const float StandSeconds = 3f;
    /// <summary>
    /// Inclusive limit: with 499 money the leader still goes looting, with 500 he does not.
    /// </summary>
    private const int RichEnoughToLoot = 499;
    private const int RobbingEnough = 100;
    private const int ArmyTooBigToRob = 15;

    private bool _warnedNoBanks;

    /// <summary>
    /// A state without a case, such as None, leaves movement as it was.
    /// </summary>
    private void RunStep()
    {
        switch (currentState)
        {
            case AIState.RandomMove: TakeRandomPlaceToGo(); break;
            case AIState.BaseDefend: DefendBase(); break;
            case AIState.AttackEnemyBase: AttackBase(); break;
            case AIState.WeaponCreating: CreateWeapons(); break;
            case AIState.WeaponReforgerPurchase: BuyReforger(); break;
            case AIState.BankRobbing: RobBank(); break;
            case AIState.ArmyCountUpgrade: GoToArmyCountUpgradeButton(); break;
            case AIState.MoveFightManevrs: MakeFightMoveManevrs(); break;
            case AIState.LootConqueredBank: LootCurrentBank(); break;
            case AIState.ConquerBattleUnits: ConquerBattleUnits(); break;
            case AIState.RepairSniperPost: GoToRepairButton(); break;
            // Decide enters this state only with an active pad, but the walk does not ask for that
            // again; it goes on while the money, the rank and the unbuilt launcher still fit.
            case AIState.BuyRocketLauncher: GoTo(WantsRocketLauncher(Money, Rank, padActive: false), minometUnlockControler?.Transform); break;
            case AIState.BuyCarGarage: GoTo(WantsCar(Money, Rank), carUnlockController?.Transform); break;
            case AIState.BuyBikes: GoTo(WantsBikes(Money, Rank), bikeHubManager?.UnlockPosition?.Transform); break;
            case AIState.BuyHelicopter: GoTo(WantsHelicopter(Money, Rank), helicopterActivator?.UnlockPosition?.Transform); break;
            case AIState.UpgradeUnitLvl: GoToUpgradeUnitLvl(); break;
        }
    }

    /// <summary>
    /// The wander point around <paramref name="origin"/>, held for a while. The hold is counted here and by the
    /// frame step alike, so it ends after about 2.5 s; when it ends a new plan is drawn.
    /// </summary>
    private Vector3 RandomNavSphere(Vector3 origin, float distance)
    {
        // While the hold lasts the current movement is handed back unchanged, so the leader walks
        // to one point instead of jittering between new ones each frame.
        if (isFound)
        {
            timer += Dt;
            if (timer <= WanderSeconds) return movement;
            timer = 0f;
            isFound = false;
            // RandomInt leaves out its upper bound, as its use for list indexes shows, so this
            // draws 0 to 2 and picks robbery one time in three.
            if (RandomInt(0, 3) == 2) currentState = AIState.BankRobbing;
            else if (GetClosestConqueredBank() is not null && Money <= RichEnoughToLoot) currentState = AIState.LootConqueredBank;
            else currentState = AIState.AttackEnemyBase;
        }
        isFound = true;
        // Sampled even when the state has just changed, so the current step still has a
        // destination; the new state's handler replaces it next frame.
        return SampleWanderPoint(origin, distance);
    }

    private void TakeRandomPlaceToGo()
    {
        // Without a weapon house and without the price of one unit, the leader looks for income or
        // posts instead of idling. A missing purchase controller counts as price 0, which turns
        // this branch off for a wallet at zero or above.
        bool hasHouse = weaponHouse is not null && weaponHouse.ActiveInHierarchy;
        if (!hasHouse && Money < (unitsPurchaseController?.AmountOfDollarsPerOneUnit ?? 0))
        {
            if (EnemyInSight) currentState = AIState.BankRobbing;
            else if (GetClosestConqueredBank() is not null && Money <= RichEnoughToLoot) currentState = AIState.LootConqueredBank;
            else if (_conquerSniperPostControllers.Count > 0 && RandomInt(0, 3) < 2) currentState = AIState.ConquerBattleUnits;
            else currentState = AIState.BankRobbing;
        }
        // If the hold ends in this very call, the state drawn inside RandomNavSphere replaces the
        // one chosen above.
        movement = RandomNavSphere(AgentPosition, 5f);
    }

    private void DefendBase()
    {
        if (purchaseUnitsButton is null)
        {
            currentState = AIState.RandomMove;
            return;
        }
        movement = purchaseUnitsButton.Position;
        // Update adds the frame time to the same timer, so the 3 s limit is reached after about
        // 1.5 s of play.
        timer += Dt;
        if (timer <= DefendSeconds) return;
        timer = 0f;
        currentState = AIState.RandomMove;
    }

    private void AttackBase()
    {
        // The target is drawn once and kept until Decide sees another state and clears the flag.
        // If the drawn barracks is no longer alive the flag stays false, and the next step draws
        // again.
        if (!_isEnemyChosen)
        {
            if (enemyBarracks.Count == 0)
            {
                currentState = AIState.RandomMove;
                return;
            }
            int index = RandomInt(0, enemyBarracks.Count);
            var target = enemyBarracks[index];
            if (target.IsAlive())
            {
                _isEnemyChosen = true;
                // The towers list is paired with enemyBarracks by index, so both have to be
                // changed together; a null entry sends the leader to the barracks.
                var tower = index < towers.Count ? towers[index] : null;
                // A tower not built yet (inactive) is no target; walking to its empty plot would stall the attack.
                movement = tower is null || !tower.IsAlive() || tower.IsKilled || !tower.SceneObject.ActiveInHierarchy
                    ? target.Position
                    : tower.Transform.Position - new Vector3(0f, 4f, 0f);
            }
        }
        // Taking his own position as destination stops him. The goal is not restored afterwards,
        // because _isEnemyChosen stays set.
        if (Within(6f)) movement = Transform.Position;
    }

    private void CreateWeapons()
    {
        if (weaponReforger is null)
        {
            currentState = AIState.RandomMove;
            return;
        }
        movement = weaponReforger.Position;
        // Decide enters this state at 50 metal or more, but it lasts until the metal is gone, so a
        // leader who started with 50 keeps working at 49. More than 14 guns waiting at the loot
        // place also end it.
        if (Metal <= 0 || (weaponLootPlace?.ChildCount ?? 0) > MaxLyingWeapons) currentState = AIState.BaseDefend;
    }

    private void BuyReforger()
    {
        // Walks to the reforger if it is linked, otherwise to the button that unlocks it.
        var spot = weaponReforger ?? weaponUnlockButton?.Transform;
        if (spot is not null) movement = spot.Position;
        if (spot is null || Money <= 0 || (weaponHouse is not null && weaponHouse.ActiveInHierarchy)) currentState = AIState.RandomMove;
    }

    private void RobBank()
    {
        // An army of 16 or a wallet of 100 ends the robbing. The choice is dropped too, so a later
        // robbery picks its bank afresh.
        if (ArmySize > ArmyTooBigToRob || Money >= RobbingEnough)
        {
            _isBankChosen = false;
            currentState = AIState.RandomMove;
            return;
        }
        if (!_isBankChosen)
        {
            if (banks.Count == 0)
            {
                if (!_warnedNoBanks) Log.Warning($"{SceneObject.Name}: no banks to rob");
                _warnedNoBanks = true;
                currentState = AIState.RandomMove;
                return;
            }
            // The index is the bank actually chosen, so the stand below ends on that bank's capture.
            if (GetClosestBank(out int closest) is null) closest = RandomInt(0, banks.Count);
            _currentNumberOfBank = closest;
            movement = banks[closest].Transform.Position;
            _isBankChosen = true;
        }
        if (!Within(1.5f)) return;
        movement = Transform.Position;
        bankRobTimer += Dt;
        // The unsigned comparison rejects negative and too large indexes in one test: -1 becomes
        // 4294967295. The null that results lets the stand end by time alone.
        var bank = (uint)_currentNumberOfBank < (uint)banks.Count ? banks[_currentNumberOfBank] : null;
        // The stand ends after 3 s or as soon as the bank belongs to this team; clearing the
        // choice makes the next step pick a bank again.
        if (bankRobTimer > StandSeconds || (bank is not null && bank.IsConquered && bank.ID == TeamId))
        {
            bankRobTimer = 0f;
            _isBankChosen = false;
        }
    }

    private void GoToArmyCountUpgradeButton()
    {
        if (armyCountUpgradeButton is not null) movement = armyCountUpgradeButton.Position;
        if (armyCountUpgradeButton is null || Money <= 0 || !RankLeft) currentState = AIState.RandomMove;
    }

    private void MakeFightMoveManevrs()
    {
        // Decide needs an army of 3 to start fighting, but 2 are enough to continue, so losing one
        // unit does not break it off at once.
        if (ArmySize >= 2 && EnemyInSight) movement = RandomNavSphere(AgentPosition, 3f);
        else currentState = AIState.RandomMove;
    }

    private void LootCurrentBank()
    {
        // Looked up again on each step, so the destination follows whichever conquered bank is
        // closest now.
        var bank = GetClosestConqueredBank();
        if (bank is null)
        {
            currentState = AIState.BankRobbing;
            return;
        }
        movement = bank.Transform.Position;
        if (Within(1.5f)) currentState = AIState.RandomMove;
    }

    private void ConquerBattleUnits()
    {
        if (!_isBankChosen)
        {
            var post = GetClosestBattleUnit();
            if (post is null)
            {
                if (_conquerSniperPostControllers.Count == 0)
                {
                    currentState = AIState.BankRobbing;
                    return;
                }
                // With no closest post to offer, the leader visits a random one; the check after
                // the stand then releases him.
                post = _conquerSniperPostControllers[RandomInt(0, _conquerSniperPostControllers.Count)];
            }
            movement = post.Transform.Position;
            _isBankChosen = true;
        }
        if (!Within(0.25f)) return;
        movement = Transform.Position;
        // Only standing time counts here, since Update does not touch this timer; the stand
        // therefore lasts a full 3 s.
        bankRobTimer += Dt;
        if (bankRobTimer <= StandSeconds) return;
        bankRobTimer = 0f;
        _isBankChosen = false;
        // Every post already ours: standing on them again would hold the leader there for the rest of the level.
        if (GetClosestBattleUnit() is null) currentState = AIState.RandomMove;
    }

    private void GoToRepairButton()
    {
        // WantsRepair is true only when the controller exists, which is what the null-forgiving
        // access relies on.
        if (WantsRepair(Money)) movement = _towerRepairController!.Transform.Position;
        else currentState = AIState.RandomMove;
    }

    private void GoToUpgradeUnitLvl() => GoTo(WantsUnitLevel(Money, Rank), unitLvlUpgrader?.Transform);

    /// <summary>
    /// Shared by the purchase states: the want is tested again on each step, so a finished
    /// purchase, too little money or a missing pad sends the leader back to wandering.
    /// </summary>
    private void GoTo(bool stillWanted, Transform? pad)
    {
        if (stillWanted && pad is not null) movement = pad.Position;
        else currentState = AIState.RandomMove;
    }
}
