using Engine.Navigation;
using Engine.Scene;

namespace Game.Battle;

/// <summary>
/// The level's computer sides, set up as the level is created: every rival leader's starting weapon, hit
/// points, run speed, money and metal, and the base-utility locks of every base.
/// </summary>
// Wakes before the leaders and the bases, so they start from these values.
[ExecutionOrder(-50)]
public class BotStatsController : Behaviour
{
    public int lvlOfWeapon = 1;
    public float health = 500f;
    public float runSpeed = 9f;
    public int startMoneyValue;
    public int startMetalValue;
    public bool isUnlockedRocket;
    public bool isUnlockedReforger;
    public bool isUnlockedPubUpgrade;
    public bool isUnlockedCarUpgrade;
    public bool isUnlockedBikeUpgrade = true;
    public bool isUnlockedHelicopterUpgrade = true;

    protected override void Awake()
    {
        foreach (var leader in Scenes.FindObjectsOfType<AICharMovement>(true)) Apply(leader);
        foreach (var locks in Scenes.FindObjectsOfType<ProggressionUnlockController>(true)) Apply(locks);
    }

    /// <summary>Sets one rival leader's weapon, health, wallet and speed.</summary>
    public void Apply(AICharMovement leader)
    {
        var weapon = leader.SceneObject.GetComponentInChildren<EnemyWeaponChoseController>(true);
        if (weapon is not null) weapon.NumberOfWeapon = lvlOfWeapon - 1;
        if (leader.GetComponent<EnemyHealth>() is { } hp)
        {
            // The maximum first: the hit points are clamped to it, and a level may make its leaders tougher.
            hp.InitialHealthPoints = health;
            hp.HealthPoints = health;
        }
        if (leader.GetComponent<MoneyManager>() is { } wallet)
        {
            wallet.CountOfMoney = startMoneyValue;
            wallet.CountOfMetal = startMetalValue;
        }
        if (leader.GetComponent<NavMeshAgent>() is { } agent) agent.Speed = runSpeed;
    }

    public void Apply(ProggressionUnlockController locks)
    {
        locks.IsUnlockedRocket = isUnlockedRocket;
        locks.IsUnlockedReforger = isUnlockedReforger;
        locks.IsUnlockedPubUpgrade = isUnlockedPubUpgrade;
        locks.IsUnlockedCarUpgrade = isUnlockedCarUpgrade;
        locks.IsUnlockedBikeUpgrade = isUnlockedBikeUpgrade;
        locks.IsUnlockedHelicopterUpgrade = isUnlockedHelicopterUpgrade;
    }
}
