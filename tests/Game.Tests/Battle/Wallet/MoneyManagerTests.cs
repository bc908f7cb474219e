/*
 * Pins down the wallet's contract: amounts are clamped at zero, change events carry the stored
 * value, and a static hook announces wallets that are not bots. Wallets come from the rig's leader
 * builder, where any side other than 0 is a bot.
 */
using System.Numerics;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Wallet;

public sealed class MoneyManagerTests
{
    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void Writes_store_the_value_never_below_zero_and_raise_the_event_with_what_was_stored(int written, int stored)
    {
        using var rig = new BattleRig();
        var wallet = BattleRig.Leader("Leader", 0, Vector3.Zero, money: 7);
        var money = new List<int>();
        var metal = new List<int>();
        wallet.countOfMoneyChanged += money.Add;
        wallet.countOfMetalChanged += metal.Add;

        wallet.CountOfMoney = written;
        wallet.CountOfMetal = written;
        // Money is written once and metal twice, so the lists must hold one and two entries: the
        // setter does not filter out equal values.
        wallet.CountOfMetal = written; // unchanged: raised again

        Assert.Equal(stored, wallet.CountOfMoney);
        Assert.Equal(stored, wallet.CountOfMetal);
        Assert.Equal([stored], money);
        Assert.Equal([stored, stored], metal);
    }

    [Fact]
    public void Spending_more_than_held_leaves_zero_and_a_failing_listener_does_not_stop_the_write()
    {
        using var rig = new BattleRig(rethrow: false);
        using var log = new LogCapture();
        var wallet = BattleRig.Leader("Leader", 0, Vector3.Zero, money: 30);
        wallet.countOfMoneyChanged += _ => throw new InvalidOperationException("listener broke");

        // 30 - 45 = -15, stored as 0. The listener's exception ends up as one logged error because
        // the rig is told not to rethrow.
        wallet.CountOfMoney -= 45;

        Assert.Equal(0, wallet.CountOfMoney);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_hook_announces_non_bot_wallets_a_frame_after_they_start_and_a_new_wallet_drops_old_subscribers()
    {
        using var rig = new BattleRig();
        var heard = new List<(MoneyManager, int)>();
        BattleRig.Leader("Rival", 2, new Vector3(20f, 0f, 0f)); // a bot wallet
        MoneyManager.GetMoneyManager += (w, id) => heard.Add((w, id));
        var player = BattleRig.Leader("Player", 0, Vector3.Zero); // created after subscribing: resets the hook
        MoneyManager.GetMoneyManager += (w, id) => heard.Add((w, id));

        rig.Step(); // start
        Assert.Empty(heard);
        rig.Step(2);

        // A single entry proves two things: the first handler was dropped when the player's wallet
        // was created, and the rival's bot wallet was not announced.
        Assert.Equal([(player, 0)], heard);
    }
}
