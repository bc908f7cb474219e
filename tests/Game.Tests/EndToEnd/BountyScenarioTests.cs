/*
 * Plays one bounty contract from start to payment in the city scene, using stick axes and clicks
 * on real buttons. The leader walks to the board, takes a contract, is placed near the target,
 * fires through the sniper camera and is paid. Values shown on the contract tile are read early
 * and compared with the HUD and wallet later, so the order of the steps matters.
 */
using System.Globalization;
using System.Numerics;
using Content;
using Engine.Scene;
using Engine.Ui;
using Game.City.Bounty;
using Game.City.Objectives;
using Game.City.Player;
using Game.City.Wallet;

namespace Game.Tests.EndToEnd;

public sealed class BountyScenarioTests
{
    [Fact]
    public void The_leader_takes_a_contract_at_the_board_shoots_the_target_through_the_sniper_view_and_is_paid_the_reward_shown()
    {
        var data = Directory.CreateTempSubdirectory("city-bounty").FullName;
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun(data, firstScene: BuildList.City);
            run.Host.Step(3);
            var board = Find<BountyController>(run);
            var screen = board.bountyScreenController!;
            var sniper = Find<PlayerBountyController>(run);
            var leader = sniper.GetComponent<CityPlayerController>()!;
            var wallet = sniper.GetComponent<CityMoneyManager>()!;
            var hud = Find<ObjectivesScreenController>(run);

            // Up to the board on foot, with the stick's keys.
            leader.PlaceAt(board.Transform.Position + new Vector3(0f, 0.1f, -9f));
            run.Host.Step(2);
            // The leader starts 9 units short of the board along Z, and the forward axis walks him
            // in until the screen opens.
            run.Input.SetAxis("Vertical", 1f);
            Assert.True(run.Host.StepUntil(() => screen.IsOpen, 300), "the board's screen never opened");
            run.Input.SetAxis("Vertical", 0f);
            run.Host.Step(90);

            // Reward and name are taken from the tile's texts before the tap, so later checks hold
            // the game to what the player was shown.
            var tile = screen.contractTileControllers[1];
            int shown = int.Parse(tile.rewardAmount!.Value, CultureInfo.InvariantCulture);
            string name = tile.firstName!.Value + " " + tile.lastName!.Value;
            Tap(run, tile.button!);
            run.Host.Step(20);
            Tap(run, screen.confirmButton!);
            // Read once the contract is confirmed, as this target is followed and shot below.
            var target = board.SelectedTarget!;
            Assert.True(run.Host.StepUntil(() => hud.ShownTab?.Text == "Kill " + name, 240), $"the HUD never showed the contract on {name}");

            // Over to where the target walks, until the sniper button offers a clear shot.
            run.Input.SetAxis("Vertical", -1f);
            // An hour of frames is not needed: 60 of them walk him back from the board before he
            // is placed near the target.
            run.Host.Step(60);
            run.Input.SetAxis("Vertical", 0f);
            Approach(run, leader, sniper, target);
            Tap(run, sniper.bountyButton!);
            Assert.True(run.Host.StepUntil(() => sniper.IsSniperViewShown, 120));
            Assert.Same(sniper.bountyCamera, run.Context.Rendering.MainCamera);

            // Taken before the shot, so the payment can be checked as an exact difference.
            float before = wallet.CountOfCoins;
            // The aim's height changes over time; the shot waits until it is within 12 of the
            // centre, above or below.
            Assert.True(run.Host.StepUntil(() => MathF.Abs(sniper.aim!.AnchoredPosition.Y) < 12f, 300));
            Tap(run, sniper.bountyCameraAcceptButton!);
            Assert.True(target.citizenBehaviour!.IsDying, "the shot missed the target");

            Assert.True(run.Host.StepUntil(() => wallet.CountOfCoins > before, 90), "the contract was never paid");
            Assert.Equal(before + shown, wallet.CountOfCoins);
            Assert.DoesNotContain(board.objectivesController!.Objectives, o => o.GetObjectiveType() == ObjectiveType.BountyKill);
            // A null tab also satisfies the first condition, so an empty HUD counts once its
            // animation is over.
            Assert.True(run.Host.StepUntil(() => hud.ShownTab?.Text != "Kill " + name && !hud.IsAnimating, 240));
            // The view closes by itself a moment after the kill, and the board has a fresh offer.
            Assert.True(run.Host.StepUntil(() => !sniper.IsBountyCameraActive && run.Context.Rendering.MainCamera == sniper.mainCamera, 120));
            Assert.Null(board.RunningObjective);
            // The finished contract is no longer running, yet the board again has three targets on
            // offer.
            Assert.Equal(3, board.ChosenTargets.Count);
            Assert.Empty(log.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Stands a dozen metres from the target on whichever side gives a clear line, following it as it walks.
    private static void Approach(GameRun run, CityPlayerController leader, PlayerBountyController sniper, CitizenTargetController target)
    {
        // Up to 20 rounds of four sides give 80 placements at 3 frames each, 240 frames in all,
        // before the test fails.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // The position is read again for every side because the target keeps walking
                // during the steps.
                var at = target.Transform.Position + dir * 12f;
                leader.PlaceAt(new Vector3(at.X, 0.1f, at.Z));
                run.Host.Step(3);
                if (sniper.IsBountyButtonShown) return;
            }
        }
        Assert.Fail("no clear shot at the target from anywhere near");
    }

    /// <summary>
    /// Asserts that the button is active and interactable before clicking its centre, so a blocked
    /// tap fails here by name and not later as a missing effect.
    /// </summary>
    private static void Tap(GameRun run, Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy && button.IsInteractable(), $"{button.Name} cannot be tapped");
        run.Click(button.RectTransform.ScreenRect.Center);
    }

    /// <summary>
    /// The null is suppressed, so a missing component surfaces where the result is first used.
    /// </summary>
    private static T Find<T>(GameRun run) where T : Component => run.Context.SceneManager.FindObjectOfType<T>()!;
}
