/*
 * Checks how a pad drains a leader's wallet, one physics step at a time, until its price is met.
 * Button builds the pad as a trigger box; a test then puts a leader on or away from it, calls
 * Setup with a price, assigns the MoneyManager that is to pay, and steps the rig. The outcome is
 * read from the wallet's count, the unlocked event and the pad's fill image and label.
 */
using System.Numerics;
using Engine.Physics;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Pads;

public sealed class UnlockButtonTests
{
    private static UnlockButton Button(Vector3 at) =>
        CoreTestEngine.Build("Unlock Button", o =>
        {
            o.Transform.Position = at;
            var zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3f, 2f, 3f);
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            o.AddComponent<UnlockButton>();
        }).GetComponent<UnlockButton>()!;

    [Fact]
    public void Each_physics_step_takes_five_while_both_wallet_and_rest_are_larger_else_one_and_unlocks_once_per_setup()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var button = Button(Vector3.Zero);
        rig.Step(5); // the leader stands there before the owner hands over the wallet: nothing happens
        Assert.Equal(100, leader.CountOfMoney);

        int unlocked = 0;
        button.unlocked += () => unlocked++;
        // The price of 12 is paid as 5, 5, 1, 1: after two fives the rest is 2, which is not above
        // five, so ones finish it and the wallet keeps 88.
        button.Setup(12);
        button.MoneyManager = leader;
        var paid = new List<int>();
        // The event passes the new balance, so 100 - v is the running total paid and not the size
        // of one payment.
        leader.countOfMoneyChanged += v => paid.Add(100 - v);
        rig.Step(30);

        Assert.Equal([5, 10, 11, 12], paid);
        Assert.Equal(1, unlocked);
        Assert.Equal(0, button.ToCollect);

        button.CurrentMoney = 12; // a write runs the check again, still once per setup
        Assert.Equal(1, unlocked);
        // A new Setup lets the event fire again. A price of 3 is never above five, so it goes by
        // ones and takes the wallet from 88 to 85.
        button.Setup(3);
        rig.Step(10);
        Assert.Equal(2, unlocked);
        Assert.Equal(85, leader.CountOfMoney);
    }

    [Fact]
    public void A_locked_button_or_another_sides_leader_takes_nothing()
    {
        using var rig = new BattleRig();
        var owner = BattleRig.Leader("Owner", 1, new Vector3(20f, 0f, 0f), money: 50);
        var stranger = BattleRig.Leader("Stranger", 0, Vector3.Zero, money: 50);
        var button = Button(Vector3.Zero);
        button.Setup(20);
        button.MoneyManager = owner;
        // This pad lies right under its owner, so Lock is what keeps his money; at the first pad
        // the stranger stands on it while the owner is 20 away.
        var locked = Button(new Vector3(20f, 0f, 0f));
        locked.Setup(20);
        locked.MoneyManager = owner;
        locked.Lock();
        rig.Step(30);

        Assert.Equal((50, 50), (owner.CountOfMoney, stranger.CountOfMoney));
    }

    [Fact]
    public void Paying_step_by_step_fills_the_pad_and_allocates_nothing()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 4000);
        var button = Button(Vector3.Zero);
        button.fillImage = new Engine.Scene.SceneObject("Fill", button.Transform).AddComponent<Engine.Ui.Image>();
        button.requiredMoneyText = new Engine.Scene.SceneObject("Price", button.Transform).AddComponent<Engine.Ui.Text>();
        // A first payment in full: each amount's label is made once, and the same price again reuses them.
        button.Setup(1000);
        button.MoneyManager = leader;
        // 1000 takes 199 fives down to a rest of 5, then five ones: 204 paying steps, well inside
        // 400.
        rig.Step(400);
        Assert.Equal(3000, leader.CountOfMoney);
        button.Setup(1000);
        rig.Step(2);

        long bytes = Allocations.Least(() => rig.Step(10), runs: 5);

        Assert.True(bytes == 0, $"{bytes} bytes in 10 frames of paying");
        int paid = 3000 - leader.CountOfMoney;
        // The two steps before the measurement pay 10 at most, so 100 or more shows that money
        // moved while bytes were counted. Staying under 1000 keeps the pad part full: 260 paid
        // would show a fill of 0.26 and a label of 740.
        Assert.InRange(paid, 100, 999);
        Assert.Equal(paid / 1000f, button.fillImage.FillAmount, 3);
        Assert.Equal((1000 - paid).ToString(System.Globalization.CultureInfo.InvariantCulture), button.requiredMoneyText.Value);
    }
}
