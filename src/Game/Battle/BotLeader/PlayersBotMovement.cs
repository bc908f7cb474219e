using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A computer-run leader for the player's side: wanders, defends its barracks when it loses hit points,
/// attacks a random enemy barracks, robs banks, loots its side's full banks, takes sniper posts and fights on
/// the spot. It buys nothing. Placed on the player's leader, it plays in his place.
/// </summary>
public partial class PlayersBotMovement : ComputerLeader
{
    public enum AIState
    {
        None = 0, RandomMove = 1, BaseDefend = 2, AttackEnemyBase = 3, BankRobbing = 4, MoveFightManevrs = 5,
        LootConqueredBank = 6, ConquerBattleUnits = 7,
    }

    public const int ArmyFormationID = 0;
    private const float StartDelay = 2f;

    public float _timer;
    public float _bankRobTimer;
    public AIState currentState;
    public Transform? purchaseUnitsButton;
    public Health? barracks;
    private float _previousBarracksHealthPoints;

    public AIState CurrentState { get => currentState; set => currentState = value; }

    protected override int TeamId => ArmyFormationID;

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Engine.Animation.Animator>();
    }

    protected override void OnEnable() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        TakeComponents();
        currentState = AIState.None;
        yield return new WaitForSeconds(StartDelay);
        currentState = AIState.RandomMove;
        FindEnemyBarracks();
        _previousBarracksHealthPoints = barracks?.HealthPoints ?? 0f;
        FindBanksAndPosts();
    }

    private void FindEnemyBarracks()
    {
        _baseHandlers.Clear();
        enemyBarracks.Clear();
        Scenes.FindObjectsOfType(true, _baseHandlers);
        var root = Transform.Root;
        foreach (var handler in _baseHandlers)
        {
            if (handler.Transform == root) continue;
            var mark = handler.SceneObject.GetComponentInChildren<BarracksConsequnce>(true);
            if (mark is not null) enemyBarracks.Add(mark.Transform);
        }
        if (enemyBarracks.Count == 0) Log.Warning($"{SceneObject.Name}: no enemy barracks found, the bot will not attack");
    }

    protected override void Update()
    {
        base.Update();
        float dt = Dt;
        if (IsWon)
        {
            Idle(dt);
            return;
        }
        if (!IsPlaying || currentState == AIState.None || IsKilled) return;

        CheckSight();
        _timer += dt;
        if (currentState != AIState.AttackEnemyBase) _isEnemyChosen = false;
        if (currentState is not (AIState.BankRobbing or AIState.ConquerBattleUnits)) _isBankChosen = false;
        if (EnemyInSight && ArmySize >= 3) currentState = AIState.MoveFightManevrs;

        if (BarracksDropped())
        {
            currentState = AIState.BaseDefend;
            _isEnemyChosen = false;
            DefendBase();
        }
        else
        {
            RunStep();
        }

        SendAgent();
        Animate(dt);
        CombatStep(dt);
        if (RemoveDestroyedBarracks<Transform>(null)) currentState = AIState.RandomMove;
    }

    /// <summary>
    /// Whether the barracks lost hit points since the last frame. The baseline follows every change, healing
    /// included, so an attack on a barracks that healed in between is still seen.
    /// </summary>
    private bool BarracksDropped()
    {
        if (barracks is null) return false;
        float hp = barracks.HealthPoints;
        bool dropped = hp < _previousBarracksHealthPoints;
        _previousBarracksHealthPoints = hp;
        if (dropped) _timer = 0f;
        return dropped;
    }

}
