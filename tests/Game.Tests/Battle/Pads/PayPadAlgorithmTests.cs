/*
 * Checks the rules of payment that pay pads share, mostly through a rocket launcher pad: who may
 * pay, when payment starts, how much each step takes and what remains when the leader goes. Tests
 * jump a leader by setting his position, or move him a little each step with Walk to try the rule
 * that he must stand still first. They then compare wallet, remaining price and the pad's flags.
 * The last test follows the banknotes that fly during a payment.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Game.Battle;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Pads;

public sealed class PayPadAlgorithmTests
{
    /// <summary>
    /// Forty units from the origin, where the helper builds its pads, so a leader placed here has
    /// left them.
    /// </summary>
    private static readonly Vector3 Away = new(40f, 0f, 0f);

    /// <summary>
    /// A bare object, since the tests look only at whether it is active.
    /// </summary>
    private static SceneObject Launcher() => CoreTestEngine.Build("Rocket Launcher", _ => { });

    /// <summary>
    /// Builds the pad at the origin; a caller who wants it elsewhere moves it afterwards. The
    /// launcher may be left null when a test looks only at the money.
    /// </summary>
    private static MinometUnlockControler RocketPad(MoneyManager wallet, int price, int step = 1, bool isPlayer = true, SceneObject? launcher = null) =>
        BattleRig.Pad<MinometUnlockControler>(Vector3.Zero, wallet, BattleRig.Prices(price), isPlayer, p =>
        {
            p.speedMoneyTaking = step;
            p.minometObject = launcher;
        });

    /// <summary>
    /// Worked numbers: 14 payments of 7 make 98 of the 100, so the last is 2. With 3 money and a
    /// step of 5 he pays 1 at a time, ending with 97 still owed.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 500, 0, 400, true)]    // whole price, one money a step
    [InlineData(100, 7, 500, 0, 400, true)]    // the last step takes only the 2 left
    [InlineData(10, 20, 100, 0, 90, true)]     // a step larger than the price
    [InlineData(100, 5, 3, 97, 0, false)]      // less than a step: 1 a step until empty
    [InlineData(100, 1, 40, 60, 0, false)]     // runs dry half way
    public void A_leader_standing_on_a_pad_pays_step_by_step_never_more_than_the_price_or_his_wallet(
        int price, int step, int money, int remaining, int walletAfter, bool bought)
    {
        using var rig = new BattleRig();
        var launcher = Launcher();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money);
        var pad = RocketPad(leader, price, step, launcher: launcher);
        // Even the row whose whole price fits in one payment has not bought after three steps, so
        // the hidden launcher is seen in every row.
        rig.Step(3);
        Assert.False(launcher.ActiveSelf);

        // Enough for the slowest row, which needs 100 payments of 1.
        rig.Step(300);

        Assert.Equal(walletAfter, leader.CountOfMoney);
        Assert.Equal(bought, pad.IsBoughtHouse);
        Assert.Equal(bought, launcher.ActiveSelf);
        Assert.Equal(!bought, pad.SceneObject.ActiveSelf);
        if (!bought)
        {
            Assert.Equal(remaining, pad.RequiredMoneyForUpgrade);
            // The fill is the share already paid: 97 of 100 left gives 0.03, and 60 left gives
            // 0.4.
            Assert.Equal((price - remaining) / (float)price, pad.CurrentFill, 4);
        }
        else Assert.Equal(1, pad.OpenedSniperTower);
    }

    [Fact]
    public void A_moving_player_pays_nothing_until_he_stands_still_for_a_frame_then_payment_goes_on_while_he_moves()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, new Vector3(-1f, 0f, 0f), money: 500);
        var pad = RocketPad(leader, 100);
        // Thirty steps of 0.02 one way and thirty back take him from -1 to -0.4 and home again, so
        // he is in motion all the time but stays near the middle of the pad.
        var sway = new Vector3(0.02f, 0f, 0f);
        for (int i = 0; i < 60; i++)
        {
            BattleRig.Walk(leader, i % 60 < 30 ? sway : -sway);
            rig.Step();
        }
        Assert.Equal(500, leader.CountOfMoney);
        Assert.False(pad.IsUpgrading);

        rig.Step(3); // still
        Assert.True(pad.IsUpgrading);
        int before = leader.CountOfMoney;
        // Standing still is needed only to start: once payment runs, walking on the pad does not
        // stop it.
        for (int i = 0; i < 20; i++)
        {
            BattleRig.Walk(leader, sway);
            rig.Step();
        }
        Assert.True(leader.CountOfMoney < before);
    }

    [Fact]
    public void A_leader_who_drifts_a_hair_counts_as_standing_and_a_stopped_clock_opens_no_gate()
    {
        using var rig = new BattleRig();
        var drifter = BattleRig.Leader("Player", 0, Vector3.Zero, money: 500);
        var pad = RocketPad(drifter, 100);
        for (int i = 0; i < 10; i++)
        {
            // 0.0005 a step still counts as standing, while the 0.02 used in the test above counts
            // as walking; the limit lies between the two.
            BattleRig.Walk(drifter, new Vector3(0.0005f, 0f, 0f));
            rig.Step();
        }
        Assert.True(pad.IsUpgrading);

        // A pause (time scale 0) while a leader walks on another pad must not let him through.
        var walker = BattleRig.Leader("Walker", 0, new Vector3(20f, 0f, 0f), money: 500);
        var other = BattleRig.Pad<MinometUnlockControler>(new Vector3(20f, 0f, 0f), walker, BattleRig.Prices(100));
        rig.Step(2);
        // Nobody moves during these five steps, so a pad that judged by distance alone would take
        // the walker for standing and let him through.
        GameTime.TimeScale = 0f;
        rig.Step(5);
        GameTime.TimeScale = 1f;
        for (int i = 0; i < 20; i++)
        {
            // Swings back and forth by 0.05, so he keeps moving without leaving the pad. Had the
            // pause let him through, payment would run now and the wallet would drop.
            BattleRig.Walk(walker, new Vector3(i % 2 == 0 ? 0.05f : -0.05f, 0f, 0f));
            rig.Step();
        }
        Assert.False(other.IsUpgrading);
        Assert.Equal(500, walker.CountOfMoney);
    }

    [Fact]
    public void Leaving_half_paid_keeps_the_price_and_fill_and_coming_back_continues_from_there()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 500);
        var pad = RocketPad(leader, 100);
        rig.Step(40);
        leader.Transform.Position = Away;
        rig.Step(3);
        int left = pad.RequiredMoneyForUpgrade;
        float fill = pad.CurrentFill;
        // Makes sure that the pad really is part paid; at 0 or 100 left the checks below would
        // prove nothing.
        Assert.InRange(left, 1, 99);
        Assert.False(pad.IsReadyToPress || pad.IsUpgrading);
        rig.Step(30);
        Assert.Equal(left, pad.RequiredMoneyForUpgrade);
        // What left the wallet is exactly what came off the price: with 70 left, for example, he
        // holds 470.
        Assert.Equal(500 - (100 - left), leader.CountOfMoney);

        leader.Transform.Position = Vector3.Zero;
        rig.Step(2);
        // Read right after his return: stepping on again must not reset the price.
        Assert.Equal(left, pad.RequiredMoneyForUpgrade);
        Assert.Equal(fill, pad.CurrentFill);
        rig.Step(200);
        Assert.True(pad.IsBoughtHouse);
        // The two visits together cost 100, so the first part was not charged again.
        Assert.Equal(400, leader.CountOfMoney);
    }

    [Fact]
    public void A_leader_killed_on_a_pad_stops_paying_at_once_and_his_body_switched_off_leaves_it()
    {
        using var rig = new BattleRig();
        // He needs a health component here, because the pad has to learn of his death while his
        // body still lies on it.
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 500, withHealth: true);
        var pad = RocketPad(leader, 200);
        rig.Step(30);
        Assert.True(pad.IsUpgrading);

        leader.GetComponent<Health>()!.TakeDamage(1000);
        rig.Step(2);
        // Read two steps after the kill; the same amount 30 steps later shows that payment has
        // ended.
        int money = leader.CountOfMoney;
        Assert.False(pad.IsUpgrading);
        rig.Step(30);
        Assert.Equal(money, leader.CountOfMoney);

        // A second stage: the dead body still occupied the pad, and switching it off must free the
        // pad as well.
        leader.SceneObject.SetActive(false);
        rig.Step(3);
        Assert.False(pad.IsReadyToPress);
        Assert.Equal(money, leader.CountOfMoney);
    }

    [Fact]
    public void Body_switched_off_on_a_pad_leaves_it_through_the_trigger_exit()
    {
        using var rig = new BattleRig();
        // This leader has no health component, so no death can end the payment; the pad must
        // notice that the body is gone.
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 500);
        var pad = RocketPad(leader, 200);
        rig.Step(30);
        Assert.True(pad.IsUpgrading);

        leader.SceneObject.SetActive(false);
        rig.Step(3);
        int money = leader.CountOfMoney;
        rig.Step(30);

        Assert.False(pad.IsReadyToPress || pad.IsUpgrading);
        Assert.Equal(money, leader.CountOfMoney);
    }

    [Fact]
    public void Only_the_pads_own_leader_counts_and_computer_leaders_skip_the_players_gate()
    {
        using var rig = new BattleRig();
        var player = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var rival = BattleRig.Leader("Rival", 1, new Vector3(20f, 0f, 0f), money: 100);
        var rivalPad = RocketPad(rival, 50, isPlayer: false);
        rivalPad.Transform.Position = Vector3.Zero; // the player stands on the rival's pad
        // A limit of 5 levels and a price of 10 give the pad something to sell for the rival's
        // whole 100.
        var pub = BattleRig.Pad<UnitLvlUpgrader>(new Vector3(20f, 0f, 0f), rival, BattleRig.Prices(10), isPlayer: false, p => p.maxUnitLvl = 5);
        var rocket = RocketPad(rival, 50, isPlayer: false);
        // Lies on the same spot as the unit-level pad and draws on the same wallet, so the way
        // each pad treats a moving leader is what sets them apart.
        rocket.Transform.Position = new Vector3(20f, 0f, 0f);

        // The rival keeps moving: the unit-level pad (player-only gate) takes his money, the rocket pad (every leader) does not.
        for (int i = 0; i < 150; i++)
        {
            BattleRig.Walk(rival, new Vector3(i % 2 == 0 ? 0.05f : -0.05f, 0f, 0f));
            rig.Step();
        }

        Assert.Equal(100, player.CountOfMoney);
        Assert.Equal(50, rivalPad.RequiredMoneyForUpgrade);
        Assert.True(pub.UnitLvl >= 1);
        Assert.Equal(50, rocket.RequiredMoneyForUpgrade);
    }

    [Fact]
    public void Banknotes_fly_from_above_and_behind_the_leader_in_world_space_four_times_a_second()
    {
        using var rig = new BattleRig();
        // The parent is away from the origin, so a note placed in the parent's space instead of
        // the world's would end up 10 units off.
        var parent = CoreTestEngine.Build("Army", o => o.Transform.Position = new Vector3(10f, 0f, 10f));
        var leader = BattleRig.Leader("Player", 0, new Vector3(30f, 0f, 30f), money: 5000, parent: parent.Transform);
        var notes = new List<SceneObject>();
        var note = new Template("Dollar", o => notes.Add(o));
        // A price of 1000 keeps the payment going while the notes are counted.
        BattleRig.Pad<MinometUnlockControler>(new Vector3(30f, 0f, 30f), leader, BattleRig.Prices(1000), configure: p => p.dollar = note);

        Assert.True(rig.StepUntil(() => notes.Count > 0, 120));
        // 2 above the leader and 1.25 behind him on Z.
        Assert.Equal(new Vector3(30f, 2f, 28.75f), notes[0].Transform.Position);
        rig.Run(1f);
        // Four a second plus the first one already seen; whether the last falls inside the second
        // depends on timing, so 4 and 5 both pass.
        Assert.InRange(notes.Count, 4, 5);
        rig.Run(1.5f);
        // About 2.5 seconds after it appeared the first note must be gone, so notes do not pile up
        // during a long payment.
        Assert.True(notes[0].IsDestroyed);
    }
}
