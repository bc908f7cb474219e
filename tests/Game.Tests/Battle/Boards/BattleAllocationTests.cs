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
        leader.TakeDamage(500);
        UIManager.LevelFinished.Invoke(0, 0);
        e.Seconds(2f);

        long bytes = Allocations.Least(() => e.Step(30));

        Assert.True(bytes == 0, $"{bytes} bytes in 30 frames");
    }
}
