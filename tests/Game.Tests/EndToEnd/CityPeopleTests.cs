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
    private sealed class InCity : IDisposable
    {
        public InCity()
        {
            Engine = new CoreTestEngine([CityScene.Definition]);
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
        Assert.True(Vector3.Distance(hub.Transform.Position, city.Player.Transform.Position) >= hub.activationRadius);
        city.Engine.Step(30);
        Assert.False(hub.IsInitialized);

        city.Player.GetComponent<WeaponManager>()!.SetWeapon(0, 2);
        city.Health.InitialHealthPoints = 1_000_000f;
        city.Health.ResetHealth();
        city.Player.PlaceAt(hub.Transform.Position + new Vector3(0f, 0f, -10f));
        city.Engine.Step();
        Assert.True(hub.IsInitialized);
        Assert.Equal(CityHubs.GangUnits, hub.UnitPool.CountActive);

        float lowest = city.Health.HealthPoints;
        city.Health.healthPointChanged += p => lowest = Math.Min(lowest, p);
        int kills = 0;
        foreach (var unit in FindUnits(city)) unit.GetComponent<CityUnitHealth>()!.death += () => kills++;
        Assert.True(city.Engine.StepUntil(() => hub.IsCleared || city.Health.IsKilled, 60 * 120), $"the hub was never cleared: {kills} kills, {hub.UnitPool.CountInactive()} down, shots {city.Player.GetComponent<Game.City.Combat.CityShootCombat>()!.ShotsFired}, hp {city.Health.HealthPoints}, units " + string.Join(";", FindUnits(city).Select(u => $"{u.Transform.Position} {u.GetComponent<CityUnitHealth>()!.HealthPoints} {u.GetComponent<CityEnemyMovement>()!.target?.SceneObject.Name}")));
        Assert.False(city.Health.IsKilled);
        Assert.True(lowest < city.Health.InitialHealthPoints, "the gang never fought back");
        Assert.True(hub.UnitPool.CountActive + hub.UnitPool.CountInactive() <= CityHubs.GangUnits);
        city.Engine.Step(40);
        Assert.True(kills >= CityHubs.GangUnits);
        Assert.InRange(city.Wallet.CountOfCoins, 5f * kills, 14f * kills);
        Assert.Empty(log.Errors);
    }

    private static List<CityUnit> FindUnits(InCity city)
    {
        var units = new List<CityUnit>();
        city.Engine.Context.SceneManager.FindObjectsOfType(false, units);
        return units;
    }
}
