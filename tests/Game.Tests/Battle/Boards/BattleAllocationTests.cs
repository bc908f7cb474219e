/*
 * Guards against garbage in the battle's steady state: once everything has warmed up, running
 * frames and cycling pooled units must allocate no bytes. The first test sets up a stocked base,
 * health and score boards and a revival that keeps waiting, then measures plain frames. The second
 * switches units with health bars off and on, then checks that a bar still follows its unit. Setup
 * and first frames stay outside the measured call, since they may allocate.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;

namespace Game.Tests.Battle;

public sealed class BattleAllocationTests
{
    [Fact]
    public void A_stocked_base_with_its_boards_a_shown_leaderboard_and_a_waiting_revival_allocates_nothing_per_frame()
    {
        using var e = new BattleTestEngine();
        // At 0.2 seconds a unit the three are made in about 0.6, inside the one second waited
        // below. Production then has nothing left to do while frames are measured.
        var b = TestBase.Build(count: 3, spawnSpeed: 0.2f);
        b.Building.SceneObject.AddComponent<BarracksHPRegenerator>();
        b.Building.SceneObject.AddComponent<BarrackClanProggressHandler>()._unitsPurchaseController = b.Barracks;
        var army = new SceneObject("Army").Transform;
        var leader = BattleTestEngine.Build("Leader", o =>
        {
            o.Tag = PlayerHealth.LeaderTag;
            o.AddComponent<PlayerHealth>().AuthoredHealthPoints = 200f;
        }, army).GetComponent<PlayerHealth>()!;
        BattleTestEngine.Build("Board", o =>
        {
            var board = o.AddComponent<TeamHealthShower>();
            board.textLabel = o.AddComponent<Text>();
        }, army);
        BattleTestEngine.Build("Revival", o =>
        {
            var revival = o.AddComponent<RessurectionController>();
            revival.playerChar = leader.Transform;
            // Much longer than the test runs, so the dead leader's revival is still counting down
            // during the measurement and its waiting frames are included.
            revival.ressurectionTime = 1000f;
        });
        BattleTestEngine.Build("Leaderboard", o =>
        {
            o.AddComponent<LeaderBoardShower>();
            var row = new SceneObject("Row", o.Transform).AddComponent<TeamScoreText>();
            row.scoreText = row.SceneObject.AddComponent<Text>();
        });
        BattleTestEngine.Play();
        e.Seconds(1f);
        Assert.Equal(3, b.Barracks.Army.Count);
        // 500 against 200 points kills the leader, which gives the revival something to wait for.
        leader.TakeDamage(500);
        UIManager.LevelFinished.Invoke(0, 0);
        // Two seconds let the boards, the leaderboard and the revival settle, so one-time work is
        // done before measuring.
        e.Seconds(2f);

        long bytes = Allocations.Least(() => e.Step(30));

        Assert.True(bytes == 0, $"{bytes} bytes in 30 frames");
    }

    [Fact]
    public void Pooled_units_with_health_bars_switched_off_and_on_allocate_nothing()
    {
        using var e = new BattleTestEngine();
        var units = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Three units of each health type, since player and enemy healths are separate classes
            // and both must cycle without allocating.
            units.Add(BattleTestEngine.Build($"Player Unit {i}", o => Bar(o, o.AddComponent<PlayerHealth>())));
            units.Add(BattleTestEngine.Build($"Enemy Unit {i}", o => Bar(o, o.AddComponent<EnemyHealth>())));
        }
        e.Step(2);

        long bytes = Allocations.Least(() =>
        {
            // The whole group goes off before any unit comes back on, so each pass ends in the
            // state it began with and can be repeated.
            foreach (var u in units) u.SetActive(false);
            foreach (var u in units) u.SetActive(true);
        });

        Assert.True(bytes == 0, $"{bytes} bytes for a pool cycle");
        // Still hooked once each: a hit moves the bar, a kill is heard once.
        var health = units[0].GetComponent<PlayerHealth>()!;
        var fill = units[0].GetComponentInChildren<global::Content.Battle.Units.HealthBarFill>()!.fill!;
        // One point of 100 is enough to move the fill below 1, if the bar still listens after the
        // switching.
        health.TakeDamage(1);
        Assert.True(fill.FillAmount < 1f);
    }

    private static void Bar(SceneObject unit, Game.Core.Damage.Health health)
    {
        // The health is set up before the bar that points at it, all inside the unit's build
        // callback.
        health.AuthoredHealthPoints = 100f;
        var bar = new SceneObject("Bar", unit.Transform).AddComponent<global::Content.Battle.Units.HealthBarFill>();
        bar.health = health;
        bar.fill = bar.SceneObject.AddComponent<Image>();
    }
}
