/*
 * Checks the trade of money for guns and of guns for metal. The Exchanger helper links two trigger
 * zones that share one wallet: the first turns money into guns parented to the store, and the
 * store pays metal when the leader walks in. Tests place or walk a leader, run the rig, and count
 * the store's children and the wallet.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using static Game.Tests.Battle.Reforge.ReforgeRig;

namespace Game.Tests.Battle.Reforge;

public sealed class ExchangeTests
{
    private static (ValuteChanger Exchanger, LootExchangeController Store) Exchanger(MoneyManager wallet, Vector3 at)
    {
        // The store lies 8 further along z. Both boxes reach 1.5 from their centres, so they do
        // not touch, and a leader standing at the exchanger's centre is not in the store's box.
        var store = Zone("Store", at + new Vector3(0f, 0f, 8f), o =>
        {
            var s = o.AddComponent<LootExchangeController>();
            s.paymentNumber = 2;
            s._moneyManager = wallet;
        }).GetComponent<LootExchangeController>()!;
        var exchanger = Zone("Exchanger", at, o =>
        {
            var v = o.AddComponent<ValuteChanger>();
            v.gun = Gun(0);
            v._moneyManager = wallet;
            // New guns become children of the store, which is why the tests can count them with
            // ChildCount.
            v.storeGunsPoint = store.Transform;
        }).GetComponent<ValuteChanger>()!;
        return (exchanger, store);
    }

    /// <summary>
    /// 25 money buys guns for 10, 10 and a last one for 5, so it gives three guns just as 30 does;
    /// 0 buys none.
    /// </summary>
    [Theory]
    // money -> guns on the store, money left
    [InlineData(25, 3, 0)]
    [InlineData(30, 3, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(0, 0, 0)]
    public void The_exchanger_takes_ten_money_a_gun_and_the_last_gun_takes_what_is_left(int money, int guns, int left)
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: money);
        var (_, store) = Exchanger(leader, Vector3.Zero);
        rig.Run(2f);
        Assert.Equal((guns, left), (store.Transform.ChildCount, leader.CountOfMoney));
    }

    [Fact]
    public void One_exchanger_starting_leaves_every_other_exchanger_idle()
    {
        using var rig = new BattleRig();
        var player = BattleRig.Leader("Player", 0, Vector3.Zero, money: 40);
        var rival = BattleRig.Leader("Rival", 1, new Vector3(40f, 0f, 0f), money: 40);
        var (_, ownStore) = Exchanger(player, Vector3.Zero);
        // The rival stands 30 away from his own exchanger along z, so it has no reason to start by
        // itself; any gun or spending here would come from the player's exchanger.
        var (otherExchanger, otherStore) = Exchanger(rival, new Vector3(40f, 0f, 30f));
        rig.Run(2f);
        Assert.Equal(4, ownStore.Transform.ChildCount);
        Assert.Equal((0, 40), (otherStore.Transform.ChildCount, rival.CountOfMoney));
        Assert.False(otherExchanger.IsUpgrading);
    }

    [Fact]
    public void Walking_into_the_store_pays_metal_for_the_guns_lying_there_then_and_leaves_later_ones_for_the_next_visit()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, new Vector3(0f, 0f, -20f));
        var (_, store) = Exchanger(leader, Vector3.Zero);
        for (int g = 0; g < 3; g++) Gun(0).Instantiate(store.Transform);
        rig.Step();

        // Walk takes an offset, not a target: -20 + 28 = 8 puts him at the store's centre. Three
        // guns at paymentNumber 2 pay 6 metal.
        BattleRig.Walk(leader, new Vector3(0f, 0f, 28f));
        rig.Step(2);
        Assert.Equal(6, leader.CountOfMetal);
        Assert.Equal(0, store.Transform.ChildCount);
        // The leader is still inside the store, so this gun comes without a new entry and must
        // neither vanish nor pay.
        var late = Gun(0).Instantiate(store.Transform);
        rig.Run(0.5f);
        Assert.True(late.IsAlive());
        Assert.Equal(1, store.Transform.ChildCount);
        Assert.Equal(6, leader.CountOfMetal);
    }

    [Fact]
    public void A_leader_walking_into_an_empty_store_gets_nothing()
    {
        using var rig = new BattleRig();
        var leader = BattleRig.Leader("Player", 0, new Vector3(0f, 0f, -20f));
        var (_, store) = Exchanger(leader, Vector3.Zero);
        rig.Step();
        BattleRig.Walk(leader, new Vector3(0f, 0f, 28f));
        rig.Step(5);
        Assert.Equal(0, leader.CountOfMetal);
    }
}
