/*
 * Plays the battle level from start to finish with a scripted stick: the leader stands, walks
 * until the dummy is in sight, and shoots it down. It then checks that the dummy is removed and
 * that the stick does nothing after the level. Exceptions are rethrown and the log must stay
 * empty, so hidden errors fail the test too.
 */
using Content;
using Content.Levels;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Game.Core;
using Game.Core.Combat;
using Game.Core.Movement;
using Game.Core.State;

namespace Game.Tests.Core;

public sealed class BattleLevelScenarioTests
{
    [Fact]
    public void The_leader_walks_up_to_the_dummy_and_shoots_it_down()
    {
        var options = GameSetup.CreateOptions(rethrowErrors: true);
        // Takes the layers and tags from the game's own options but lists only this scene, so
        // Start without an index opens the battle level.
        using var ctx = GameSetup.CreateEngine(new EngineOptions
        {
            Layers = options.Layers,
            Tags = options.Tags,
            BuildList = [BattleLevelScene.Definition],
            RethrowErrors = true,
        });
        var input = new ScriptedInput();
        ctx.InputSource = input;
        var host = new HeadlessHost(ctx);
        using var log = new LogCapture();
        ctx.Start();
        host.Step();

        var leader = ctx.SceneManager.FindObjectOfType<CharacterMovement>()!;
        var dummy = ctx.SceneManager.FindObjectOfType<TargetDummyHealth>()!;
        var gun = leader.GetComponent<ShootCombat>()!;
        var start = leader.Transform.Position;
        Assert.Equal(1, leader.Transform.Parent!.ChildCount);

        // Standing still the dummy is out of sight.
        host.Step(30);
        Assert.False(gun.IsEnemyInSightRange);
        // The level has to be put into the Game state with the play button before the stick is
        // used.
        ctx.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        host.Step();
        Assert.Equal(GameState.Game, UIManager.CurrentState);

        input.SetAxis("Vertical", 1f);
        // The limit of 600 steps, ten seconds, turns a leader who never arrives into a failure
        // with a message instead of an endless loop.
        Assert.True(host.StepUntil(() => gun.IsEnemyInSightRange, 600), "the dummy never came into sight");
        // The stick is let go on sight, so the shooting is done without further input.
        input.SetAxis("Vertical", 0f);
        Assert.True(host.StepUntil(() => dummy.IsKilled, 600), "the dummy never fell");

        Assert.True(leader.Transform.Position.Z > start.Z + 1f);
        Assert.Equal(1, dummy.TimesKilled);
        // Being killed and being destroyed are separate: the dummy falls first, and its object has
        // to be gone within these two seconds, taking the gun's sighting with it.
        host.Step(120);
        Assert.True(dummy.IsDestroyed);
        Assert.False(gun.IsEnemyInSightRange);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);

        // Once the level is over the stick moves him no more.
        UIManager.CurrentState = GameState.LevelComplete;
        // Read after the state change and compared exactly, so even a small drift in the 30 steps
        // fails.
        var end = leader.Transform.Position;
        input.SetAxis("Horizontal", 1f);
        host.Step(30);
        Assert.Equal(end, leader.Transform.Position);
    }
}
