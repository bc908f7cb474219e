/*
 * Plays the bounty board from the player's side in the real city: walking onto it, selecting a
 * tile, confirming, cancelling and being paid for the kill. BountyCity supplies the loaded city,
 * the walking and the scripted taps, and the tests then compare the board, its screen, the
 * objectives, the player's target and the wallet, which must agree after each step. Frames are
 * stepped between a tap and its checks because the screen and its buttons animate. Some tests call
 * a handler directly to reach a moment that a visible button would not allow.
 */
using System.Globalization;
using Engine.Persistence;
using Game.City.Bounty;
using Game.City.Objectives;

namespace Game.Tests.City.Bounty;

public sealed class BountyFlowTests
{
    [Fact]
    public void Walking_onto_the_board_shows_the_drawn_contracts_with_their_names_and_rewards_and_no_bonus()
    {
        using var city = new BountyCity();
        // The screen must start hidden, or the walk would prove nothing about what opens it.
        Assert.False(city.Screen.IsShown);
        city.WalkOntoBoard();

        Assert.Equal(3, city.Board.ChosenTargets.Count);
        for (int i = 0; i < 3; i++)
        {
            var tile = city.Tile(i);
            var target = city.Board.ChosenTargets[i]!;
            Assert.True(tile.SceneObject.ActiveInHierarchy);
            Assert.Same(target, tile.TargetController);
            Assert.Equal(target.FirstName, tile.firstName!.Value);
            Assert.Equal(target.LastName, tile.lastName!.Value);
            Assert.Equal(target.RewardAmount.ToString(CultureInfo.InvariantCulture), tile.rewardAmount!.Value);
            // The upper end of the draw is exclusive, so a range of 100 to 300 gives at most 299.
            Assert.InRange(target.RewardAmount, 100, 299);
            Assert.NotEqual("", target.FirstName);
            // The bonus is never paid, so it is not shown.
            Assert.False(tile.doubleRewardCondition!.SceneObject.ActiveInHierarchy);
        }
        Assert.False(city.Screen.confirmButton!.SceneObject.ActiveSelf);
        Assert.False(city.Screen.cancelButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_leader_already_on_the_board_when_the_city_begins_is_offered_full_contracts()
    {
        // The callback runs after the city is loaded but before its next frame, so the leader is
        // already standing at the board when play begins and no walk brings him there.
        using var city = new BountyCity(loaded: c => c.Leader.PlaceAt(c.Board.Transform.Position + new System.Numerics.Vector3(0f, 0.1f, -2.4f)));
        Assert.True(city.Engine.StepUntil(() => city.Screen.IsOpen, 30));
        city.Engine.Step(90);
        Assert.Equal(3, city.Screen.contractTileControllers.Count(t => t.SceneObject.ActiveSelf && t.firstName!.Value != ""));
        // The board's own start does not draw again under the open screen.
        for (int i = 0; i < 3; i++)
            Assert.Equal(city.Board.ChosenTargets[i]!.RewardAmount.ToString(CultureInfo.InvariantCulture), city.Tile(i).rewardAmount!.Value);
    }

    [Fact]
    public void A_tap_selects_a_tile_a_second_tap_unselects_it_and_the_confirm_button_follows_even_when_tapped_quickly()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        var confirm = city.Screen.confirmButton!.SceneObject;

        city.Click(city.Tile(1).button!);
        city.Engine.Step(20);
        Assert.True(city.Tile(1).IsSelected);
        // The selection is held twice, as a flag on the tile and as the screen's target; both have
        // to name the same citizen.
        Assert.Same(city.Tile(1).TargetController, city.Screen.SelectedTarget);
        Assert.Equal("Contract Selected", city.Tile(1).image!.Sprite!.Name);
        Assert.True(confirm.ActiveSelf);

        // Another tile takes the selection over.
        city.Click(city.Tile(2).button!);
        city.Engine.Step(20);
        Assert.False(city.Tile(1).IsSelected);
        Assert.Equal("Contract", city.Tile(1).image!.Sprite!.Name);
        Assert.True(city.Tile(2).IsSelected);

        city.Click(city.Tile(2).button!);
        city.Engine.Step(20);
        Assert.Null(city.Screen.SelectedTarget);
        Assert.False(confirm.ActiveSelf);

        // Select, unselect and select again within the button's pop: it ends shown, at full size.
        city.Screen.OnTileClicked(city.Tile(0));
        city.Screen.OnTileClicked(city.Tile(0));
        city.Screen.OnTileClicked(city.Tile(0));
        // The three calls above come without a frame between them, so the show and hide animations
        // overlap; these frames let the last one finish before the scale is read.
        city.Engine.Step(30);
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, confirm.Transform.LocalScale);
    }

