/*
 * Checks buying a larger squad: money flows from the wallet into the current price over several
 * steps, and a paid price raises the rank, the unit count and the number of open squad positions.
 * Setup wires a wallet, a price label and a fill image to a base of two units with eight
 * positions. Each test takes a step first so the barracks has started, then switches payment on
 * with UpgradeCountOfUnits and watches the wallet, the price and the rank.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Game.Tests.Battle;

public sealed class BarracksArmySizeTests
{
    private static (TestBase Base, MoneyManager Wallet, Text Price, Image Fill) Setup(int money, int speed, int price, int[] perRank, int[] costs)
    {
        // The wallet must exist before the base is built, because the configure callback below
        // hands it to the controller.
        var wallet = BattleTestEngine.Build("Leader", o => o.AddComponent<MoneyManager>().countOfMoney = money).GetComponent<MoneyManager>()!;
        Text? text = null;
        var b = TestBase.Build(count: 2, positions: 8, configure: c =>
        {
            c.moneyManager = wallet;
            c.speedMoneyTaking = speed;
            c.amountOfDollarsPerOneUnit = price;
            c.amountOfUnitsPerRank = perRank;
            c.raisingCostPerUnit = costs;
            // The label sits on the controller's own object and is captured here, since the
            // controller does not exist before the callback runs.
            text = c.SceneObject.AddComponent<Text>();
            c.requiredMoneyText = text;
        });
        var fill = new SceneObject("Fill").AddComponent<Image>();
        fill.FillAmount = 0f;
        return (b, wallet, text!, fill);
    }

    [Fact]
    public void With_less_money_than_a_step_each_step_takes_one_and_an_empty_wallet_ends_the_payment()
    {
        using var e = new BattleTestEngine();
        // Only 2 of the price of 3 can be paid, and a full step of 5 is out of reach. Single units
        // are taken instead, leaving 1 to pay and a fill of 2/3, and the rank stays at 1.
        var (b, wallet, price, fill) = Setup(money: 2, speed: 5, price: 3, perRank: [0, 2, 2], costs: [0, 10, 20]);
        e.Step();
        Assert.Equal("3", price.Value);

        b.Barracks.UpgradeCountOfUnits(true, fill);
        e.Seconds(1f);

        Assert.Equal(0, wallet.CountOfMoney);
        Assert.Equal(1, b.Barracks.RequiredMoneyForUnitCountUpgrade);
        Assert.Equal("1", price.Value);
        Assert.Equal(2f / 3f, fill.FillAmount, 3);
        Assert.Equal(1, b.Barracks.UpgradeCountTime);
    }

    [Fact]
    public void Buying_ranks_opens_squad_positions_raises_the_count_and_ends_at_max()
    {
        using var e = new BattleTestEngine();
        var (b, wallet, price, fill) = Setup(money: 1000, speed: 5, price: 10, perRank: [0, 2, 3], costs: [0, 15]);
        var counts = new List<int>();
        b.Barracks.onActiveSquadPosesChanged += counts.Add;
        e.Step();
        // Drop the counts reported while the base started, so the list holds just what the
        // purchase raises.
        counts.Clear();

        b.Barracks.UpgradeCountOfUnits(true, fill);
        Assert.True(e.StepUntil(() => b.Barracks.UpgradeCountTime == 2, 120));
        // The base starts with 2 units and perRank[1] adds 2, which gives 4. The next price is
        // costs[1] = 15.
        Assert.Equal((4, 4), (b.Barracks.CountOfUnits, b.Barracks.MaximumCountOfUnits));
        Assert.Equal([true, true, true, true, false], b.Positions.Take(5).Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal([1, 2, 3, 4], counts);
        Assert.Equal("15", price.Value);
        Assert.Equal(0f, fill.FillAmount);

        // Payment runs on into the next rank without a second call. perRank[2] adds 3, so 4
        // becomes 7, and no further rank can be bought.
        Assert.True(e.StepUntil(() => b.Barracks.UpgradeCountTime == 3, 120));
        Assert.Equal(7, b.Barracks.CountOfUnits);
        Assert.Equal("MAX", price.Value);
        Assert.Equal(0, b.Barracks.AmountOfDollarsPerOneUnit);
        e.Seconds(1f);
        // The second of waiting shows that nothing is charged at the maximum: the wallet lost just
        // the two prices, 25 in all.
        Assert.Equal(1000 - 10 - 15, wallet.CountOfMoney);
    }

    [Fact]
    public void Stepping_off_the_pad_stops_the_payment()
    {
        using var e = new BattleTestEngine();
        var (b, wallet, _, fill) = Setup(money: 1000, speed: 1, price: 500, perRank: [0, 2], costs: [0, 100]);
        e.Step();
        b.Barracks.UpgradeCountOfUnits(true, fill);
        e.Step(10);
        b.Barracks.UpgradeCountOfUnits(false, fill);
        int left = wallet.CountOfMoney;
        e.Seconds(1f);
        Assert.Equal(left, wallet.CountOfMoney);
        // Ten steps at 1 a step leave about 990. The range allows a few steps either way, and the
        // price of 500 is far too high for a rank to be completed here.
        Assert.InRange(left, 985, 995);
    }
}
