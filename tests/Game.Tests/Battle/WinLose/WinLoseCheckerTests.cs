/*
 * Checks how a level is decided by the barracks that fall, and the progress figure reported along
 * the way. Level builds the scene, starts play and records later state changes; a test then
 * destroys barracks, steps frames and reads the recorded changes and the progress. A decision
 * takes effect during a step, so nothing is asserted straight after a Destroy. The recorded list
 * matters more than the current state, since it also reveals a second, contradicting outcome.
 */
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.State;
using Tests.Shared;

namespace Game.Tests.Battle;

public class WinLoseCheckerTests
{
    /// <summary>A level with enemy bases (each with a barracks and its two army roots) and the player's barracks.</summary>
    private sealed class Level : IDisposable
    {
        /// <summary>
        /// Created by a field initializer, which runs before the constructor body, so the engine
        /// exists when the first scene object is made.
        /// </summary>
        public readonly BattleTestEngine Engine = new();
        public readonly List<SceneObject> EnemyBarracks = new();
        public readonly SceneObject Own;
        public readonly WinLoseChecker Checker;
        public readonly List<GameState> Changes = new();

        public Level(int enemyBases, bool ownAssigned = true)
        {
            var roots = new Transform?[enemyBases];
            for (int i = 0; i < enemyBases; i++)
            {
                var root = new SceneObject($"Enemy Base {i}");
                var b = new SceneObject("Barracks", root.Transform);
                b.AddComponent<BarracksConsequnce>();
                new SceneObject("Leader Group", root.Transform).AddComponent<CommandHandler>();
                new SceneObject("Army On Base", root.Transform).AddComponent<CommandBasehandler>();
                EnemyBarracks.Add(b);
                roots[i] = root.Transform;
            }
            Own = new SceneObject("Our Barracks");
            Checker = BattleTestEngine.Build("Win Lose Checker", o =>
            {
                var c = o.AddComponent<WinLoseChecker>();
                c.bases = roots;
                // Otherwise left unset, which the checker must tell apart from a barracks that was
                // assigned and then destroyed.
                if (ownAssigned) c.yourBarrack = Own;
            }).GetComponent<WinLoseChecker>()!;
            BattleTestEngine.Play();
            // Subscribed after play has started, so Changes holds only what follows and an
            // undecided level leaves it empty.
            UIManager.StateChanged.AddListener(Changes.Add);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Progress is the share of fallen enemy barracks in whole percent, rounded down: 2 of 3 gives
    /// 66. The player's own barracks does not count towards it.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, 33, null)]
    [InlineData(3, 2, false, 66, null)]
    [InlineData(3, 3, false, 100, GameState.LevelComplete)] // the last enemy barracks falls
    [InlineData(1, 1, false, 100, GameState.LevelComplete)]
    [InlineData(3, 0, true, 0, GameState.LevelFailed)] // our barracks falls
    [InlineData(3, 2, true, 66, GameState.LevelFailed)]
    [InlineData(2, 2, true, 100, GameState.LevelComplete)] // both in one frame: the win stands
    public void The_level_ends_once_by_the_barracks_that_fell(int bases, int destroyed, bool ownFalls, int progress, GameState? outcome)
    {
        using var level = new Level(bases);
        level.Engine.Step();
        for (int i = 0; i < destroyed; i++) EngineObject.Destroy(level.EnemyBarracks[i]);
        if (ownFalls) EngineObject.Destroy(level.Own);
        // Far more frames than the decision needs, so an outcome raised again on a later frame
        // would show up as an extra entry in Changes.
        level.Engine.Step(30);

        Assert.Equal(progress, WinLoseChecker.currentProgress);
        Assert.Equal(progress, LevelLinks.LevelProgress());
        if (outcome is { } end)
        {
            Assert.Equal([end], level.Changes);
            Assert.Equal(end, UIManager.CurrentState);
        }
        else
        {
            Assert.Empty(level.Changes);
            Assert.Equal(GameState.Game, UIManager.CurrentState);
        }
    }

    [Fact]
    public void A_decided_level_stays_decided_when_the_other_side_falls_later()
    {
        using var level = new Level(1);
        // Destroyed before the checker has had a single step, and still counted as a loss.
        EngineObject.Destroy(level.Own);
        level.Engine.Step(5);
        EngineObject.Destroy(level.EnemyBarracks[0]);
        level.Engine.Step(5);

        Assert.Equal([GameState.LevelFailed], level.Changes);
        Assert.True(level.Checker.IsBarracksDestroyed);
        // Progress keeps following the enemy barracks after the loss: it reaches 100 while the
        // recorded outcome stays LevelFailed.
        Assert.Equal(100, WinLoseChecker.currentProgress);
    }

    [Fact]
    public void The_loss_waits_until_the_barracks_object_is_gone()
    {
        using var level = new Level(1);
        level.Engine.Step();
        // Falling: the building is removed a moment after its health reaches 0.
        EngineObject.Destroy(level.Own, 0.1f);
        // After 3 frames the delay of 0.1 seconds is still running; after 13 it has passed and the
        // loss is recorded.
        level.Engine.Step(3);
        Assert.Empty(level.Changes);
        level.Engine.Step(10);
        Assert.Equal([GameState.LevelFailed], level.Changes);
    }

    [Fact]
    public void A_level_without_enemy_bases_is_won_on_its_first_frame()
    {
        using var level = new Level(0);
        level.Engine.Step();
        Assert.Equal([GameState.LevelComplete], level.Changes);
        // With no bases there is no share to work out, so progress stays at 0 even though the
        // level is won.
        Assert.Equal(0, WinLoseChecker.currentProgress);
    }

    [Fact]
    public void An_unassigned_own_barracks_is_logged_once_and_loses_nothing()
    {
        // Opened before the level is built, so an error logged during set-up is caught too. Ten
        // frames with a single entry show that the report is not repeated each frame.
        using var log = new LogCapture();
        using var level = new Level(2, ownAssigned: false);
        level.Engine.Step(10);

        Assert.Empty(level.Changes);
        Assert.Single(log.Errors, e => e.Contains("yourBarrack"));
    }

    [Fact]
    public void The_progress_link_is_the_checkers_while_it_lives()
    {
        using var level = new Level(2);
        EngineObject.Destroy(level.EnemyBarracks[0]);
        level.Engine.Step(2);
        Assert.Equal(50, LevelLinks.LevelProgress());

        EngineObject.Destroy(level.Checker.SceneObject);
        level.Engine.Step();
        // One of the two barracks is still down, so 0 instead of 50 shows that the link lets go of
        // the checker once it is destroyed.
        Assert.Equal(0, LevelLinks.LevelProgress());
    }

    [Fact]
    public void Field_and_base_armies_are_watched_without_deciding()
    {
        using var level = new Level(1);
        level.Engine.Step();
        Assert.True(level.Checker.IsEnemiesArmiesDestroyed); // an empty leader group
        Assert.True(level.Checker.IsEnemiesArmiesBaseDestroyed);

        // Reached through the barracks' parent, because Level keeps no reference to the base
        // roots.
        var atBase = level.EnemyBarracks[0].Transform.Parent!.SceneObject.GetComponentInChildren<CommandBasehandler>()!;
        // A bare child object is enough to count as a unit, so the base army is no longer seen as
        // destroyed.
        new SceneObject("Unit", atBase.Transform);
        level.Engine.Step();
        Assert.False(level.Checker.IsEnemiesArmiesBaseDestroyed);
        // The armies were empty on the first step, yet no win was declared: these flags only
        // report.
        Assert.Empty(level.Changes);
    }
}
