/*
 * Runs the real city inside a test engine so that economy tests can play through its shops. The
 * constructor writes level and coins to the persistent store, runs the caller's own setup, and
 * only then loads the city, because its components read those values as they wake. Load also
 * refills the component fields and hooks the Bought and Armed lists to the new components, so
 * references taken before a second Load are stale. Open or OpenUpgrades brings up a shop, Click
 * taps its buttons, and Play and ClearHub let the game run on. Dispose ends the engine, so tests
 * hold the object in a using.
 */
using Content.City;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.City.Economy;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Store;
using Game.City.Upgrades;
using Game.City.Weapons;
using Game.Hub.Experience;
using Game.Tests.Core;

namespace Game.Tests.City.Economy;

/// <summary>
/// The real city, loaded after the stored progress is set (as on a start), with its shops at hand and
/// taps given by scripted pointer input. Its catalogue: 0 Pistol (level 0), 1 Shotgun (2), 2 Rail Rifle (4),
/// 3 Bat (1), 4 Grenades (5).
/// </summary>
internal sealed class EconomyCity : IDisposable
{
    /// <summary>
    /// The order matters: Load asks for scene 1, which is the city only while the empty scene
    /// stands first.
    /// </summary>
    public readonly CoreTestEngine Engine = new([new SceneDefinition("Empty", "Scenes/Test/Empty", static () => { }), CityScene.Definition]);
    /// <summary>
    /// Null until Load runs in the constructor, as are the three fields after it; a later Load
    /// replaces all four.
    /// </summary>
    public WeaponStoreManager Store = null!;
    public BaseUpgradesManager Upgrades = null!;
    public WeaponManager Leader = null!;
    public Game.City.Wallet.CityMoneyManager Wallet = null!;
    /// <summary>
    /// Collects the ids reported by weaponBought. It is not emptied by Load, so purchases from
    /// before a reload stay in it.
    /// </summary>
    public readonly List<int> Bought = new();
    public readonly List<WeaponData?> Armed = new();
    public readonly ManualClock Clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public EconomyCity(int level = 1, float coins = 0f, Action? before = null)
    {
        Engine.Context.Clock = Clock;
        SetLevel(level);
        Preferences.SetFloat(Game.City.Wallet.CoinsCurrencyManager.CoinsKey, coins);
        before?.Invoke();
        Load();
        // Catches a level curve or score store that no longer gives back the level asked for.
        Assert.Equal(level, Store.CurrentLevel);
    }

    /// <summary>Leaves the city and comes back: every component wakes and starts afresh from the store.</summary>
    public void Load()
    {
        Engine.Context.SceneManager.LoadScene(1);
        Engine.Step(2);
        Store = Engine.Context.SceneManager.FindObjectOfType<WeaponStoreManager>()!;
        Upgrades = Engine.Context.SceneManager.FindObjectOfType<BaseUpgradesManager>()!;
        Leader = Store.weaponManager!;
        Wallet = Leader.GetComponent<Game.City.Wallet.CityMoneyManager>()!;
        Store.weaponBought += Bought.Add;
        Leader.onWeaponChanged += Armed.Add;
    }

    /// <summary>
    /// Adds only the difference to the stored score, so the total lands on the level's cost: with
    /// 100 stored and a cost of 250, it adds 150.
    /// </summary>
    public static void SetLevel(int level) => ScoreAmountService.AddScore(ScoreFor(level) - ScoreAmountService.TotalScore);

    public static int ScoreFor(int level) => global::Content.Hub.LevelCurveAsset.Current.ToCalculator().GetLevelCost(level);

    /// <summary>
    /// Throws when no tile, or more than one, carries the name; tiles without a weapon are passed
    /// over.
    /// </summary>
    public WeaponMenuItem Tile(string weapon) => Store.weaponMenuItems.Single(t => t.Weapon?.Name == weapon);

    public WeaponData Weapon(string name) => Store.weaponDataContainer!.weaponData.Single(w => w.Name == name);

    public void Open()
    {
        Store.OnShowWeaponStore();
        Store.AnimateIn();
        // 90 frames are a second and a half at 60 frames a second, time for the screen to finish
        // rising.
        Engine.Step(90);
        Assert.True(Store.IsShown);
    }

    /// <summary>Steps frames with the wall clock moving along at the frame rate.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the step, so the frame already sees its new time; 1.5 seconds
            // make 90 such pairs.
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
            Engine.Step();
        }
    }

    /// <summary>Brings the leader near a gang's hub and fells its members until the hub counts as cleared.</summary>
    public EnemyHub ClearHub(int gang)
    {
        var hubs = new List<EnemyHub>();
        Engine.Context.SceneManager.FindObjectsOfType(true, hubs);
        // Gangs count from 0 but hub names from 1, so gang 0 is "Gang Hub 1 Hub".
        var hub = hubs.Single(h => h.Name == $"Gang Hub {gang + 1} Hub");
        Leader.GetComponent<Game.City.Player.CityPlayerController>()!.PlaceAt(hub.Transform.Position + new System.Numerics.Vector3(0f, 0f, -10f));
        Engine.Step(10);
        var units = new List<Game.City.Enemies.CityUnit>();
        // Searches again at each check, so members that turn up later are felled too. Targets are
        // chosen by distance alone, within 40 units of the hub, and the wait gives up after 3600
        // frames.
        bool cleared = Engine.StepUntil(() =>
        {
            units.Clear();
            Engine.Context.SceneManager.FindObjectsOfType(false, units);
            foreach (var u in units)
                if (System.Numerics.Vector3.Distance(u.Transform.Position, hub.Transform.Position) < 40f
                    && u.GetComponent<CityUnitHealth>() is { IsKilled: false } health) health.TakeDamage(100_000);
            return hub.IsCleared;
        }, 60 * 60);
        Assert.True(cleared, $"gang hub {gang + 1} was never cleared");
        return hub;
    }

    public void OpenUpgrades()
    {
        Upgrades.AnimateIn();
        Engine.Step(90);
        Assert.True(Upgrades.IsShown);
    }

    /// <summary>
    /// Move, press and release get a frame apiece, so the input is seen as three separate states.
    /// The visibility check comes first because a tap on a hidden button would otherwise just miss.
    /// </summary>
    public void Click(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is hidden");
        var at = button.RectTransform.ScreenRect.Center;
        Engine.Input.MoveMouse(at);
        Engine.Step();
        Engine.Input.SetButton(0, true);
        Engine.Step();
        Engine.Input.SetButton(0, false);
        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
