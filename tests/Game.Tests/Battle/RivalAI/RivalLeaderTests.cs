/*
 * Checks the decisions of a computer-led rival leader. The Leader helper builds him with a wallet,
 * a barracks and a defence spot and returns them as a Rig; a test then starts play, changes the
 * barracks' health or forces CurrentState, steps the engine and reads the state he ends up in. The
 * last test builds its own level instead, to see how a stats object overwrites a leader's authored
 * values.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Tests.Core;
using State = Game.Battle.AICharMovement.AIState;

namespace Game.Tests.Battle.RivalAI;

public sealed class RivalLeaderTests
{
    /// <summary>
    /// Keeps the objects a test needs to provoke the leader and to compare his target with, so that
    /// it need not search the scene.
    /// </summary>
    private sealed record Rig(AICharMovement Leader, SimpleHealth Barracks, Transform DefendSpot, MoneyManager Wallet);

    /// <summary>A rival leader of team 1 with his barracks' health and defence spot, in play, with nothing else in the level.</summary>
    private static Rig Leader(int money = 0)
    {
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 1000f).GetComponent<SimpleHealth>()!;
        var spot = new SceneObject("Defend Spot").Transform;
        spot.Position = new Vector3(0f, 0f, -20f);
        var army = new SceneObject("Rival Army");
        var leader = CoreTestEngine.Build("Rival Leader", o =>
        {
            o.Tag = "PlayerLeader";
            o.Layer = TeamLayers.LayerOf(1);
            var wallet = o.AddComponent<MoneyManager>();
            wallet.id = 1;
            wallet.isBot = true;
            // Written to the field while the object is being built, so the money is there as
            // authored data before the first step.
            wallet.countOfMoney = money;
            var ai = o.AddComponent<AICharMovement>();
            ai.barracks = barracks;
            // The same spot serves as his button for buying units and as the place he defends: the
            // first test expects Movement to equal its position.
            ai.purchaseUnitsButton = spot;
        }, army.Transform).GetComponent<AICharMovement>()!;
        return new Rig(leader, barracks, spot, leader.GetComponent<MoneyManager>()!);
    }

    [Fact]
    public void An_attack_on_his_barracks_sends_him_home_healing_does_not_and_the_defence_ends_after_the_last_hit()
    {
        using var engine = new BattleTestEngine();
        var rig = Leader();
        BattleTestEngine.Play();
        engine.Step(3);
        // He must not be defending before the first hit; otherwise the check after it would prove
        // nothing.
        Assert.NotEqual(State.BaseDefend, rig.Leader.CurrentState);

        rig.Barracks.TakeDamage(30);
        engine.Step();
        Assert.Equal(State.BaseDefend, rig.Leader.CurrentState);
        Assert.Equal(rig.DefendSpot.Position, rig.Leader.Movement);

        // Healing by fractions (the barracks' regeneration) is no attack; a hit after the heal still is.
        rig.Leader.CurrentState = State.RandomMove;
        for (int i = 0; i < 30; i++)
        {
            // About 0.11 points a step, some 3.3 over the 30 steps. That is more than the hit of 1
            // that follows, so health after that hit is still above the level the first hit left.
            // A check against the lowest health seen so far would miss it.
            rig.Barracks.HealthPoints += 1000f / 150f / 60f;
            engine.Step();
            Assert.NotEqual(State.BaseDefend, rig.Leader.CurrentState);
        }
        rig.Barracks.TakeDamage(1);
        engine.Step();
        Assert.Equal(State.BaseDefend, rig.Leader.CurrentState);

        // The defence's timer runs at twice the frame time: about 1.5 s after the last hit he leaves.
        engine.Seconds(1.3f);
        Assert.Equal(State.BaseDefend, rig.Leader.CurrentState);
        // 1.3 s and then 0.4 s more make 1.7 s, so the two checks enclose the moment at about 1.5
        // s when he leaves.
        engine.Seconds(0.4f);
        Assert.NotEqual(State.BaseDefend, rig.Leader.CurrentState);
    }

    [Theory]
    [InlineData(State.AttackEnemyBase)]
    [InlineData(State.BankRobbing)]
    [InlineData(State.ConquerBattleUnits)]
    [InlineData(State.LootConqueredBank)]
    [InlineData(State.MoveFightManevrs)]
    public void A_level_without_enemy_bases_banks_or_posts_leaves_him_wandering_instead_of_failing(State start)
    {
        using var engine = new BattleTestEngine();
        var rig = Leader();
        BattleTestEngine.Play();
        engine.Step();
        // Puts him straight into a state whose targets this level lacks. 120 steps give that state
        // time to look for one; the lists must stay empty and he must still be alive.
        rig.Leader.CurrentState = start;
        engine.Step(120);
        Assert.Empty(rig.Leader.enemyBarracks);
        Assert.Empty(rig.Leader.banks);
        Assert.True(rig.Leader.IsAlive());
    }

    [Fact]
    public void Once_every_post_is_his_own_he_stops_standing_on_them_and_goes_on_with_the_level()
    {
        using var engine = new BattleTestEngine();
        var posts = new SceneObject("Sniper Posts");
        posts.AddComponent<ConquerableDangerObjectsHandler>();
        var post = new SceneObject("Post", posts.Transform).AddComponent<ConquerSniperPostController>();
        var rig = Leader();
        post.Transform.Position = rig.Leader.Transform.Position;
        // Id 1 matches the wallet id that Leader gives him, so the conquered post counts as his
        // own. It is also moved to where he stands, so he has no way to walk first.
        post.Bar.Id = 1;
        post.Bar.IsConquered = true;
        BattleTestEngine.Play();
        engine.Step();
        // Confirms that he found the post, so what follows is about a post he owns and not about
        // an empty list.
        Assert.Single(rig.Leader._conquerSniperPostControllers);

        rig.Leader.CurrentState = State.ConquerBattleUnits;
        engine.Seconds(2f);
        Assert.Equal(State.ConquerBattleUnits, rig.Leader.CurrentState);
        // He still holds the state after 2 s and must have left it after 4 s, so the stay on his
        // own post is limited but not cut short at once.
        engine.Seconds(2f);
        Assert.NotEqual(State.ConquerBattleUnits, rig.Leader.CurrentState);
    }

    [Fact]
    public void He_acts_only_in_play()
    {
        using var engine = new BattleTestEngine();
        var rig = Leader();
        // CurrentState is static, so it governs the whole level. The same damage that sends him
        // home during play must leave him in RandomMove here, and again after LevelComplete.
        UIManager.CurrentState = GameState.Menu;
        engine.Step(2);
        rig.Barracks.TakeDamage(30);
        engine.Step(2);
        Assert.Equal(State.RandomMove, rig.Leader.CurrentState);
        UIManager.CurrentState = GameState.LevelComplete;
        rig.Barracks.TakeDamage(30);
        engine.Step(2);
        Assert.Equal(State.RandomMove, rig.Leader.CurrentState);
    }

    [Fact]
    public void The_level_stats_set_every_rival_leader_even_above_his_authored_maximum()
    {
        using var engine = new BattleTestEngine();
        // Filled in by the setup callback below and read after the steps, which is why they are
        // nullable and declared outside it.
        EnemyHealth? health = null;
        NavMeshAgent? agent = null;
        MoneyManager? wallet = null;
        EnemyWeaponChoseController? weapons = null;
        var weaponModels = new SceneObject[3];
        CoreTestEngine.Build("Level", root =>
        {
            var leader = new SceneObject("Rival Leader", root.Transform);
            health = leader.AddComponent<EnemyHealth>();
            health.AuthoredHealthPoints = 200f;
            agent = leader.AddComponent<NavMeshAgent>();
            wallet = leader.AddComponent<MoneyManager>();
            leader.AddComponent<AICharMovement>();
            var hand = new SceneObject("Hand", leader.Transform);
            weapons = hand.AddComponent<EnemyWeaponChoseController>();
            for (int i = 0; i < weaponModels.Length; i++)
            {
                weaponModels[i] = new SceneObject($"Weapon {i}", hand.Transform);
                // All models start hidden, so an active one after the steps was switched on by the
                // weapon choice.
                weaponModels[i].SetActive(false);
            }
            weapons.weapons = weaponModels;
            var locks = new SceneObject("Locks", root.Transform).AddComponent<ProggressionUnlockController>();
            var stats = new SceneObject("Bot Stats", root.Transform).AddComponent<BotStatsController>();
            stats.lvlOfWeapon = 2;
            // 800 is above the authored 200. Both the current and the initial health must end at
            // 800, so the value is not cut down to the old maximum.
            stats.health = 800f;
            stats.runSpeed = 7f;
            stats.startMoneyValue = 120;
            stats.startMetalValue = 4;
            stats.isUnlockedRocket = true;
        });
        engine.Step(2);

        Assert.Equal(800f, health!.HealthPoints);
        Assert.Equal(800f, health.InitialHealthPoints);
        Assert.Equal(7f, agent!.Speed);
        Assert.Equal(120, wallet!.CountOfMoney);
        Assert.Equal(4, wallet.CountOfMetal);
        // lvlOfWeapon counts from 1 and NumberOfWeapon from 0, so level 2 selects index 1.
        Assert.Equal(1, weapons!.NumberOfWeapon);
        Assert.True(weaponModels[1].ActiveSelf);
        Assert.False(weaponModels[0].ActiveSelf);
        Assert.True(Scenes.FindObjectOfType<ProggressionUnlockController>()!.IsUnlockedRocket);
    }
}
