/*
 * Checks how gang stores are conquered and how conquered ones earn coins, including while the game
 * is closed. Some tests build a single building by hand through Income, with a manual clock;
 * others run a whole EconomyCity, moving the leader onto pads with Stand and away with StepOff.
 * Ownership, uncollected coins and the last stored time live in Preferences, which the tests both
 * seed and read back. Seeding has to come before the building is made, because it takes up its
 * stored state as it starts.
 */
using System.Globalization;
using System.Numerics;
using Content.City;
using Engine;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.City.Buildings;
using Game.Framework.Time;
using Game.Hub.Gems;
using Game.Tests.Core;

namespace Game.Tests.City.Economy;

public sealed class ConquestTests
{
    /// <summary>
    /// A fixed UTC time makes the time away exact, with no dependence on the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// These two keys belong to the building with id 1; the tests write them directly to imitate an
    /// earlier session, so they must match the names the building uses.
    /// </summary>
    private const string Team1 = "BuildingData1_TeamId";
    private const string Coins1 = "BuildingData1_UncollectedCoins";

    // A conquered building with its earnings and the scene's time tracker, built by hand.
    private static CityBuildingPassiveIncome Income(float rate, float capacity, bool conquered = true)
    {
        // Callers must set the clock, the stored coins and the stored date before calling this:
        // the income settles its starting coins while being built, and they are read straight
        // afterwards without a step.
        var tracker = new SceneObject("Time Tracker").AddComponent<TimeTracker>();
        CityBuildingPassiveIncome? income = null;
        CoreTestEngine.Build("Building", o =>
        {
            var b = o.AddComponent<CityConquarableBuilding>();
            b.id = 1;
            if (conquered) Preferences.SetInt(Team1, 1);
            var pad = new SceneObject("Pad", o.Transform);
            income = pad.AddComponent<CityBuildingPassiveIncome>();
            income.offlineIncomeRatePerSecond = rate;
            income.maximumCapacity = capacity;
            income.timeTracker = tracker;
        });
        return income!;
    }

    /// <summary>
    /// Stored coins plus rate times seconds, capped at the capacity: 2 + 0.01 × 600 = 8, while 9 +
    /// 0.05 × 600 = 39 stops at 10. In the last row the rate is 0, so even an unknown time away
    /// adds nothing to the 3.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 10f, 2f, 600.0, 8f)]
    [InlineData(0.05f, 10f, 9f, 600.0, 10f)]
    [InlineData(0.01f, 10f, 2f, 0.0, 2f)]
    // The clock was set back: nothing is taken from what is stored.
    [InlineData(0.01f, 10f, 2f, -600.0, 2f)]
    // Never stored: the building starts full.
    [InlineData(0.01f, 10f, 2f, null, 10f)]
    [InlineData(0f, 10f, 3f, null, 3f)]
    public void A_conquered_building_starts_with_its_stored_coins_and_the_time_away(float rate, float capacity, float stored, double? away, float expected)
    {
        using var e = new CoreTestEngine();
        e.Context.Clock = new ManualClock(Now);
        Preferences.SetFloat(Coins1, stored);
        if (away is { } seconds) Preferences.SetString(TimeTracker.LastDateKey, Now.AddSeconds(-seconds).ToString("O", CultureInfo.InvariantCulture));
        var income = Income(rate, capacity);
        Assert.Equal(expected, income.Coins, 3);
    }

    [Fact]
    public void A_building_not_yet_conquered_earns_nothing()
    {
        using var e = new CoreTestEngine();
        e.Context.Clock = new ManualClock(Now);
        Preferences.SetFloat(Coins1, 2f);
        var income = Income(1f, 10f, conquered: false);
        // Two seconds at a rate of 1 would bring the coins to 4, well under the capacity, so an
        // unwanted gain could not hide behind the cap.
        e.Step(120);
        Assert.Equal(2f, income.Coins);
    }

