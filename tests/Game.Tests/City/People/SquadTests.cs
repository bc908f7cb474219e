/*
 * Checks the squad at the player's base: how the spawner fills it, how a leader takes units along,
 * and how losses are made good. New units wait in the manager's AvailableUnits,
 * FillPlayerLeaderUnits moves as many to the leader as he has room for, and a unit is in one of
 * the two lists at a time. Most tests build a small base and leader by hand. The last one runs the
 * same cycle in the full city, including the leader's death and return.
 */
using System.Numerics;
using Content.City;
using Engine.Scene;
using Game.City.Followers;
using Game.City.Health;
using Game.City.Player;
using Game.City.Weapons;
using Game.Tests.Core;

namespace Game.Tests.City.People;

public sealed class SquadTests
{
    /// <summary>
    /// A hit of 50 or more kills, and the body is gone after about 0.1 seconds, far sooner than the
    /// spawn interval of one second.
    /// </summary>
    private static readonly Template Plain = new("Squad Test Unit", o =>
    {
        var h = o.AddComponent<CityUnitHealth>();
        h.AuthoredHealthPoints = 50f;
        h.timeBeforeDispose = 0.1f;
        o.AddComponent<CityPlayerUnitMovement>();
    });

    /// <summary>
    /// The manager is made first because the spawner is wired to it. Points lie 3 apart along z, so
    /// a unit's position shows which point it was given.
    /// </summary>
    private static (CityBaseUnitSpawner Spawner, CityBaseUnitManager Manager, Transform[] Points) Base(int points, int units)
    {
        var ps = new Transform[points];
        CityBaseUnitManager? manager = null;
        var o = CoreTestEngine.Build("Base", o =>
        {
            manager = o.AddComponent<CityBaseUnitManager>();
            for (int i = 0; i < points; i++)
            {
                var p = new SceneObject($"P{i + 1}", o.Transform);
                p.Transform.LocalPosition = new Vector3(0f, 0f, i * 3f);
                ps[i] = p.Transform;
            }
            var s = o.AddComponent<CityBaseUnitSpawner>();
            s.unitTemplate = Plain;
            s.spawnPoints = ps;
            s.maxUnits = units;
            s.spawnInterval = 1f;
            s.unitManager = manager;
        });
        return (o.GetComponent<CityBaseUnitSpawner>()!, manager!, ps);
    }

    private static CityUnitLeader Leader(int room, CityBaseUnitManager home) =>
        CoreTestEngine.Build("Leader", o =>
        {
            o.AddComponent<CityUnitHealth>().AuthoredHealthPoints = 100f;
            var l = o.AddComponent<CityUnitLeader>();
            l.maxUnits = room;
            l.home = home;
        }).GetComponent<CityUnitLeader>()!;

