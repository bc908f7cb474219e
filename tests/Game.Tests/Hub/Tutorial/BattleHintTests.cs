/*
 * Checks three tutorial hints of the battle scene: a hand that draws a stroke, an icon tied to a
 * money object, and an arrow that moves between two places. Each test builds only the few objects
 * its hint needs in a bare engine, changes the condition the hint watches, steps, and reads the
 * position or visibility. Step counts matter for the hand, whose position depends on how many
 * frames have run.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Hub.Tutorial;
using Game.Tests.Framework;

namespace Game.Tests.Hub.Tutorial;

public class BattleHintTests
{
    /// <summary>
    /// The step at the end lets the component run once at its placed position, (100, 50), from
    /// which the tests measure its movement.
    /// </summary>
    private static RectTransform Hand(GameTestEngine e)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var rect = UiFactory.Rect(canvas.Transform, "Hand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(80f), new Vector2(100f, 50f));
        rect.SceneObject.AddComponent<UIHandMoving>();
        e.Step();
        return rect;
    }

    [Fact]
    public void The_hand_draws_its_stroke_over_and_over_and_once_drawn_leaves_the_screen_for_good()
    {
        using var e = new GameTestEngine();
        // The flag is static and outlives the engine, so it is cleared here and again at the end;
        // left true, it would send a later test's hand off the screen.
        UIHandMoving.isDrawn = false;
        var hand = Hand(e);
        var first = new Vector2(100f, 50f);
        e.Step(95);
        // LineEnd, LineStart and Away are offsets from the placed position. The exact match after
        // 95 steps, and again 57 steps later back at the start, shows the stroke beginning anew.
        Assert.Equal(first + UIHandMoving.LineEnd, hand.AnchoredPosition);
        e.Step(57);
        Assert.Equal(first + UIHandMoving.LineStart, hand.AnchoredPosition);

        UIHandMoving.isDrawn = true;
        e.Step(30);
        var halfway = hand.AnchoredPosition;
        Assert.True(halfway.Y > first.Y + 100f, $"the hand is not on its way out: {halfway}");
        e.Step(40);
        Assert.Equal(first + UIHandMoving.Away, hand.AnchoredPosition);
        // The 200 steps are more than the 152 that covered the stroke and its return, so a hand
        // that started drawing again would have had time to move.
        e.Step(200);
        Assert.Equal(first + UIHandMoving.Away, hand.AnchoredPosition);
        UIHandMoving.isDrawn = false;
    }

    [Fact]
    public void The_sliding_icon_hides_in_the_frame_its_money_is_gone()
    {
        using var e = new GameTestEngine();
        var money = new SceneObject("Money");
        var canvas = UiFactory.Canvas("Canvas");
        var icon = UiFactory.Rect(canvas.Transform, "Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(80f));
        icon.SceneObject.AddComponent<TutorialBeginner>().moneyObj = money;
        // These steps with the money still present show that the icon does not hide by itself;
        // only the destroyed object below hides it, and within one step.
        e.Step(10);
        Assert.True(icon.SceneObject.ActiveSelf);
        EngineObject.Destroy(money);
        e.Step();
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Theory]
    // Money, pickup taken, army rank: where the arrow's holder stands (0 where it was put, 1 first place, 2 second).
    [InlineData(30, true, 1, 1)]
    [InlineData(20, true, 1, 0)]
    [InlineData(30, false, 1, 0)]
    [InlineData(0, true, 2, 2)]
    [InlineData(30, false, 2, 2)]
    public void The_arrow_points_at_the_money_then_the_purchase_point_then_moves_on(int money, bool pickupTaken, int rank, int place)
    {
        // At rank 2 the arrow goes to the second place whatever the money or pickup. At rank 1 it
        // needs both the pickup gone and enough money: 30 is enough, 20 is not, and otherwise it
        // stays at zero.
        using var e = new GameTestEngine();
        var wallet = new SceneObject("Leader").AddComponent<MoneyManager>();
        var barracks = new SceneObject("Barracks").AddComponent<UnitsPurchaseController>();
        var pickup = new SceneObject("Money");
        var holder = new SceneObject("Holder");
        // The arrow hangs under a holder, and it is the holder that moves, so the test reads the
        // parent's position and not the arrow's own.
        var arrow = new SceneObject("Arrow", holder.Transform).AddComponent<TutorialSpriteArrow>();
        arrow._moneyManager = wallet;
        arrow._unitsPurchaseController = barracks;
        arrow.moneyObj = pickup;
        arrow.firstPos = new Vector3(5f, 3f, 0f);
        arrow.secondPos = new Vector3(0f, 3f, 20f);
        e.Step();
        wallet.CountOfMoney = money;
        barracks.UpgradeCountTime = rank;
        if (pickupTaken) EngineObject.Destroy(pickup);
        e.Step(2);
        var expected = place switch { 1 => arrow.firstPos, 2 => arrow.secondPos, _ => Vector3.Zero };
        Assert.Equal(expected, holder.Transform.Position);
    }
}
