/*
 * Drives CityMoneyManager wallets, the coins and crowns that pay into them, and the counters that
 * display them, all inside a CoreTestEngine. A test opens its engine, seeds Preferences where a
 * starting count matters, builds wallets or pick-ups, then compares the wallet's properties with
 * what Preferences holds. Player wallets share one balance through the stored keys, while a bot
 * wallet keeps its own numbers and writes none. Pick-ups are tested both by calling GetCollected
 * directly and by moving a tagged body into a trigger. The counter tests load either the real city
 * scene or a tiny scene list built on the spot.
 */
using System.Numerics;
using Content.City;
using Engine.Persistence;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Wallet;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.City.People;

public sealed class WalletTests
{
    /// <summary>
    /// Sets isBot and id inside the build callback, so a test never handles a wallet whose kind is
    /// still undecided.
    /// </summary>
    private static CityMoneyManager Wallet(bool bot = false, int id = 0) =>
        CoreTestEngine.Build(bot ? "Bot Wallet" : "Wallet", o =>
        {
            var w = o.AddComponent<CityMoneyManager>();
            w.isBot = bot;
            w.id = id;
        }).GetComponent<CityMoneyManager>()!;

    /// <summary>
    /// The rows probe the edges: 3 - 5 would give -2 and is held at 0, 49.5 cannot pay 50 and stays
    /// whole, and exactly 50 is enough, leaving 0.
    /// </summary>
    [Theory]
    [InlineData(3f, "add", -5f, true, 0f)]
    [InlineData(49.5f, "buy", 50f, false, 49.5f)]
    [InlineData(50f, "buy", 50f, true, 0f)]
    [InlineData(10f, "add", 2.5f, true, 12.5f)]
    public void Coins_never_go_below_zero_and_a_short_balance_buys_nothing(float start, string op, float amount, bool ok, float after)
    {
        using var e = new CoreTestEngine();
        var wallet = Wallet();
        wallet.CountOfCoins = start;
        // AddCoins gives no verdict here, so "add" rows keep this true and have to expect true;
        // only Buy can turn it false.
        bool result = true;
        if (op == "add") wallet.AddCoins(amount);
        else result = wallet.Buy((int)amount);
        Assert.Equal(ok, result);
        Assert.Equal(after, wallet.CountOfCoins);
        // The -1 default tells a key that was never written from a stored balance of 0.
        Assert.Equal(after, Preferences.GetFloat(CoinsCurrencyManager.CoinsKey, -1f));
    }

    [Fact]
    public void Two_player_wallets_show_one_balance_and_one_crown_count_and_neither_writes_back_a_stale_count()
    {
        using var e = new CoreTestEngine();
        // Stored before either wallet exists, so both begin from 2 crowns and the later total is 2
        // + 1 + 1 = 4.
        Preferences.SetInt(CrownsCurrencyManager.CrownsKey, 2);
        var leader = Wallet();
        var car = Wallet(id: 1);
        leader.AddCoins(7f);
        car.AddCoins(3f);
        Assert.Equal(10f, leader.CountOfCoins);
        Assert.Equal(10f, car.CountOfCoins);

        // The two wallets add in turn on purpose: if the second still worked from the 2 it began
        // with, it would store 3 and lose the first one's crown.
        leader.AddCrowns(1);
        car.AddCrowns(1);
        Assert.Equal(4, leader.CountOfCrowns);
        Assert.Equal(4, car.CountOfCrowns);
        Assert.Equal(4, Preferences.GetInt(CrownsCurrencyManager.CrownsKey));
    }

    [Fact]
    public void A_bot_wallet_keeps_its_own_coins_and_crowns_and_stores_nothing()
    {
        using var e = new CoreTestEngine();
        var player = Wallet();
        player.AddCoins(20f);
        var bot = Wallet(bot: true, id: 5);
        bot.AddCoins(8f);
        bot.AddCrowns(2);
        // 8 - 5 leaves the bot 3 coins, while the player's 20 must stay untouched in both the
        // wallet and the store.
        Assert.True(bot.Buy(5));
        Assert.Equal(3f, bot.CountOfCoins);
        Assert.Equal(2, bot.CountOfCrowns);
        Assert.Equal(20f, player.CountOfCoins);
        Assert.Equal(0, player.CountOfCrowns);
        Assert.Equal(20f, Preferences.GetFloat(CoinsCurrencyManager.CoinsKey));
        // The player never gained a crown, so a missing key shows that the bot's 2 crowns were not
        // written under the shared one.
        Assert.False(Preferences.HasKey(CrownsCurrencyManager.CrownsKey));
    }

