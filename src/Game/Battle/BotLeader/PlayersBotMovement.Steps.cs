/*
 * Runs one step of the bot leader's current plan per frame: a step sets the goal in movement and
 * may put the next plan in currentState, which then takes effect on the following frame. The frame
 * update calls RunStep after it has advanced _timer, dropped target choices that belong to other
 * plans, and switched to fighting if an army of three or more has an enemy in sight. When the
 * barracks has just lost hit points it calls DefendBase instead. SendAgent comes after the step.
 */
using System.Numerics;
using Engine.Scene;

namespace Game.Battle;

public partial class PlayersBotMovement
{
    private const float WanderSeconds = 5f;
    /// <summary>
    /// The frame update and DefendBase both add the frame time to _timer, so these 3 counted
    /// seconds pass in about 1.5 real ones.
    /// </summary>
    private const float DefendSeconds = 3f;
    /// <summary>
    /// Counted in _bankRobTimer, which the frame update does not advance, so these are full
    /// seconds.
    /// </summary>
    private const float StandSeconds = 2.5f;

    /// <summary>
    /// None has no case because the frame update returns before the step in that state.
    /// </summary>
    private void RunStep()
    {
        switch (currentState)
        {
            case AIState.RandomMove: TakeRandomPlaceToGo(); break;
            case AIState.BaseDefend: DefendBase(); break;
            case AIState.AttackEnemyBase: AttackBase(); break;
            case AIState.BankRobbing: RobBank(); break;
            case AIState.MoveFightManevrs: MakeFightMoveManevrs(); break;
            case AIState.LootConqueredBank: LootCurrentBank(); break;
            case AIState.ConquerBattleUnits: ConquerBattleUnits(); break;
        }
    }

    /// <summary>The wander point, held about 2.5 s (the hold is counted here and by the frame step); then a new plan.</summary>
    private Vector3 RandomNavSphere(Vector3 origin, float distance)
    {
        // _timer also runs during the other plans, so after a long one the hold can be over on the
        // first call, and a new plan and point follow at once.
        if (isFound)
        {
            _timer += Dt;
            if (_timer <= WanderSeconds) return movement;
            _timer = 0f;
            isFound = false;
            // 6 to 9 out of 0 to 9 picks defence, which stands only for an army below two; from
            // two up, one of the assignments below replaces it.
            if (RandomInt(0, 10) >= 6) currentState = AIState.BaseDefend;
            if (ArmySize >= 2)
            {
                if (RandomInt(0, 3) == 2) currentState = AIState.BankRobbing;
                else if (GetClosestConqueredBank() is not null) currentState = AIState.LootConqueredBank;
                else currentState = AIState.AttackEnemyBase;
            }
        }
        // Makes the next calls return the same point; without it the goal would change every
        // frame.
        isFound = true;
        return SampleWanderPoint(origin, distance);
    }

    /// <summary>
    /// Each branch names another plan, so RandomMove lasts a single step. With no bank to loot, a
    /// draw of 2 from 0 to 2 goes robbing, while 0 or 1 prefers the sniper posts if the list has
    /// any.
    /// </summary>
    private void TakeRandomPlaceToGo()
    {
        // The first test can never hold (the step runs only in RandomMove); kept as the game has always played.
        if (currentState == AIState.BaseDefend || EnemyInSight) currentState = AIState.BankRobbing;
        else if (GetClosestConqueredBank() is not null) currentState = AIState.LootConqueredBank;
        else if (RandomInt(0, 3) > 1) currentState = AIState.BankRobbing;
        else if (_conquerSniperPostControllers.Count > 0) currentState = AIState.ConquerBattleUnits;
        else currentState = AIState.BankRobbing;
        // Has to follow the choice above: when the hold has run out, RandomNavSphere may write its
        // own plan over it.
        movement = RandomNavSphere(AgentPosition, 5f);
    }

    /// <summary>
    /// Each loss of barracks hit points zeroes _timer, so the defence lasts until the count runs
    /// out after the latest loss.
    /// </summary>
    private void DefendBase()
    {
        if (purchaseUnitsButton is null)
        {
            currentState = AIState.RandomMove;
            return;
        }
        movement = purchaseUnitsButton.Position;
        _timer += Dt;
        if (_timer <= DefendSeconds) return;
        _timer = 0f;
        currentState = AIState.RandomMove;
    }

    /// <summary>
    /// Only an empty list ends the attack from in here; otherwise the frame update ends it, for a
    /// fight, a hit on the own barracks or a destroyed enemy one.
    /// </summary>
    private void AttackBase()
    {
        if (!_isEnemyChosen)
        {
            if (enemyBarracks.Count == 0)
            {
                currentState = AIState.RandomMove;
                return;
            }
            var target = enemyBarracks[RandomInt(0, enemyBarracks.Count)];
            // A dead pick leaves _isEnemyChosen false, so the next step draws again.
            if (target.IsAlive())
            {
                _isEnemyChosen = true;
                movement = target.Position;
            }
        }
        if (Within(6f)) movement = Transform.Position;
    }

    private void RobBank()
    {
        if (!_isBankChosen)
        {
            if (banks.Count == 0)
            {
                currentState = AIState.RandomMove;
                return;
            }
            if (GetClosestBank(out int chosen) is null) chosen = RandomInt(0, banks.Count);
            _currentNumberOfBank = chosen;
            movement = banks[chosen].Transform.Position;
            _isBankChosen = true;
        }
        if (!Within(1.5f)) return;
        movement = Transform.Position;
        _bankRobTimer += Dt;
        // The index may date from an earlier frame, so it is checked against the list again; cast
        // to uint, a negative index becomes huge and one comparison covers both ends.
        var bank = (uint)_currentNumberOfBank < (uint)banks.Count ? banks[_currentNumberOfBank] : null;
        if (_bankRobTimer > StandSeconds || (bank is not null && bank.IsConquered && bank.ID == ArmyFormationID))
        {
            // Ends the visit but not the plan: currentState stays BankRobbing, and the next step
            // chooses a bank afresh.
            _bankRobTimer = 0f;
            _isBankChosen = false;
        }
    }

    /// <summary>
    /// RandomNavSphere may switch the plan when its hold ends, but with three or more in the army
    /// the frame update restores the fight while an enemy is in sight.
    /// </summary>
    private void MakeFightMoveManevrs()
    {
        if (EnemyInSight) movement = RandomNavSphere(AgentPosition, 3f);
        else currentState = AIState.RandomMove;
    }

    private void LootCurrentBank()
    {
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
        if (ArmySize == 1)
        {
            // The flag and _bankRobTimer are shared with RobBank; left set, the flag would make
            // RobBank skip its choice and keep walking to the post.
            _isBankChosen = false;
            currentState = AIState.BankRobbing;
            return;
        }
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
                post = _conquerSniperPostControllers[RandomInt(0, _conquerSniperPostControllers.Count)];
            }
            movement = post.Transform.Position;
            _isBankChosen = true;
        }
        if (!Within(0.25f)) return;
        movement = Transform.Position;
        _bankRobTimer += Dt;
        if (_bankRobTimer <= StandSeconds) return;
        _bankRobTimer = 0f;
        _isBankChosen = false;
        // Every post already ours: standing on them again would hold the leader there for the rest of the level.
        if (GetClosestBattleUnit() is null) currentState = AIState.RandomMove;
    }
}
