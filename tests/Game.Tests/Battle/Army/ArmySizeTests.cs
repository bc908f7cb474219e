/*
 * Tests how money buys more room for units: a payment runs over several frames, and a finished
 * rank opens squad positions and sets the next price. Build makes the base, a leader with a wallet
 * and the upgrade pad. Some tests start the payment directly with UpgradeCountOfUnits, while
 * others stand the leader in the pad and let it start the payment. The rig has to step or run
 * afterwards, since the results appear only with passing frames.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Battle;

public class ArmySizeTests
{
    /// <summary>
    /// The leader stands at x = -30 unless a test places him, 40 away from the pad, so the pad does
    /// not start a payment by itself.
    /// </summary>
    private static readonly Vector3 PadAt = new(10f, 0f, 0f);

    /// <summary>A base with 2 units on 6 positions, ranks adding 2 then 10 units at prices 3, 5 and 8.</summary>
    private static (TestBase Base, MoneyManager Wallet, UnitsCountUpgradeSystem Pad) Build(int money, int speed = 1,
        bool isPlayer = true, Vector3? leaderAt = null, Action<UnitsPurchaseController>? configure = null)
    {
        // The first step costs amountOfDollarsPerOneUnit, and later prices come from
        // raisingCostPerUnit. With rank index 1, paying 3 adds entry [1] = 2 units and makes entry
        // [1] = 5 the next price. The configure callback runs last, so a test can replace any of
        // these values.
        var b = TestBase.Build(count: 2, positions: 6, configure: c =>
        {
            c.amountOfDollarsPerOneUnit = 3;
            c.raisingCostPerUnit = [0, 5, 8];
            c.amountOfUnitsPerRank = [0, 2, 10];
            c.speedMoneyTaking = speed;
            c.isPlayer = isPlayer;
            configure?.Invoke(c);
        });
        var wallet = BattleRig.Leader("Leader", isPlayer ? 0 : 1, leaderAt ?? new Vector3(-30f, 0f, 0f), money);
        // The trigger box reaches 1.5 to each side of the pad and from the ground up to a height
        // of 2, so a leader placed at PadAt stands inside it.
        var pad = CoreTestEngine.Build("Army Size Pad", o =>
        {
            o.Transform.Position = PadAt;
            var zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3f, 2f, 3f);
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            var p = o.AddComponent<UnitsCountUpgradeSystem>();
            p._moneyManager = wallet;
            p.isPlayer = isPlayer;
            p._unitsPurchaseController = b.Barracks;
            p.fillUpgradeImage = o.AddComponent<Image>();
        }).GetComponent<UnitsCountUpgradeSystem>()!;
        return (b, wallet, pad);
    }

    /// <summary>
    /// The rows follow from prices 3 and 5. With 2, one dollar of the first step stays owed. With
    /// 3, two positions open (2 + 2 = 4) and 5 is owed. With 8, both steps are paid and the count
    /// stops at 6 positions instead of 4 + 10. With 50, the same 8 are spent and 42 remain: the 8
    /// still shown as owed is not taken.
    /// </summary>
    [Theory]
    // money, positions open, units kept, money owed, rank index, money left
    [InlineData(2, 2, 2, 1, 1, 0)] // not enough: the rest stays owed
    [InlineData(3, 4, 4, 5, 2, 0)]
    [InlineData(8, 6, 6, 8, 3, 0)] // the second rank adds 10 but only 2 positions are left
    [InlineData(50, 6, 6, 8, 3, 42)] // no rank left: the payment ends
    public void Ranks_open_squad_positions_and_the_base_keeps_no_more_units_than_positions(
        int money, int open, int kept, int owed, int rank, int left)
    {
        using var rig = new BattleRig();
        var (b, wallet, _) = Build(money);
        rig.Step();
        b.Barracks.UpgradeCountOfUnits(true, null);
        rig.Run(5f);

        Assert.Equal(open, b.Barracks.ActiveSquadPoses.Count);
        Assert.Equal(open, b.Barracks.MaximumCountOfUnits);
        Assert.Equal(kept, b.Barracks.CountOfUnits);
        Assert.Equal(owed, b.Barracks.RequiredMoneyForUnitCountUpgrade);
        Assert.Equal(rank, b.Barracks.UpgradeCountTime);
        Assert.Equal(left, wallet.CountOfMoney);
    }

    /// <summary>
    /// The speed of 5 is more than the wallet's 2, yet the 2 must still be paid. That leaves 1 of
    /// the 3 owed, a fill of 2/3 and the rank index unchanged at 1.
    /// </summary>
    [Fact]
    public void A_wallet_short_of_the_step_pays_one_at_a_time_until_it_is_empty()
    {
        using var rig = new BattleRig();
        var (b, wallet, _) = Build(money: 2, speed: 5);
        rig.Step();
        b.Barracks.UpgradeCountOfUnits(true, null);
        rig.Run(2f);

        Assert.Equal(0, wallet.CountOfMoney);
        Assert.Equal(1, b.Barracks.RequiredMoneyForUnitCountUpgrade);
        Assert.Equal(1, b.Barracks.UpgradeCountTime);
        Assert.Equal(2f / 3f, b.Barracks.UpgradeFill, 3);
    }

    [Fact]
    public void The_capacity_label_counts_open_positions_and_shows_the_marker_at_the_maximum()
    {
        using var rig = new BattleRig();
        var (b, _, _) = Build(money: 50);
        // The marker starts hidden, so finding it active at the end shows that the label switched
        // it on.
        var marker = new SceneObject("Max");
        marker.SetActive(false);
        var label = CoreTestEngine.Build("Capacity", o =>
        {
            o.AddComponent<Text>();
            o.AddComponent<CapacityTextShower>().textMaxObj = marker;
        }, b.Group.Transform).GetComponent<Text>()!;
        rig.Step();
        Assert.Equal("CAPACITY 2", label.Value);

        b.Barracks.UpgradeCountOfUnits(true, null);
        rig.Run(5f);
        Assert.Equal("CAPACITY 6", label.Value);
        Assert.True(marker.ActiveSelf);
    }

    /// <summary>
    /// The 3 dollars are exactly the first step's price: the rank index goes from 1 to 2 and the
    /// wallet ends empty, for either team.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pad_takes_the_money_of_its_own_leader_standing_in_it(bool isPlayer)
    {
        using var rig = new BattleRig();
        var (b, wallet, pad) = Build(money: 3, isPlayer: isPlayer, leaderAt: PadAt);
        rig.Step(5);
        Assert.True(pad.IsReadyToPress);
        Assert.True(pad.IsUpgrading);
        rig.Run(3f);
        Assert.Equal(2, b.Barracks.UpgradeCountTime);
        Assert.Equal(0, wallet.CountOfMoney);
    }

    [Fact]
    public void The_players_pad_waits_for_a_frame_without_walking()
    {
        using var rig = new BattleRig();
        var (_, wallet, pad) = Build(money: 100, leaderAt: PadAt);
        var controller = wallet.GetComponent<CharacterController>()!;
        // Ten moves of 0.02 add up to 0.2, far less than the pad's half width of 1.5. The leader
        // is inside all the time, so only his walking holds the payment back.
        for (int i = 0; i < 10; i++)
        {
            controller.Move(new Vector3(0.02f, 0f, 0f));
            rig.Step();
            Assert.False(pad.IsUpgrading);
        }
        rig.Step(3);
        Assert.True(pad.IsUpgrading);
    }

    /// <summary>
    /// The price table is one entry short and its entry [1] is 0. Both ranks must still be granted,
    /// which gives 2 + 1 + 1 = 4 units and rank index 3, and money left in the wallet shows that
    /// the payment stopped.
    /// </summary>
    [Fact]
    public void Bad_tables_are_named_once_and_the_payment_still_ends()
    {
        using var log = new LogCapture();
        using var rig = new BattleRig();
        var (b, wallet, _) = Build(money: 20, configure: c =>
        {
            c.raisingCostPerUnit = [0, 0];
            c.amountOfUnitsPerRank = [0, 1, 1];
        });
        rig.Step();
        b.Barracks.UpgradeCountOfUnits(true, null);
        rig.Run(5f);

        Assert.Contains(log.Errors, e => e.Contains("raisingCostPerUnit has 2 entries for 3 ranks"));
        Assert.Contains(log.Errors, e => e.Contains("raisingCostPerUnit[1] is 0"));
        Assert.Equal(3, b.Barracks.UpgradeCountTime);
        Assert.Equal(4, b.Barracks.CountOfUnits);
        Assert.True(wallet.CountOfMoney > 0);
    }
}