    [Fact]
    public void Confirming_makes_a_kill_objective_above_the_chain_marks_the_target_and_completes_the_accept_objective()
    {
        // The earlier objective is stored as done before the city loads, since the progress is
        // read from preferences.
        using var city = new BountyCity(() => BountyCity.Unlock("BuyWeapon"));
        // A delegate rather than a value, so each call reads the stored progress again: 0 before
        // the contract is taken and 1 after.
        var row = () => Preferences.GetInt("Objective_AcceptBounty", 0);
        Assert.Equal(0, row());
        city.WalkOntoBoard();
        var target = city.Take(0);

        var objective = city.Board.RunningObjective!;
        // The new objective must also be the one the controller currently hands out, not merely
        // one in its list.
        Assert.Same(objective, city.Objectives.GetObjective());
        Assert.Equal("Kill " + target.FirstName + " " + target.LastName, objective.ToString());
        Assert.Equal(ObjectiveType.BountyKill, objective.GetObjectiveType());
        Assert.Equal(50, objective.GetPriority());
        Assert.Same(target.Transform, objective.GetTarget());
        Assert.Same(target, city.Player.CurrentTarget);
        Assert.Same(objective, target.Objective);
        Assert.Equal(1, city.Accepted);
        Assert.Equal(1, row());
        Assert.False(city.Screen.IsShown);
    }

    [Fact]
    public void A_double_tap_on_confirm_takes_one_contract_and_the_button_goes_deaf_at_once()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        city.Click(city.Tile(0).button!);
        city.Engine.Step(20);
        var confirm = city.Screen.confirmButton!;
        // The position is taken before the first tap, so the second tap lands on the same spot
        // even if the button has moved or shrunk by then.
        var at = confirm.RectTransform.ScreenRect.Center;

        city.Engine.Input.MoveMouse(at);
        city.Engine.Step();
        city.Engine.Input.SetButton(0, true);
        city.Engine.Step();
        city.Engine.Input.SetButton(0, false);
        city.Engine.Step();
        // Checked straight after the release, before the screen has had time to fold: the block
        // must come from the first click itself, not from the button disappearing.
        Assert.False(confirm.IsInteractable());
        city.Press(at);
        // A stray second click straight at the button as well.
        confirm.OnClick.Invoke();
        city.Engine.Step(30);

