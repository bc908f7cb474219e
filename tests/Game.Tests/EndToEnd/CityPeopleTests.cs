/*
 * Tests the gangs, the boss and the damage numbers in the city scene, loaded by itself without the
 * hub. InCity starts the engine, looks up the leader and the gang hubs, and stops the engine when
 * disposed. The tests put the leader next to a hub to wake it and then step frames while the fight
 * runs by itself. Two of them give him a million health points, so that the outcome does not hang
 * on how well he fights.
 */
using System.Numerics;
using Content.City;
using Game.City.Enemies;
using Game.City.Health;
using Game.City.Hubs;
using Game.City.Player;
using Game.City.Units;
using Game.City.Wallet;
using Game.City.Weapons;
using Game.Tests.Core;

namespace Game.Tests.EndToEnd;

public sealed class CityPeopleTests
{
    /// <summary>
    /// Owns the engine for one test, so it has to be disposed with the test.
    /// </summary>
    private sealed class InCity : IDisposable
    {
        public InCity()
        {
            Engine = new CoreTestEngine([CityScene.Definition]);
            // One frame runs before the lookups, so the scene is up when they search it.
            Engine.Step();
            Player = Engine.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
            Health = Player.GetComponent<CityUnitHealth>()!;
            Wallet = Player.GetComponent<CityMoneyManager>()!;
            Engine.Context.SceneManager.FindObjectsOfType(false, Hubs);
        }

        public CoreTestEngine Engine { get; }
        public CityPlayerController Player { get; }
        public CityUnitHealth Health { get; }
        public CityMoneyManager Wallet { get; }
        public List<EnemyHub> Hubs { get; } = new();