    [Fact]
    public void Coins_and_the_clock_are_stored_together_every_few_seconds_so_a_killed_program_keeps_them()
    {
        using var city = new EconomyCity(before: () => Preferences.SetInt(Team1, 1));
        var income = Pads(city)[0].Income;
        float full = income.Coins;
        // Collect, then let it earn a while: nothing has unloaded the city, as when the program is killed.
        income.Collect(city.Wallet);
        // A collection stores the zero at once; the fallback of -1 tells a stored 0 from a key
        // that was not written.
        Assert.Equal(0f, Preferences.GetFloat(Coins1, -1f));
        // Two intervals and a second more leave room for at least one periodic save, with no
        // unload to help.
        city.Play(CityBuildingPassiveIncome.SaveInterval * 2f + 1f);
        float stored = Preferences.GetFloat(Coins1, -1f);
        var stamped = DateTime.Parse(Preferences.GetString(TimeTracker.LastDateKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        // The stored amount may lag behind the live one by at most what a single interval earns;
        // the small extra allows for float error.
        Assert.InRange(stored, income.Coins - income.offlineIncomeRatePerSecond * CityBuildingPassiveIncome.SaveInterval - 1e-3f, income.Coins);
        Assert.True(stored > 0f);
        // What was stored and the stored time agree: the coins earned since that time are not counted twice.
        float sinceStamp = (float)(city.Clock.UtcNow - stamped).TotalSeconds;
        // This is the sum a restart would make. Were coins and time stored at different moments,
        // the earnings between them would be paid twice or lost.
        Assert.Equal(income.Coins, stored + sinceStamp * income.offlineIncomeRatePerSecond, 2);
        Assert.True(full > 0f);

        // Going to the background stores both at once.
        city.Play(2f);
        city.Engine.Context.Pause(true);
        Assert.Equal(income.Coins, Preferences.GetFloat(Coins1, -1f));
        Assert.Equal(city.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture), Preferences.GetString(TimeTracker.LastDateKey));
    }

    private static List<(CityConquarableBuilding Building, ConquerUnlockButton Button, CityBuildingPassiveIncome Income)> Pads(EconomyCity city)
    {
        var buildings = new List<CityConquarableBuilding>();
        // Inactive objects are included because a pad stays hidden until its hub is cleared.
        // Sorting by id then makes index 0 the building with id 1, whatever order the search
        // returns.
        city.Engine.Context.SceneManager.FindObjectsOfType(true, buildings);
        return buildings.OrderBy(b => b.Id)
            .Select(b => (b, b.unlockButton!, b.GetComponentInChildren<CityBuildingPassiveIncome>(true)!))
            .ToList();
    }

    /// <summary>
    /// Puts the leader on the spot at once instead of walking him there, then plays so that physics
    /// can notice the contact.
    /// </summary>
    private static void Stand(EconomyCity city, Component on, float seconds)
    {
        city.Leader.Transform.Position = on.Transform.Position;
        city.Play(seconds);
    }

    /// <summary>
    /// Only moves the leader; the city has to be played afterwards before a pad can react to his
    /// leaving.
    /// </summary>
    private static void StepOff(EconomyCity city) => city.Leader.Transform.Position = city.Store.Transform.Position;

    [Theory]
    // Store, gems held, conquered, gems left.
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 3, true, 1)]
    [InlineData(1, 2, true, 0)]
    [InlineData(1, 1, false, 1)]
    [InlineData(2, 4, false, 4)]
    public void Standing_on_the_pad_conquers_the_store_paying_its_gems_first(int store, int gems, bool conquered, int left)
    {
        // The gems are set before the city is built, so the pads start with the right balance.
        using var city = new EconomyCity(before: () => GemsCurrencyManager.GemsCount = gems);
        var (building, button, _) = Pads(city)[store];
        Assert.False(building.IsConquered);
        // The pad shows only once the gang's hub is cleared.
        Assert.False(button.SceneObject.ActiveInHierarchy);
        city.ClearHub(store);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        int heard = 0;
        // The listener joins before the leader steps on, so the count covers the whole conquest
        // and would show a second announcement.
        building.onConquered += () => heard++;

        // One second fills the pad about half way, so three are more than a full fill needs.
        Stand(city, button, 3f);

        Assert.Equal(conquered, building.IsConquered);
        // Store 1 costs 2 gems: 3 leave 1, 2 leave 0, and a single gem is kept, since nothing is
        // paid in part. Store 0 is free, and 4 gems are too few for store 2.
        Assert.Equal(left, GemsCurrencyManager.GemsCount);
        Assert.Equal(conquered ? 1 : -1, Preferences.GetInt($"BuildingData{store + 1}_TeamId", -1));
        Assert.Equal(conquered ? 1 : 0, heard);
        Assert.Equal(!conquered, button.SceneObject.ActiveInHierarchy);
        if (!conquered)
        {
            // A pad that could not be paid for does not stay full, although the leader is still
            // standing on it.
            Assert.Equal(0f, button.Fill);
            return;
        }
        var flag = building.flagRenderers[0].Material.Color;
        var blue = global::Content.Palette.PlayerBlue;
        Assert.True(MathF.Abs(flag.R - blue.R) + MathF.Abs(flag.G - blue.G) + MathF.Abs(flag.B - blue.B) < 1e-3f, $"the flag is {flag}");
        Assert.True(building.allyBuilding!.ActiveSelf);
        Assert.False(building.adversaryBuilding!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void Stepping_off_half_way_keeps_the_fill_or_gives_it_back(bool fillBack, float after)
    {
        using var city = new EconomyCity();
        city.ClearHub(0);
        var button = Pads(city)[0].Button;
        button.fillBack = fillBack;
        Stand(city, button, 1f);
        Assert.InRange(button.Fill, 0.45f, 0.55f);
        StepOff(city);
        // Long enough for half a fill to drain at the speed it was filled; with fillBack off the
        // same wait must change nothing.
        city.Play(1.2f);
        Assert.Equal(after, button.Fill, 1);
        Assert.False(Pads(city)[0].Building.IsConquered);
    }

    /// <summary>
    /// The parts hang under one rigidbody and all overlap the pad. Counted part by part, three of
    /// them would fill it three times as fast, and one second would complete it instead of reaching
    /// half.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_body_of_several_parts_fills_the_pad_once_per_physics_step(int parts)
    {
        using var e = new CoreTestEngine();
        var button = CoreTestEngine.Build("Pad", o =>
        {
            var box = o.AddComponent<Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 2f, 4f);
            o.AddComponent<ConquerUnlockButton>();
        }).GetComponent<ConquerUnlockButton>()!;
        CoreTestEngine.Build("Leader", o =>
        {
            o.Tag = ConquerUnlockButton.LeaderTag;
            var body = o.AddComponent<Engine.Physics.Rigidbody>();
            body.IsKinematic = true;
            for (int i = 0; i < parts; i++)
            {
                var part = new SceneObject($"Part {i}", o.Transform) { Tag = ConquerUnlockButton.LeaderTag };
                part.Transform.LocalPosition = new Vector3(0.3f * i, 0f, 0f);
                part.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
            }
        });
        e.Step(60);
        Assert.InRange(button.Fill, 0.45f, 0.55f);
    }

    [Fact]
    public void A_store_taken_earlier_starts_as_the_players_and_says_so_to_listeners_that_join_at_start()
    {
        using var e = new CoreTestEngine();
        // Written before the building exists, so it starts out conquered and has to switch off the
        // hub and swap the models by itself.
        Preferences.SetInt(Team1, 1);
        var hub = new SceneObject("Gang Hub");
        CityConquarableBuilding? building = null;
        SceneObject? gang = null, ally = null;
        CoreTestEngine.Build("Building", o =>
        {
            building = o.AddComponent<CityConquarableBuilding>();
            building.id = 1;
            building.enemyHub = hub;
            building.adversaryBuilding = gang = new SceneObject("Gang Model", o.Transform);
            building.allyBuilding = ally = new SceneObject("Ally Model", o.Transform);
        });
        // The listener is made after the building and subscribes only in its own Start. Exactly
        // one call shows that the announcement comes late enough to reach it and is not repeated.
        var listener = CoreTestEngine.Build("Listener", o => o.AddComponent<StartListener>().building = building).GetComponent<StartListener>()!;
        e.Step(2);
        Assert.False(hub.ActiveSelf);
        Assert.False(gang!.ActiveSelf);
        Assert.True(ally!.ActiveSelf);
        Assert.Equal(1, listener.Heard);
    }

    private sealed class StartListener : Engine.Scene.Behaviour
    {
        /// <summary>
        /// Must be set in the build callback, because Start uses it without a null check.
        /// </summary>
        public CityConquarableBuilding? building;
        public int Heard;

        protected override void Start() => building!.onConquered += () => Heard++;
    }

    [Fact]
    public void Walking_into_the_coin_pad_pays_once_per_visit()
    {
        using var city = new EconomyCity(before: () => Preferences.SetInt(Team1, 1));
        var income = Pads(city)[0].Income;
        float full = income.maximumCapacity;
        // No date has been stored, so the building starts full and there is a known amount to
        // collect.
        Assert.Equal(full, income.Coins, 3);

        Stand(city, income, 0.5f);
        // The small margin above the full amount allows for coins earned during the visit itself.
        Assert.InRange(city.Wallet.CountOfCoins, full, full + 0.1f);
        // Standing on pays nothing more; leaving and coming back pays only what accrued meanwhile.
        city.Play(1f);
        Assert.InRange(city.Wallet.CountOfCoins, full, full + 0.1f);
        StepOff(city);
        city.Play(0.5f);
        Stand(city, income, 0.5f);
        // The margin grows to 0.3 for the coins earned meanwhile; a second full payment would go
        // far beyond it.
        Assert.InRange(city.Wallet.CountOfCoins, full, full + 0.3f);
        Assert.True(income.Coins < 0.1f);
    }

    [Theory]
    // Coins in the building, the pile shown (rows start at 0, 3 and 6).
    [InlineData(0f, 0)]
    [InlineData(2.9f, 0)]
    [InlineData(3f, 1)]
    [InlineData(7f, 2)]
    [InlineData(10f, 2)]
    public void The_tallest_pile_the_coins_reach_is_shown_alone(float coins, int shown)
    {
        using var e = new CoreTestEngine();
        e.Context.Clock = new ManualClock(Now);
        Preferences.SetString(TimeTracker.LastDateKey, Now.ToString("O", CultureInfo.InvariantCulture));
        Preferences.SetFloat(Coins1, coins);
        // A rate of 0 keeps the coins exactly at the row's value while the engine steps.
        var income = Income(0f, 10f);
        var piles = Piles(income, 0f, 3f, 6f);
        e.Step(1);
        Assert.Equal(shown, income.CurrentCurrencyType);
        // A pile's starting amount belongs to it: 3 coins already show pile 1, while 2.9 still
        // show pile 0. The others must be off, not merely lower.
        for (int i = 0; i < piles.Length; i++) Assert.Equal(i == shown, piles[i].SceneObject.ActiveSelf);
        Assert.Equal(coins, piles[shown].amountOfResources, 3);
    }

    [Fact]
    public void A_collection_pays_the_pile_as_last_decided_and_a_second_one_before_the_next_decision_pays_nothing()
    {
        using var e = new CoreTestEngine();
        e.Context.Clock = new ManualClock(Now);
        // Storing the present time makes the time away zero; without a date the building would
        // start full at 10 instead of with 4.
        Preferences.SetString(TimeTracker.LastDateKey, Now.ToString("O", CultureInfo.InvariantCulture));
        Preferences.SetFloat(Coins1, 4f);
        var income = Income(0.5f, 10f);
        var piles = Piles(income, 0f, 3f, 6f);
        var wallet = new SceneObject("Wallet").AddComponent<Game.City.Wallet.CityMoneyManager>();
        e.Step(1);
        while (Engine.Time.GameTime.FrameCount % CityBuildingPassiveIncome.DecisionPeriodFrames != 1) e.Step(1);
        // The loop above stops just after a decision, so the 30 steps that follow fit in before
        // the next one. Pile 1 is the one in use, since the coins start at 4, between 3 and 6.
        float decided = piles[1].amountOfResources;
        // Earning goes on between decisions; a collection pays what was recorded, not what accrued since.
        e.Step(30);
        // Half a second at 0.5 earns about 0.25, enough to tell the live coins from the recorded
        // amount.
        Assert.True(income.Coins > decided + 0.2f);
        float before = wallet.CountOfCoins;
        income.Collect(wallet);
        Assert.Equal(decided, wallet.CountOfCoins - before, 3);
        // No step lies between the two collections, so no new decision could have refilled the
        // pile.
        income.Collect(wallet);
        Assert.Equal(decided, wallet.CountOfCoins - before, 3);
        // The coins drop to zero, not to the difference: what was earned since the last decision
        // is neither paid nor kept.
        Assert.Equal(0f, income.Coins);
    }

    /// <summary>
    /// Hangs one coin object per starting amount under the income and replaces its table of piles.
    /// The returned array keeps the order of the amounts, so its index can be compared with
    /// CurrentCurrencyType. Call it before the first step, so that the first decision already sees
    /// the piles.
    /// </summary>
    private static Game.City.Wallet.LootableCoin[] Piles(CityBuildingPassiveIncome income, params float[] starts)
    {
        var coins = starts.Select((_, i) => new SceneObject($"Pile {i}", income.Transform).AddComponent<Game.City.Wallet.LootableCoin>()).ToArray();
        income.currencyTypes = starts.Select((s, i) => new CurrencyType { coin = coins[i], startAmount = s }).ToArray();
        return coins;
    }
}
