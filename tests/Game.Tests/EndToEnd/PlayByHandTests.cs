/*
 * Plays the first state with the pointer: consent, hub, level, army-size pad, family panel,
 * level-complete screen and the hub again. Only the fall of the rival barracks is forced, by
 * direct damage. Buttons are polled until they can be interacted with and then clicked through
 * ClickButton, while Steer drags the on-screen stick. Values needed for the final checks, such as
 * the difficulty, are read before the scene that holds them is left. The closing asserts compare
 * the stored progress with those values.
 */
using System.Numerics;
using Content.Levels.Screens;
using Engine.Persistence;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Core.Movement;
using Game.Framework.Levels;
using Game.Hub.Experience;
using Game.Hub.Families;
using Game.Hub.Gems;
using Game.Hub.Map;
using Tests.Shared;

namespace Game.Tests.EndToEnd;

/// <summary>The first state played from boot to the hub again by pointer input alone, as a person at the mouse would.</summary>
public class PlayByHandTests
{
    /// <summary>
    /// Frame limits in this class are counted at this rate: 30 frames are one second, 600 are 20
    /// seconds.
    /// </summary>
    private const float FrameDelta = 1f / 30f;

    [Fact]
    public void A_fresh_player_consents_goes_steers_onto_a_pad_wins_continues_and_the_hub_pays_the_state()
    {
        var data = Directory.CreateTempSubdirectory("play-by-hand").FullName;
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun(data, seed: 5, frameDelta: FrameDelta);
            // Waiting for the button to exist is not enough, since ClickButton fails at once on
            // one that is not yet interactable.
            Assert.True(run.Host.StepUntil(() => FindButton(run, "Accept Button") is { } b && b.IsInteractable(), 600), "the consent screen never showed");
            ClickButton(run, "Accept Button");
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 900), "the hub never opened");

            var menu = run.Context.SceneManager.FindObjectOfType<UIMapManager>()!;
            Assert.True(run.Host.StepUntil(() => menu.IsMenuOpen, 600), "the first state's menu never opened");
            var path = UIMapManager.GetInstanceSceneName();
            // Read while the hub's menu shows the state, because the gems and the score are
            // checked against it after the level.
            int difficulty = UIMapManager.GetDifficulty();
            run.Host.Step(30);
            ClickButton(run, "Go Button");
            Assert.True(run.Host.StepUntil(() => run.Active.Path == path, 600), $"the level {path} never opened");

            run.Host.Step(10);
            ClickButton(run, "Play Button");
            Assert.Equal(GameState.Game, UIManager.CurrentState);

            // The army-size pad lies beside the leader's start: steer onto it with the stick until it takes his money.
            var armyPad = All<UnitsCountUpgradeSystem>(run, true).Single(p => p.isPlayer);
            var leader = armyPad.MoneyManager!;
            // The balance before the walk is the baseline; any lower count later proves that the
            // pad has taken money.
            int money = leader.CountOfMoney;
            var padAt = armyPad.Transform.Position;
            // The distance is measured in three dimensions, so a height difference between leader
            // and pad uses up part of the 0.6.
            Assert.True(Steer(run, leader.Transform, padAt, () => Vector3.Distance(leader.Transform.Position, padAt) < 0.6f, 600),
                $"the leader never reached the army-size pad: at {leader.Transform.Position}, pad at {padAt}");
            // The pad takes money once he stands still on it.
            Assert.True(run.Host.StepUntil(() => leader.CountOfMoney < money, 300), "the army-size pad took nothing from the leader standing on it");

            // The rival barracks fall (as if shot down): the gang's family panel opens and is closed by hand.
            foreach (var barracks in RivalBarracks(run)) barracks.TakeDamage((int)barracks.HealthPoints + 1);
            Assert.True(run.Host.StepUntil(() => FindButton(run, FamilyPanels.CloseButtonName) is { } b && b.IsInteractable(), 300),
                "no gang-family panel opened for the fallen barracks");
            // The level already counts as complete while the family panel is open, so the panel
            // has to be closed before the continue button is awaited.
            Assert.Equal(GameState.LevelComplete, UIManager.CurrentState);
            run.Host.Step(30);
            ClickButton(run, FamilyPanels.CloseButtonName);

            Assert.True(run.Host.StepUntil(() => FindButton(run, LevelCompleteScreen.ContinueButtonName) is { } b && b.IsInteractable(), 300),
                "the level-complete screen never offered continue");
            run.Host.Step(30);
            ClickButton(run, LevelCompleteScreen.ContinueButtonName);
            Assert.True(run.Host.StepUntil(() => run.Active.BuildIndex == 1, 600), "continue never led back to the hub");
            run.Host.Step(30);

            Assert.Equal(1, Preferences.GetInt(UsaStateController.ConqueredStatePrefsId + "0"));
            Assert.Equal(difficulty, GemsCurrencyManager.GemsCount);
            // The score is the difficulty times the points per difficulty step, so a difficulty of
            // 2 must give twice the constant.
            Assert.Equal(difficulty * LevelScoreCalculator.LevelScorePerDifficultyPoint, ScoreAmountService.TotalScore);
            // This key ends in 1 while the conquered-state key above ends in 0; the two numbers
            // are separate indexes and must not be aligned.
            Assert.Equal(1, Preferences.GetInt(FamilyClanProgressController.KilledNumberOfGangstersPrefsId + "1"));
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// FindObjectsOfType fills the list it is given. Inactive components are left out unless the
    /// caller asks for them, as the pad search does.
    /// </summary>
    private static List<T> All<T>(GameRun run, bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        run.Context.SceneManager.FindObjectsOfType(includeInactive, found);
        return found;
    }

    /// <summary>
    /// Gives null when no active button has the name, which lets callers poll it until the button
    /// appears.
    /// </summary>
    private static Button? FindButton(GameRun run, string name) =>
        All<Button>(run).FirstOrDefault(b => b.Name == name);

    /// <summary>
    /// Does not wait: the button must be present and interactable now. The click goes to the centre
    /// of its current screen rectangle, so a panel that is still moving should be given frames to
    /// settle first.
    /// </summary>
    private static void ClickButton(GameRun run, string name)
    {
        var button = FindButton(run, name);
        Assert.True(button is not null && button.IsInteractable(), $"no {name} to click");
        run.Click(button!.RectTransform.ScreenRect.Center);
    }

    /// <summary>
    /// The pattern drops barracks without a spawn controller as well as those with id 0. ToList
    /// looks up each PlayerHealth before the caller deals damage. That damage is the truncated
    /// health plus 1, so 99.5 points receive 100 and always fall.
    /// </summary>
    private static IEnumerable<PlayerHealth> RivalBarracks(GameRun run) =>
        All<BarracksConsequnce>(run)
            .Where(b => b.unitSpawnController is { id: > 0 })
            .Select(b => b.GetComponent<PlayerHealth>()!)
            .ToList();

    // Holds the stick down in the lower half of the screen and drags it the way the target lies on screen.
    private static bool Steer(GameRun run, Transform leader, Vector3 target, Func<bool> arrived, int maxFrames)
    {
        // The press point is the stick's centre; it needs a frame of its own before the button
        // goes down there.
        var press = new Vector2(640f, 560f);
        run.Input.MoveMouse(press);
        run.Host.Step();
        run.Input.SetButton(0, true);
        run.Host.Step();
        // The direction is worked out anew on each poll, because the leader moves and the camera
        // may move with him.
        bool done = run.Host.StepUntil(() =>
        {
            var camera = Camera.Main!;
            var from = camera.WorldToScreenPoint(leader.Position);
            var to = camera.WorldToScreenPoint(target);
            var way = new Vector2(to.X - from.X, to.Y - from.Y);
            // The pointer is held 90 pixels from the press point. A target 300 right and 400 down
            // gives (0.6, 0.8) and so the point (694, 632). Within one pixel the pointer stays
            // put, which also avoids normalising a zero vector.
            if (way.LengthSquared() > 1f) run.Input.MoveMouse(press + Vector2.Normalize(way) * 90f);
            return arrived();
        }, maxFrames);
        // The stick is released on a timeout too, so the leader is not left with it held down.
        run.Input.SetButton(0, false);
        run.Host.Step();
        return done;
    }
}
