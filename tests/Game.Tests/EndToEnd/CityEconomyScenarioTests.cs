/*
 * Plays one store's economy through three game runs that share a save folder and a hand-moved
 * clock. In the first run the leader clears a gang's hub and takes the store, in the second he
 * collects what it earned while the game was closed and spends coins on a bat and on health, and
 * the third checks that the purchases were kept. Each run is disposed before the next opens,
 * because state passes between them through the folder. The helpers move the leader, tap real
 * buttons and clear the hub.
 */
using Content;
using Content.City;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Buildings;
using Game.City.Economy;
using Game.City.Health;
using Game.City.Store;
using Game.City.Upgrades;
using Game.City.Weapons;

namespace Game.Tests.EndToEnd;

public sealed class CityEconomyScenarioTests
{
    [Fact]
    public void The_leader_takes_a_store_comes_back_later_for_its_coins_and_spends_them_on_a_bat_and_more_health()
    {
        // The runs open on this same folder, so what one leaves behind is what the next one loads.
        var data = Directory.CreateTempSubdirectory("city-economy").FullName;
        // Time starts at a fixed moment and moves when the test calls Advance, so the earnings can
        // be worked out exactly.
        var clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            using var log = new LogCapture();
            // Declared outside the runs but looked up afresh in the second, since a component
            // belongs to the run it was found in.
            CityBuildingPassiveIncome income;
            using (var run = GameRun.InCity(data, clock))
            {
                var wallet = Find<Game.City.Wallet.CityMoneyManager>(run);
                // These coins go in before the pad is stepped on, so the leader has something to
                // pay for the store with.
                wallet.AddCoins(320f);
                var building = Buildings(run)[0];
                income = building.GetComponentInChildren<CityBuildingPassiveIncome>()!;
                Assert.False(building.IsConquered);
                Assert.Equal(0f, income.Coins);

                // The unlock pad stays hidden until the hub is cleared, so this has to come before
                // the teleport onto it.
                ClearHub(run, building);
                Teleport(run, building.unlockButton!.Transform);
                Assert.True(run.Host.StepUntil(() => building.IsConquered, 300), "the store was never taken");
                // Away from the pads, he quits a moment later.
                Teleport(run, Find<WeaponStoreManager>(run).Transform);
                // Two seconds with clock and frames moving together let the new store earn its
                // first coins before the run closes.
                Play(run, clock, 2f);
                Assert.True(income.Coins > 0f);
            }

            // Ten minutes later: the store has filled for the time away, up to its capacity.
            clock.Advance(TimeSpan.FromMinutes(10));
            // The clock was moved while no run was open, so the ten minutes count as time away and
            // not as play.
            using (var run = GameRun.InCity(data, clock))
            {
                var wallet = Find<Game.City.Wallet.CityMoneyManager>(run);
                var building = Buildings(run)[0];
                Assert.True(building.IsConquered);
                income = building.GetComponentInChildren<CityBuildingPassiveIncome>()!;
                float capacity = CityConquests.Stores[0].Capacity;
                // Ten minutes are 600 seconds, so the store holds 600 times its rate plus a small
                // allowance, or its capacity if that is lower. Precision 0 compares both sides
                // rounded to whole coins.
                Assert.Equal(Math.Min(capacity, 600f * CityConquests.Stores[0].Rate + 0.1f), income.Coins, 0);

                float before = wallet.CountOfCoins;
                // Standing at the income point for ten frames is enough to move the stored coins
                // into the wallet.
                Teleport(run, income.Transform);
                run.Host.Step(10);
                Assert.True(wallet.CountOfCoins - before >= 29.9f, $"collected {wallet.CountOfCoins - before}");
                // Taken after the collection, so the prices below are measured from a wallet that
                // already holds the income.
                float afterCollect = wallet.CountOfCoins;

                // The weapon store: the bat is the first weapon above the pistol's level.
                var store = Find<WeaponStoreManager>(run);
                Teleport(run, store.Transform);
                Assert.True(run.Host.StepUntil(() => store.IsShown, 120));
                run.Host.Step(90);
                var bat = store.weaponMenuItems.Single(t => t.Weapon!.Name == "Bat");
                Tap(run, bat.buyButton!);
                var manager = Find<WeaponManager>(run);
                Assert.Equal("Bat", manager.CurrentWeapon?.Name);
                // The bat costs 200 coins.
                Assert.Equal(afterCollect - 200f, wallet.CountOfCoins, 2);
                Tap(run, Button(run, CityWeaponStore.CloseButtonName));

                var upgrades = Find<BaseUpgradesManager>(run);
                Teleport(run, upgrades.Transform);
                Assert.True(run.Host.StepUntil(() => upgrades.IsShown, 120));
                run.Host.Step(90);
                Tap(run, upgrades.healthUpgradeTile!.button!);
                Assert.Equal(250f, Find<WeaponManager>(run).GetComponent<CityUnitHealth>()!.InitialHealthPoints);
                // The balance is still measured from the collection: 200 for the bat and 150 for
                // the health upgrade make 350.
                Assert.Equal(afterCollect - 350f, wallet.CountOfCoins, 2);
            }

            // And all of it is there on the next start.
            using (var run = GameRun.InCity(data, clock))
            {
                Assert.Equal("Bat", Find<WeaponManager>(run).CurrentWeapon?.Name);
                Assert.Equal(250f, Find<WeaponManager>(run).GetComponent<CityUnitHealth>()!.InitialHealthPoints);
                Assert.True(Buildings(run)[0].IsConquered);
                // Only the few seconds of shopping after the collection have accrued.
                Assert.InRange(Buildings(run)[0].GetComponentInChildren<CityBuildingPassiveIncome>()!.Coins, 0f, 0.5f);
            }
            // The capture spans the three runs, so an error logged in any of them fails the test
            // here.
            Assert.Empty(log.Errors);
        }
        finally
        {
            // Cleaning up is best effort: a folder that is still in use must not hide the result
            // of the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Moves the clock by a sixtieth of a second before each frame, so two seconds become 120
    /// frames and 120 clock steps. Stepping the host by itself does not go through this clock
    /// advance.
    /// </summary>
    private static void Play(GameRun run, ManualClock clock, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
            run.Host.Step();
        }
    }

