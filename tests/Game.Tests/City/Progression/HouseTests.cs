/*
 * Follows a house sale from the leader standing on a pad to the house appearing, the gems being
 * paid and the purchase being stored. Sale builds a sign whose HouseUnlockController links a
 * ConquerUnlockButton pad, a price, a house and an id; Leader supplies the body that presses the
 * pad. Tests set GemsCount, and where needed the stored purchase, before they build the sign, then
 * put the leader on the pad and step long enough for it to fill. Signs with the same id stand for
 * one house, so they share a stored key and have to change together.
 */
using System.Numerics;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Game.City.Buildings;
using Game.City.Progression;
using Game.Hub.Gems;
using Game.Tests.Core;

namespace Game.Tests.City.Progression;

public sealed class HouseTests
{
    /// <summary>A sale sign with its pad at <paramref name="x"/> and the house it sells beside it.</summary>
    private static HouseUnlockController Sale(int id, int cost, float x, bool gemsRequirement = true)
    {
        // The house is not a child of the sign, since the sign switches itself off on a sale while
        // the house must stay visible. The x in the name keeps two signs with one id apart.
        var house = new SceneObject($"House {id} at {x}");
        return CoreTestEngine.Build($"Sale {id} at {x}", o =>
        {
            o.Transform.Position = new Vector3(x, 0f, 0f);
            var pad = new SceneObject("Pad", o.Transform);
            var box = pad.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 3f);
            var button = pad.AddComponent<ConquerUnlockButton>();
            // Decides whether the pad itself refuses to fill when gems are short; with false, the
            // shortage only comes to light once the pad is full.
            button.gemsRequirement = gemsRequirement;
            var c = o.AddComponent<HouseUnlockController>();
            c.conquerUnlockButton = button;
            c.costOfHouse = cost;
            c.house = house;
            c.houseID = id;
        }).GetComponent<HouseUnlockController>()!;
    }

    private static SceneObject Leader() => CoreTestEngine.Build("Leader", o =>
    {
        o.Tag = ConquerUnlockButton.LeaderTag;
        o.Transform.Position = new Vector3(0f, 0f, -50f);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
    });

    /// <summary>
    /// Both halves count: the house stands and its sign is gone. A sale that did only one of them
    /// is not a finished sale.
    /// </summary>
    private static bool Bought(HouseUnlockController c) => c.house!.ActiveSelf && !c.SceneObject.ActiveSelf;

    [Fact]
    public void Holding_the_pad_with_the_gems_buys_the_house_and_every_sign_of_the_same_house_follows()
    {
        using var e = new CoreTestEngine();
        // Ten gems pay for one house at 6 and leave 4. They could not cover a second charge, so
        // the twin sign must follow without paying.
        GemsCurrencyManager.GemsCount = 10;
        var first = Sale(4, 6, 0f);
        var twin = Sale(4, 6, 20f);
        var other = Sale(5, 6, 40f);
        var leader = Leader();
        e.Step();
        Assert.All([first, twin, other], c => Assert.False(Bought(c)));
        int heard = 0, shared = 0;
        // One listener hangs on the first sign and the other on the event shared by all
        // controllers. Both must hear exactly one sale, even though two signs change.
        first.houseUnlocked += () => heard++;
        HouseUnlockController.onHouseUnlocked += c => shared++;

        leader.Transform.Position = first.Transform.Position;
        // 130 frames, a little over two seconds, give the pad time to fill.
        e.Step(60 * 2 + 10);
        Assert.True(Bought(first));
        Assert.True(Bought(twin));
        Assert.False(Bought(other));
        Assert.Equal(4, GemsCurrencyManager.GemsCount);
        Assert.Equal(1, Preferences.GetInt(HouseUnlockController.OpenedKeyOf(4), 0));
        Assert.Equal(0, Preferences.GetInt(HouseUnlockController.OpenedKeyOf(5), 0));
        Assert.Equal((1, 1), (heard, shared));
    }

    [Fact]
    public void A_house_bought_before_stands_from_the_start_and_its_pad_takes_nothing()
    {
        using var e = new CoreTestEngine();
        // Stored before the sign is built, so the controller finds the purchase when it starts.
        Preferences.SetInt(HouseUnlockController.OpenedKeyOf(2), 1);
        GemsCurrencyManager.GemsCount = 10;
        var sale = Sale(2, 3, 0f);
        var leader = Leader();
        leader.Transform.Position = sale.Transform.Position;
        // Longer than the 130 frames that complete a sale elsewhere, so the untouched 10 gems show
        // that the pad really is out of use.
        e.Step(60 * 3);
        Assert.True(Bought(sale));
        Assert.Equal(10, GemsCurrencyManager.GemsCount);
    }

    [Fact]
    public void Short_of_gems_the_pad_does_not_fill_and_fills_once_the_gems_are_there()
    {
        using var e = new CoreTestEngine();
        GemsCurrencyManager.GemsCount = 2;
        var sale = Sale(1, 3, 0f);
        var leader = Leader();
        leader.Transform.Position = sale.Transform.Position;
        e.Step(60 * 3);
        // Exactly 0 after three seconds on the pad: time spent there without enough gems is not
        // saved up.
        Assert.Equal(0f, sale.conquerUnlockButton!.Fill);
        Assert.False(Bought(sale));
        // 2 + 1 reaches the price of 3 while the leader stays where he is, so filling must begin
        // without a new visit.
        GemsCurrencyManager.AddGems(1);
        e.Step(60 * 2 + 10);
        Assert.True(Bought(sale));
        Assert.Equal(0, GemsCurrencyManager.GemsCount);
    }

    [Fact]
    public void A_pad_that_completes_short_of_gems_locks_and_opens_again_when_gems_come_in()
    {
        // Without the gem check on the pad it fills to the end; the sale then waits for the gems, not for another visit.
        using var e = new CoreTestEngine();
        GemsCurrencyManager.GemsCount = 1;
        var sale = Sale(1, 3, 0f, gemsRequirement: false);
        var leader = Leader();
        leader.Transform.Position = sale.Transform.Position;
        e.Step(60 * 2 + 10);
        var button = sale.conquerUnlockButton!;
        Assert.True(button.locked);
        Assert.False(Bought(sale));
        Assert.Equal(1, GemsCurrencyManager.GemsCount);
        // The pad unlocks within this call, before any frame runs, so the sale reacts to the gem
        // count changing. The 1 + 5 gems then pay the price of 3 and leave 3.
        GemsCurrencyManager.AddGems(5);
        Assert.False(button.locked);
        e.Step(60 * 2 + 10);
        Assert.True(Bought(sale));
        Assert.Equal(3, GemsCurrencyManager.GemsCount);
    }

    [Fact]
    public void Whoever_hears_of_the_sale_finds_it_paid_and_stored_and_one_that_fails_leaves_it_bought()
    {
        // One listener throws on purpose; with rethrow off, the engine does not pass that
        // exception on to the test.
        using var e = new CoreTestEngine(rethrow: false);
        GemsCurrencyManager.GemsCount = 5;
        var sale = Sale(3, 5, 0f);
        var leader = Leader();
        e.Step();
        (int Gems, int Stored)? seen = null;
        // The broken listener is added first. An ordinary event call would stop at its exception,
        // so the second listener being heard shows that each one is called on its own.
        sale.houseUnlocked += () => throw new InvalidOperationException("a broken listener");
        sale.houseUnlocked += () => seen = (GemsCurrencyManager.GemsCount, Preferences.GetInt(sale.OpenedKey, 0));
        leader.Transform.Position = sale.Transform.Position;
        e.Step(60 * 2 + 10);
        // Seeing 0 gems and a stored 1 fixes the order: payment and storing come before the
        // listeners are told.
        Assert.Equal((0, 1), seen);
        Assert.True(Bought(sale));
    }
}