        Assert.Equal(1, city.Accepted);
        // The acceptance count alone would miss a second objective added without the event, so the
        // objectives list is checked too.
        Assert.Single(city.Objectives.Objectives, o => o.GetObjectiveType() == ObjectiveType.BountyKill);
    }

    [Fact]
    public void A_confirm_while_the_screen_folds_or_with_nothing_selected_takes_nothing()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        // Nothing selected: the button is hidden; a click reaching it all the same does nothing.
        city.Screen.confirmButton!.OnClick.Invoke();
        Assert.Equal(0, city.Accepted);

        city.Click(city.Tile(0).button!);
        city.Engine.Step(20);
        city.Click(city.Screen.closeButton!);
        Assert.False(city.Screen.IsOpen);
        // The selection was made before closing, so this click arrives with a tile chosen but the
        // screen already on its way out.
        city.Screen.confirmButton.OnClick.Invoke();
        city.Engine.Step(30);
        Assert.Equal(0, city.Accepted);
        Assert.Null(city.Board.RunningObjective);
        Assert.False(city.Screen.IsShown);
        Assert.Null(city.Screen.SelectedTarget);
    }

    [Fact]
    public void The_close_button_and_walking_off_the_board_put_the_screen_away_and_walking_back_opens_it_again()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        city.Click(city.Screen.closeButton!);
        city.Engine.Step(30);
        Assert.False(city.Screen.IsShown);
        Assert.Equal(0f, city.Screen.canvasGroup!.Alpha);

        // The leader has to leave the board first, because it is walking onto it again that
        // reopens the screen after a manual close.
        city.WalkAway();
        city.WalkOntoBoard();
        Assert.True(city.Screen.IsOpen);
        city.WalkAway();
        Assert.False(city.Screen.IsShown);
        Assert.Equal(0, city.Accepted);
    }

    [Fact]
    public void While_a_contract_runs_the_board_shows_it_with_a_cancel_button_and_cancelling_frees_the_target_unpaid()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        // Read before the contract is taken, so the running tile is later compared with what was
        // offered and not with a newer value.
        int reward = city.Board.ChosenTargets[1]!.RewardAmount;
        var target = city.Take(1);
        var objective = city.Board.RunningObjective!;
        city.WalkAway();

        city.WalkOntoBoard();
        Assert.True(city.Screen.IsShowingRunning);
        var shown = city.Screen.RunningTile!;
        Assert.Single(city.Screen.contractTileControllers, t => t.SceneObject.ActiveSelf);
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(target.FirstName, shown.firstName!.Value);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), shown.rewardAmount!.Value);
        // A tap on the running contract offers nothing to confirm.
        city.Click(shown.button!);
        city.Engine.Step(20);
        Assert.False(city.Screen.confirmButton!.SceneObject.ActiveSelf);
        Assert.Null(city.Screen.SelectedTarget);
        Assert.Equal("Contract Selected", shown.image!.Sprite!.Name);

        city.Click(city.Screen.cancelButton!);
        city.Engine.Step(60);
        Assert.Null(city.Board.RunningObjective);
        // Cancelling has to clear four links: the board's running objective, the entry in the
        // objectives list, the citizen's objective and the player's target.
        Assert.DoesNotContain(objective, city.Objectives.Objectives);
        Assert.Null(target.Objective);
        Assert.Null(city.Player.CurrentTarget);
        // The same offer is back on the board, ready to take again.
        Assert.False(city.Screen.IsShowingRunning);
        Assert.True(city.Screen.IsOpen);
        Assert.Equal(3, city.Screen.contractTileControllers.Count(t => t.SceneObject.ActiveSelf));
        Assert.False(city.Screen.cancelButton!.SceneObject.ActiveSelf);

        // Coins are noted after the cancel, so the citizen's death that follows must leave them
        // unchanged for the test to pass.
        float coins = city.Wallet.CountOfCoins;
        target.citizenBehaviour!.Die();
        city.Engine.Step(60);
        Assert.Equal(coins, city.Wallet.CountOfCoins);
    }

    [Fact]
    public void The_kill_pays_what_the_tile_showed_even_when_the_new_draw_names_the_target_again()
    {
        using var city = new BountyCity();
        city.WalkOntoBoard();
        var shown = int.Parse(city.Tile(2).rewardAmount!.Value, CultureInfo.InvariantCulture);
        var target = city.Take(2);
        var objective = city.Board.RunningObjective!;
        city.WalkAway();
        // The next draw puts the same citizen on every contract at a different reward.
        int index = Array.IndexOf(city.Board.citizenTargets, target);
        // A minimum of 0 marks a pick from a list: the candidate list gives this citizen's index,
        // the name lists give 0. Any other minimum is the reward pick, answered with 100, or with
        // 101 if the tile showed 100, so the new reward always differs from the old.
        city.Board.Draw = (min, max) => min == 0 ? (max == city.Board.citizenTargets.Length ? index : 0) : (shown == 100 ? 101 : 100);
        float coins = city.Wallet.CountOfCoins;

        // Any death counts, not only a sniper shot.
        target.citizenBehaviour!.Die();
        city.Engine.Step(40);

        Assert.Equal(coins + shown, city.Wallet.CountOfCoins);
        // The citizen now carries the new draw's reward, which shows that the payment came from
        // the amount fixed at acceptance and not from this property.
        Assert.NotEqual(shown, target.RewardAmount);
        Assert.All(city.Board.ChosenTargets, t => Assert.Same(target, t));
        Assert.DoesNotContain(objective, city.Objectives.Objectives);
        Assert.Null(target.Objective);
        Assert.Null(city.Player.CurrentTarget);
        Assert.Null(city.Board.SelectedTarget);

        // Its second death, after it is back, pays nothing more.
        city.Engine.Step(60 * 7);
        target.citizenBehaviour.Die();
        city.Engine.Step(40);
        Assert.Equal(coins + shown, city.Wallet.CountOfCoins);
    }
}