    [Theory]
    [InlineData(2, 6, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(1, 4, new[] { 0, 0, 0, 0 })]
    public void The_base_fills_its_squad_taking_the_points_in_turn(int points, int units, int[] order)
    {
        using var e = new CoreTestEngine();
        var (_, manager, ps) = Base(points, units);
        e.Step();
        // AvailableUnits is compared in its own order, so the test also fixes that units are
        // listed in the order they were spawned.
        Assert.Equal(order.Select(i => ps[i].Position), manager.AvailableUnits.Select(u => u.Transform.Position));
    }

    [Fact]
    public void A_base_without_points_says_so_and_fields_nobody()
    {
        using var log = new LogCapture();
        // Here the missing points are logged as an error, so the engine is told not to rethrow and
        // the message is read from the log.
        using var e = new CoreTestEngine(rethrow: false);
        var (_, manager, _) = Base(0, 6);
        e.Step(3);
        Assert.Empty(manager.AvailableUnits);
        Assert.Contains(log.Errors, l => l.Contains("No spawn points referenced."));
    }

    [Fact]
    public void A_leader_with_room_for_three_takes_three_and_the_rest_wait_for_room()
    {
        using var e = new CoreTestEngine();
        var (_, manager, _) = Base(2, 5);
        var leader = Leader(3, manager);
        e.Step();
        manager.FillPlayerLeaderUnits(leader);
        Assert.Equal(3, leader.units.Count);
        Assert.Equal(2, manager.AvailableUnits.Count);
        // Joining also sets the player that each unit's movement follows, and not only the list it
        // is in.
        Assert.All(leader.units, u => Assert.Same(leader.Transform, u.GetComponent<CityPlayerUnitMovement>()!.player));

        leader.units[0].GetComponent<CityUnitHealth>()!.TakeDamage(100);
        Assert.True(e.StepUntil(() => leader.units.Count == 2, 60));
        // The refill comes before the spawn interval has brought a replacement, so two units are
        // waiting: one fills the gap and one is left.
        manager.FillPlayerLeaderUnits(leader);
        Assert.Equal(3, leader.units.Count);
        Assert.Single(manager.AvailableUnits);
    }

    [Fact]
    public void A_fallen_unit_is_replaced_after_the_interval_and_waits_at_the_base()
    {
        using var e = new CoreTestEngine();
        var (spawner, manager, _) = Base(2, 3);
        e.Step();
        manager.AvailableUnits[0].GetComponent<CityUnitHealth>()!.TakeDamage(100);
        // First the count must drop to 2 as the body goes, then climb to 3 about a second later.
        // Without the first wait, the second could pass before the loss was registered.
        Assert.True(e.StepUntil(() => manager.AvailableUnits.Count == 2, 30));
        Assert.True(e.StepUntil(() => manager.AvailableUnits.Count == 3, 120));
        Assert.Equal(3, spawner.UnitPool.CountActive);
    }

    [Fact]
    public void In_the_city_the_squad_carries_the_leaders_weapon_goes_home_when_he_falls_and_rejoins_him_when_he_stands()
    {
        using var e = new CoreTestEngine([CityScene.Definition]);
        e.Step();
        var player = e.Context.SceneManager.FindObjectOfType<CityPlayerController>()!;
        var leader = player.GetComponent<CityUnitLeader>()!;
        var manager = e.Context.SceneManager.FindObjectOfType<CityBaseUnitManager>()!;
        Assert.Equal(CitySquad.BaseUnits, manager.AvailableUnits.Count);

        var weapons = player.GetComponent<WeaponManager>()!;
        // Set while the units are still at the base, so the weapon has to reach them without their
        // having joined the leader.
        weapons.SetWeapon(0, 1);
        Assert.All(manager.AvailableUnits, u => Assert.Equal("Pistol", u.GetComponent<WeaponManager>()!.CurrentWeapon?.Name));

        e.Step(5);
        // The test never asks for the fill itself: moving the player away from where he began is
        // enough for him to have his squad.
        player.PlaceAt(player.Transform.Position + new Vector3(40f, 0f, 0f));
        e.Step(3);
        Assert.Equal(CitySquad.LeaderRoom, leader.units.Count);
        // Copied because the leader's own list is emptied when he falls, and these units are
        // checked after that.
        var withHim = leader.units.ToList();

        var health = player.GetComponent<CityUnitHealth>()!;
        health.TakeDamage(100_000);
        // No step follows the damage, so the squad must go home within the call that kills the
        // leader.
        Assert.Empty(leader.units);
        Assert.Equal(CitySquad.BaseUnits, manager.AvailableUnits.Count);
        Assert.All(withHim, u => Assert.Null(u.GetComponent<CityPlayerUnitMovement>()!.player));

        Assert.True(e.StepUntil(() => !health.IsKilled, 60 * 5));
        e.Step();
        Assert.Equal(CitySquad.LeaderRoom, leader.units.Count);

        // Each unit follows the leader's weapon once, however often it went home and back.
        int arming = 0;
        // Waiting units and followers together make up the whole squad. A unit that subscribed
        // again on each trip home would be armed more than once and push the count above
        // BaseUnits.
        foreach (var u in manager.AvailableUnits.Concat(leader.units)) u.GetComponent<WeaponManager>()!.onWeaponChanged += _ => arming++;
        weapons.SetWeapon(0, 2);
        Assert.Equal(CitySquad.BaseUnits, arming);
    }
}