    [Fact]
    public void A_coin_credits_once_however_often_it_is_collected_and_counts_again_when_shown_again()
    {
        using var e = new CoreTestEngine();
        var wallet = Wallet();
        var coin = CoreTestEngine.Build("Coin", o =>
        {
            o.Transform.Position = new Vector3(3f, 0f, 0f);
            o.AddComponent<LootableCoin>().amountOfResources = 2f;
        }).GetComponent<LootableCoin>()!;
        e.Step();
        // Both calls fall in the same frame, while the coin is still active, so the coin itself
        // has to remember that it has paid: 2 coins, not 4.
        coin.GetCollected(wallet);
        coin.GetCollected(wallet);
        Assert.Equal(2f, wallet.CountOfCoins);
        // Thirty frames are enough for the collected coin to switch itself off. Its position and
        // scale must then be as they were placed, because the same object is shown again below.
        e.Step(30);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 0f), coin.Transform.Position);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);

        // Switching the object on is what arms the coin again, so the next collection takes the
        // balance from 2 to 4.
        coin.SceneObject.SetActive(true);
        coin.GetCollected(wallet);
        Assert.Equal(4f, wallet.CountOfCoins);
    }

    [Fact]
    public void The_leader_walking_into_a_crown_keeps_it_and_a_leader_body_without_a_wallet_leaves_it_lying()
    {
        using var e = new CoreTestEngine();
        var crown = CoreTestEngine.Build("Crown", o =>
        {
            o.Transform.Position = new Vector3(0f, 0f, 5f);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.5f);
            o.AddComponent<LootableCrown>();
        }).GetComponent<LootableCrown>()!;
        // Builds a leader-tagged body five units beyond the crown. The wallet is the only
        // difference between the two bodies, so it alone can explain why one picks the crown up
        // and the other does not.
        SceneObject Body(string name, bool wallet) => CoreTestEngine.Build(name, o =>
        {
            o.Tag = LineOfSightTargeting.LeaderTag;
            o.Transform.Position = new Vector3(0f, 0f, 10f);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            if (wallet) o.AddComponent<CityMoneyManager>();
        });

        var stranger = Body("No Wallet", false);
        // Lets the body spend two frames clear of the trigger before it is moved in. The crown's
        // box covers z 4.25 to 5.75 and the body at 10 starts at 9.5.
        e.Step(2);
        stranger.Transform.Position = new Vector3(0f, 0f, 5f);
        e.Step(3);
        Assert.True(crown.SceneObject.ActiveSelf);
        // Moves the first body out again, so the pick-up that follows can only come from the
        // leader with the wallet.
        stranger.Transform.Position = new Vector3(0f, 0f, 10f);

        var leader = Body("Leader", true);
        e.Step(2);
        leader.Transform.Position = new Vector3(0f, 0f, 5f);
        e.Step(30);
        Assert.False(crown.SceneObject.ActiveSelf);
        Assert.Equal(1, leader.GetComponent<CityMoneyManager>()!.CountOfCrowns);
        Assert.Equal(1, Preferences.GetInt(CrownsCurrencyManager.CrownsKey));
        Assert.Equal(new Vector3(0f, 0f, 5f), crown.Transform.Position);
    }

    [Fact]
    public void In_the_city_the_counters_start_at_zero_with_one_decimal_and_follow_the_wallet()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step();
        var texts = new List<Text>();
        e.Context.SceneManager.FindObjectsOfType(false, texts);
        // Single also asserts that the city has exactly one active text of this kind; a second
        // counter would fail the test here.
        var coins = texts.Single(t => t.GetComponent<CoinTextShower>() is not null);
        var crowns = texts.Single(t => t.GetComponent<CrownsTextShower>() is not null);
        Assert.Equal("0.0", coins.Value);
        Assert.Equal("0", crowns.Value);

        var wallet = e.Context.SceneManager.FindObjectOfType<CityMoneyManager>()!;
        wallet.AddCoins(12f);
        wallet.AddCrowns(1);
        // No frame is stepped after the wallet changes, so the counters have to update within the
        // call itself.
        Assert.Equal("12.0", coins.Value);
        Assert.Equal("1", crowns.Value);
    }

    /// <summary>
    /// With one scene, "First" is also the last, so only the mark decides. With two, the counter
    /// sits in a scene that is not the last and stays hidden even when marked.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, false)]
    public void A_counter_shows_only_in_the_last_scene_and_only_when_marked_for_it(bool showInCity, int scenes, bool shown)
    {
        var build = () =>
        {
            // The counter needs a parent, because the panel above it is what gets shown or hidden
            // and what the test reads.
            var panel = new SceneObject("Panel");
            var o = new SceneObject("Coins", panel.Transform);
            o.AddComponent<Text>();
            o.AddComponent<CoinTextShower>().showInCity = showInCity;
        };
        var defs = new List<Engine.Scene.SceneDefinition> { new("First", "Scenes/First", build) };
        if (scenes == 2) defs.Add(new("Last", "Scenes/Last", static () => { }));
        using var e = new CoreTestEngine(defs);
        e.Step();
        // Passing true includes inactive objects; without it the counter under a hidden panel
        // would not be found.
        var text = e.Context.SceneManager.FindObjectOfType<CoinTextShower>(true)!;
        Assert.Equal(shown, text.Transform.Parent!.SceneObject.ActiveSelf);
    }
}