        /// <summary>
        /// Counts the active components of a type at this moment; a fresh list is used so nothing
        /// from an earlier count is included.
        /// </summary>
        public int Live<T>() where T : class
        {
            var found = new List<T>();
            Engine.Context.SceneManager.FindObjectsOfType(false, found);
            return found.Count;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_leader_walks_into_a_gang_hub_clears_it_and_is_paid_for_every_kill()
    {
        using var log = new LogCapture();
        using var city = new InCity();
        var hub = city.Hubs.OrderBy(h => Vector3.Distance(h.Transform.Position, city.Player.Transform.Position)).First();
        // He has to start outside the activation radius, or the check that the hub is still asleep
        // would prove nothing.
        Assert.True(Vector3.Distance(hub.Transform.Position, city.Player.Transform.Position) >= hub.activationRadius);
        city.Engine.Step(30);
        Assert.False(hub.IsInitialized);

        city.Player.GetComponent<WeaponManager>()!.SetWeapon(0, 2);
        // The maximum is raised before the reset, so that the reset fills him up to the new value.
        city.Health.InitialHealthPoints = 1_000_000f;
        city.Health.ResetHealth();
        city.Player.PlaceAt(hub.Transform.Position + new Vector3(0f, 0f, -10f));
        city.Engine.Step();
        // One frame near the hub is enough to wake it, with the whole gang out at once.
        Assert.True(hub.IsInitialized);
        Assert.Equal(CityHubs.GangUnits, hub.UnitPool.CountActive);

        float lowest = city.Health.HealthPoints;
        // Keeps the lowest value seen, so damage still shows at the end even if he has healed
        // since.
        city.Health.healthPointChanged += p => lowest = Math.Min(lowest, p);
        int kills = 0;
        // The counter hangs on the units present now, which is why the hub must be awake first.
        foreach (var unit in FindUnits(city)) unit.GetComponent<CityUnitHealth>()!.death += () => kills++;
        // The wait also ends if the leader dies, so a lost fight fails at once and not after 7200
        // frames; the message lists the state of the fight.
        Assert.True(city.Engine.StepUntil(() => hub.IsCleared || city.Health.IsKilled, 60 * 120), $"the hub was never cleared: {kills} kills, {hub.UnitPool.CountInactive()} down, shots {city.Player.GetComponent<Game.City.Combat.CityShootCombat>()!.ShotsFired}, hp {city.Health.HealthPoints}, units " + string.Join(";", FindUnits(city).Select(u => $"{u.Transform.Position} {u.GetComponent<CityUnitHealth>()!.HealthPoints} {u.GetComponent<CityEnemyMovement>()!.target?.SceneObject.Name}")));
        Assert.False(city.Health.IsKilled);
        Assert.True(lowest < city.Health.InitialHealthPoints, "the gang never fought back");
        Assert.True(hub.UnitPool.CountActive + hub.UnitPool.CountInactive() <= CityHubs.GangUnits);
        // Another forty frames pass before the coins are counted, so payments still under way can
        // arrive.
        city.Engine.Step(40);
        Assert.True(kills >= CityHubs.GangUnits);
        // A kill pays between 5 and 14 coins, so ten kills would have to bring 50 to 140.
        Assert.InRange(city.Wallet.CountOfCoins, 5f * kills, 14f * kills);

        // On to the walled yard: its boss wakes, falls to the leader's gun and leaves a crown that is kept.
        var arena = city.Engine.Context.SceneManager.FindObjectOfType<Game.City.Bosses.BossArenaController>()!;
        var boss = arena.bossHealth!;
        // The boss sleeps until someone enters the yard, so he must be inactive before the leader
        // is placed there.
        Assert.False(boss.SceneObject.ActiveSelf);
        city.Player.PlaceAt(arena.Transform.Position + new Vector3(0f, 0f, -4f));
        Assert.True(city.Engine.StepUntil(() => boss.SceneObject.ActiveSelf, 10));
        Assert.True(city.Engine.StepUntil(() => boss.IsKilled || city.Health.IsKilled, 60 * 120), $"the boss never fell: hp {boss.HealthPoints} at {boss.Transform.Position} leader {city.Player.Transform.Position} shots {city.Player.GetComponent<Game.City.Combat.CityShootCombat>()!.ShotsFired} active {boss.SceneObject.ActiveSelf}");
        Assert.False(city.Health.IsKilled);
        var crown = boss.GetComponent<Game.City.Bosses.BossController>()!.crownCoinObject!;
        // The crown is given a hundred frames after the boss falls before the leader is put on it
        // to pick it up.
        city.Engine.Step(100);
        city.Player.PlaceAt(crown.Transform.Position);
        Assert.True(city.Engine.StepUntil(() => city.Wallet.CountOfCrowns == 1, 60));
        // The kill is stored under the boss's own key and the crown in the player's count, so both
        // are in the preferences and not just in memory.
        Assert.Equal(1, Engine.Persistence.Preferences.GetInt(Game.City.Bosses.BossController.KilledKeyOf(CityBoss.BossId)));
        Assert.Equal("1", Engine.Persistence.Preferences.GetInt("PlayerCrownsCount").ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Five_minutes_of_walking_between_two_hubs_keeps_every_pool_in_its_bounds_and_logs_no_error()
    {
        using var log = new LogCapture();
        using var city = new InCity();
        city.Player.GetComponent<WeaponManager>()!.SetWeapon(0, 2);
        city.Health.InitialHealthPoints = 1_000_000f;
        city.Health.ResetHealth();
        // The first and the last hub in the list, each approached from ten units short of it on Z.
        var route = new[] { city.Hubs[0], city.Hubs[^1] }.Select(h => h.Transform.Position + new Vector3(0f, 0f, -10f)).ToArray();
        var pools = new List<CityUnitPool>();
        // Ten legs of 30 seconds at 60 frames are 18000 frames, or five minutes. Even legs go to
        // the first hub and odd ones to the last.
        for (int leg = 0; leg < 10; leg++)
        {
            city.Player.PlaceAt(route[leg % route.Length]);
            for (int second = 0; second < 30; second++)
            {
                city.Engine.Step(60);
                pools.Clear();
                // The pools are searched for again each second, so one that appears later is
                // checked too.
                city.Engine.Context.SceneManager.FindObjectsOfType(false, pools);
                // Active and resting units together must stay within the pool's limit; a pool that
                // forgot to reuse units would grow past it.
                foreach (var pool in pools) Assert.InRange(pool.CountActive + pool.CountInactive(), 0, pool.maxPoolSize);
            }
        }
        Assert.True(city.Live<CityUnit>() <= city.Hubs.Count * CityHubs.GangUnits);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_hit_on_a_gang_member_shows_its_damage_over_him_and_the_number_fades_away()
    {
        using var city = new InCity();
        var hub = city.Hubs.OrderBy(h => Vector3.Distance(h.Transform.Position, city.Player.Transform.Position)).First();
        city.Player.PlaceAt(hub.Transform.Position + new Vector3(0f, 0f, -10f));
        city.Engine.Step();
        var unit = FindUnits(city).First();
        var numbers = city.Engine.Context.SceneManager.FindObjectOfType<Engine.Effects.DamageNumbers>()!;
        // Nothing has been hit yet, so the single number counted below must come from this test's
        // own hit.
        Assert.Equal(0, numbers.ActiveCount);

        unit.GetComponent<Game.Core.Damage.HitReceiver>()!.Hit(7, city.Player.SceneObject);
        Assert.Equal(1, numbers.ActiveCount);
        var shown = numbers.Popups[0];
        Assert.Equal("7", shown.Text);
        // Checked before another frame runs, while the number is still at its starting place two
        // units above the unit.
        Assert.True(Vector3.Distance(shown.Position, unit.Transform.Position + unit.Transform.Up * 2f) < 0.01f);

        // The fight goes on and raises more numbers; none outlives its fade.
        city.Engine.Step(90);
        // What is left after 90 frames must be younger than its lifetime, so an expired number
        // still in the list would fail here.
        Assert.All(numbers.Popups.ToArray(), p => Assert.True(p.Age < p.Lifetime));
    }

    private static List<CityUnit> FindUnits(InCity city)
    {
        var units = new List<CityUnit>();
        city.Engine.Context.SceneManager.FindObjectsOfType(false, units);
        return units;
    }
}
