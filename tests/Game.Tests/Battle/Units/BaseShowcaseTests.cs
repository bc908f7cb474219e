/*
 * Runs the base showcase scene headlessly as one timeline at 60 frames a second and checks the two
 * bases at successive moments: armies in place after three seconds, then the countdown, the fallen
 * tower and the leaderboard. The waits share one engine, so each begins at the frame where the
 * previous one stopped, and their order matters. The log capture starts before the first step, so
 * the final checks cover the errors and warnings of the whole run.
 */
using System.Numerics;
using Content.Battle.Units;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class BaseShowcaseTests
{
    [Fact]
    public void Two_bases_fill_their_squad_positions_show_their_health_revive_the_leader_and_rank_the_gangs()
    {
        using var e = new BattleTestEngine(BaseShowcaseScene.Definition);
        var host = e.Host;
        using var log = new LogCapture();
        host.Step(3 * 60);

        var barracks = Scenes.FindObjectsOfType<UnitsPurchaseController>();
        Assert.Equal(2, barracks.Length);
        foreach (var b in barracks)
        {
            Assert.InRange(b.Army.Count, 4, 6);
            Assert.Equal(10, b.ActiveSquadPoses.Count);
            // The first units have walked from the door to their positions.
            var first = b.Army[0].Transform.Position;
            var spot = b.BusyPointCheckersOnBase[0].Transform.Position;
            Assert.True(Vector3.Distance(first, spot) < 0.6f, $"unit at {first}, its position at {spot}");
        }
        var boards = Scenes.FindObjectsOfType<TeamHealthShower>();
        Assert.Equal([400f, 400f], boards.Select(b => b.AllHealth));

        // The countdown object may still be inactive here, so the search has to include inactive
        // objects; the wait that follows is for it to become active.
        var timer = Scenes.FindObjectOfType<RessurectionTimerUI>(includeInactive: true)!;
        Assert.True(host.StepUntil(() => timer.SceneObject.ActiveSelf, 3 * 60), "the countdown never showed");
        var tower = Scenes.FindObjectsOfType<TowerRendererToggler>().Single(t => t.Transform.Position.Z > 0f);
        Assert.True(host.StepUntil(() => tower.IsHidden, 4 * 60), "the fallen tower never hid");

        var board = Scenes.FindObjectOfType<LeaderBoardShower>(includeInactive: true)!;
        Assert.True(host.StepUntil(() => board.SceneObject.ActiveSelf, 8 * 60), "the leaderboard never showed");
        host.Step(2);
        Assert.Equal([0, 1], board.Ranking.Select(t => t.ID));
        Assert.StartsWith("1   ", board.Rows[0].scoreText!.Value);
        Assert.Empty(log.Errors);
        // Distinct keeps the failure message readable when the same warning is logged on many
        // frames.
        Assert.True(log.Warnings.Count == 0, string.Join("\n", log.Warnings.Distinct()));
    }
}