    /// <summary>
    /// Sets the leader's position directly, with no walking in between, then runs two frames so the
    /// game can react to the new place before the caller checks anything.
    /// </summary>
    private static void Teleport(GameRun run, Transform to)
    {
        Find<WeaponManager>(run).Transform.Position = to.Position;
        run.Host.Step(2);
    }

    /// <summary>
    /// Clicks the centre of the button on the screen instead of invoking its handler, so the tap
    /// takes the player's route. The check first makes a hidden or disabled button fail with its
    /// name and not as a missing effect later.
    /// </summary>
    private static void Tap(GameRun run, Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy && button.IsInteractable(), $"{button.Name} cannot be tapped");
        run.Click(button.RectTransform.ScreenRect.Center);
    }

    // Near the gang's hub, its members fall one after another until the hub is cleared and shows the store's pad.
    private static void ClearHub(GameRun run, CityConquarableBuilding building)
    {
        var hub = building.enemyHub!.GetComponent<Game.City.Hubs.EnemyHub>()!;
        Assert.False(building.unlockButton!.SceneObject.ActiveInHierarchy);
        // Ten units short of the hub is near enough to wake it.
        Find<Game.City.Player.CityPlayerController>(run).PlaceAt(hub.Transform.Position + new System.Numerics.Vector3(0f, 0f, -10f));
        var units = new List<Game.City.Enemies.CityUnit>();
        // The killing is done inside the wait's condition, so units that turn up in later frames
        // fall as well. The wait gives up after 3600 frames.
        Assert.True(run.Host.StepUntil(() =>
        {
            // The list is reused from frame to frame and must be emptied, or units from earlier
            // frames would stay in it.
            units.Clear();
            run.Context.SceneManager.FindObjectsOfType(false, units);
            // Units 40 or more away from the hub are left alone, as are those without health or
            // already killed.
            foreach (var u in units)
                if (System.Numerics.Vector3.Distance(u.Transform.Position, hub.Transform.Position) < 40f
                    && u.GetComponent<CityUnitHealth>() is { IsKilled: false } health) health.TakeDamage(100_000);
            return hub.IsCleared;
        }, 60 * 60), "the gang's hub was never cleared");
        Assert.True(building.unlockButton.SceneObject.ActiveInHierarchy);
    }

    private static T Find<T>(GameRun run) where T : Component => run.Context.SceneManager.FindObjectOfType<T>()!;

    private static Button Button(GameRun run, string name)
    {
        var buttons = new List<Button>();
        run.Context.SceneManager.FindObjectsOfType(false, buttons);
        // Single throws when no active button has the name or when several do, so an ambiguous tap
        // cannot slip through.
        return buttons.Single(b => b.Name == name);
    }

    private static List<CityConquarableBuilding> Buildings(GameRun run)
    {
        var list = new List<CityConquarableBuilding>();
        run.Context.SceneManager.FindObjectsOfType(false, list);
        // Sorting by Id makes index 0 the same building in each run, whatever order the search
        // returns.
        return list.OrderBy(b => b.Id).ToList();
    }
}
