/*
 * Plays the full battle level through the stick's axes instead of placing the leader by hand. The
 * first class walks the player to his tower pad, lets him buy the tower and compares wallet,
 * on-screen money and error log; the second holds the stick in one direction and checks that the
 * leader stays within the map. Both press play before steering.
 */
using System.Numerics;
using Game.Core;
using Game.Core.Movement;
using Game.Core.State;

namespace Game.Tests.Battle.Pads;

public sealed class BaseScenarioTests
{
    [Fact]
    public void The_player_walks_onto_his_tower_pad_stands_there_and_buys_the_tower_for_its_price()
    {
        // Opened before the level, so errors logged while the level is being built count in the
        // last assertion too.
        using var log = new LogCapture();
        using var level = new BattleLevelRig();
        var player = level.Base(0);
        var leader = player.Wallet!;
        var pad = player.TowerPad;
        Assert.IsType<CharacterMovement>(leader.GetComponent<CharacterMovement>());
        level.Step(3);
        Assert.False(player.Tower.SceneObject.ActiveSelf);
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        level.Step();
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        var hudMoney = level.Context.SceneManager.FindObjectOfType<Game.Battle.MoneyShower>()!;

        // Set by hand so that the sums below start from a known balance, whatever the level gave
        // him.
        leader.CountOfMoney = 500;
        int price = pad.costOfHouse;
        Assert.Equal(global::Content.Battle.BattleConfigs.HousesCost.costOfSniperPost, price);

        // Steer by the stick's axes straight at the pad, and let go once on it.
        Assert.True(level.StepUntil(() =>
        {
            var to = pad.Transform.Position - leader.Transform.Position;
            // Height is dropped, so it affects neither the distance nor the direction.
            to.Y = 0f;
            // This check has to come before Normalize, which gives no usable direction for a zero
            // vector.
            if (to.Length() < 0.4f)
            {
                // An axis keeps its value until it is set again, so without this the leader would
                // walk on across the pad.
                level.Input.SetAxis("Horizontal", 0f);
                level.Input.SetAxis("Vertical", 0f);
                return true;
            }
            // Full push from 1 unit away or more, then weaker with the distance: at 0.5 the stick
            // is pushed half way, which keeps him from overshooting.
            var d = Vector3.Normalize(to) * MathF.Min(1f, to.Length());
            level.Input.SetAxis("Horizontal", d.X);
            level.Input.SetAxis("Vertical", d.Z);
            return false;
        }, 600), "the leader never reached the tower pad");

        Assert.True(level.StepUntil(() => player.Tower.SceneObject.ActiveSelf, 900), "the tower was never bought");
        Assert.Equal(500 - price, leader.CountOfMoney);
        Assert.Equal((500 - price).ToString(), hudMoney.moneyText!.Value);
        Assert.False(pad.SceneObject.ActiveSelf);
        // Further steps on the spot show that a bought pad takes no more money.
        level.Step(30);
        Assert.Equal(500 - price, leader.CountOfMoney);
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
    }
}

public sealed class MapEdgeTests
{
    /// <summary>
    /// One row for each side of the map, pushing along a single axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    public void A_leader_held_against_the_edge_of_the_map_stays_on_the_ground(float x, float z)
    {
        using var level = new BattleLevelRig();
        var leader = level.Base(0).Wallet!;
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        level.Input.SetAxis("Horizontal", x);
        level.Input.SetAxis("Vertical", z);
        // Long enough to cross the whole map at a run.
        level.Step(60 * 40);
        var p = leader.Transform.Position;
        float half = global::Content.Battle.BattleLevelTemplate.MapHalfSize;
        // Both axes are checked, so sliding off sideways along an edge would fail as well.
        Assert.InRange(p.X, -half, half);
        Assert.InRange(p.Z, -half, half);
    }
}
