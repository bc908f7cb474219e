/*
 * Builds the player's squad base: a trigger volume over the base, a spawner with its waiting yard,
 * and the leader's own squad component. The base unit manager links them, since the spawner and
 * the leader both hold a reference to it. The base object stays inactive until those references
 * are set. Build hands the manager back to its caller.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Physics;
using Engine.Scene;
using Game.City.Followers;
using Game.City.Weapons;

namespace Content.City;

/// <summary>The player's base keeps a squad: a spawner by the house fills it, and the leader takes up to three out with him.</summary>
public static class CitySquad
{
    /// <summary>
    /// The spawner's cap at the base; LeaderRoom is the separate cap on the leader's own squad.
    /// </summary>
    public const int BaseUnits = 6;
    public const int LeaderRoom = 3;

    /// <summary>Where the squad waits, from the base's centre: south-west of the house, well out of range of the practice dummies.</summary>
    public static readonly Vector3 YardOffset = new(-17f, 0f, -17f);

    internal static CityBaseUnitManager Build(SceneKit kit, CityLayout layout, SceneObject leader, CityProjectiles projectiles, WeaponDataContainer catalogue)
    {
        // First throws when the layout has no such place, so a layout must contain both a
        // PlayerBase and a BaseSpawner.
        var basePlace = layout.Places.First(p => p.Kind == CityPlaceKind.PlayerBase);
        var spawnPlace = layout.Places.First(p => p.Kind == CityPlaceKind.BaseSpawner);

        var home = new SceneObject("Player Base Squad");
        home.SetActive(false);
        home.Transform.Position = basePlace.Position;
        var trigger = home.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        // With its centre at 1.5 and a height of 3, the box reaches from the base's position up to
        // 3 units.
        trigger.Size = new Vector3(basePlace.Size.X, 3f, basePlace.Size.Z);
        var manager = home.AddComponent<CityBaseUnitManager>();
        manager.weaponManager = leader.GetComponent<WeaponManager>();

        var spawner = new SceneObject("Base Unit Spawner", home.Transform);
        spawner.Transform.Position = spawnPlace.Position;
        var yard = new SceneObject("Squad Yard", spawner.Transform);
        // Set in world space from the base's centre, so moving the spawner place in the layout
        // doesn't move the yard.
        yard.Transform.Position = basePlace.Position + YardOffset;
        var points = new Transform[3];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Spawn Point {i + 1}", yard.Transform);
            // Gives x offsets of -2, 0 and 2, a row centred on the yard.
            p.Transform.LocalPosition = new Vector3(-2f + 2f * i, 0f, 0f);
            points[i] = p.Transform;
        }
        var spawn = spawner.AddComponent<CityBaseUnitSpawner>();
        spawn.unitTemplate = CityUnitTemplate.Follower(kit, projectiles, catalogue);
        spawn.spawnPoints = points;
        spawn.maxUnits = BaseUnits;
        spawn.spawnInterval = 10f;
        spawn.unitManager = manager;
        spawn.roamAround = yard.Transform;

        var squad = leader.AddComponent<CityUnitLeader>();
        squad.maxUnits = LeaderRoom;
        squad.home = manager;
        // Comes after the spawner and the leader's squad both have the manager, so nothing wakes
        // half wired.
        home.SetActive(true);
        return manager;
    }
}
