/*
 * Assembles the playable city scene through one static Build call that the scene definition holds.
 * The generated layout comes first because the streets, places, citizens and later builders read
 * positions from it, and the leader is placed before the builders that take him as an argument.
 * Values made early are passed on by hand: projectiles feed the weapon catalogue, the HUD returns
 * the joystick, and the objectives go to progression and bounty. The leader is activated after
 * those builders have run, and the camera starts following him last.
 */
using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Health;
using Game.City.Player;
using Game.Core.Cameras;
using Game.Framework.Injection;

namespace Content.City;

/// <summary>
/// The city: one district of streets and blocks laid out by <see cref="CityLayout"/>, with the marked places
/// later features stand on, the leader on foot at his base, practice dummies in its yard, and the canal that
/// drowns whoever falls in.
/// </summary>
public static class CityScene
{
    public const string Path = "Scenes/City";
    public const string PlacesRootName = "City Places";
    /// <summary>
    /// Used both for placing the camera and for the follow component's offset, so the two agree.
    /// Equal height and distance, 19 and 19, put the camera on a 45 degree line above the target.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 19f, -19f);

    public static SceneDefinition Definition { get; } = new("City", Path, Build);

    public static void Build()
    {
        SystemObject.Place();
        var kit = new SceneKit();
        var layout = CityLayout.Generate();
        var start = layout.Place("Player Start").Position;
        var camera = kit.MainCamera(start + CameraOffset, start + new Vector3(0f, 2f, 0.5f), 50f);
        camera.SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(50f, -30f, 0f));

        CityStreets.Build(kit, layout);
        var places = CityPlaces.Build(kit, layout);
        TrafficCars.Place(kit, CityRoads.Build(), start);
        var citizens = CityCitizens.Place(kit, layout);

        // Projectiles must exist before the catalogue, which resolves its weapons through ByName.
        var projectiles = new CityProjectiles { Numbers = CityDamageNumbers.Build() };
        var catalogue = CityWeaponsAsset.Current.ToContainer(projectiles.ByName);
        var leader = CityPlayerTemplate.Place(kit, projectiles, catalogue, start);
        var setter = places.PlayerStart.AddComponent<PlayerPositionSetter>();
        setter.playerPosition = places.PlayerStart.Transform;
        setter.index = 1;

        int enemyLayer = LayerMask.NameToLayer("EnemyLayer");
        foreach (var dummy in layout.Places.Where(p => p.Kind == CityPlaceKind.TrainingDummy))
            PracticeDummy.Build(kit, dummy.Name, dummy.Position, enemyLayer);

        // The HUD needs the leader's health component and gives back the joystick, which is then
        // wired into his movement, his activator and the cars.
        var stick = CityHud.Build(leader.GetComponent<CityUnitHealth>()!);
        leader.GetComponent<CityPlayerMovement>()!.variableJoystick = stick;
        leader.AddComponent<CityPlayerActivator>().joystick = stick;
        CityCars.Wire(kit, layout, leader, stick);
        var parked = CityParkedCar.Place(kit, layout);
        // The setter was added to the start place earlier, and its player is filled in here.
        setter.player = leader.GetComponent<CityPlayerController>();
        CityPeople.Build(kit, layout, leader, projectiles, catalogue);
        LevelState.Place();
        CityEconomy.Build(kit, layout, leader, catalogue);
        CityProximity.Place(leader);
        // The builders after this one hang their objectives, adders and completers on these.
        var objectives = CityObjectives.Build(layout, leader, parked.Transform, places.PlayerStart.Transform.Parent!, stick.SceneObject.Transform.Parent!, catalogue);
        CityProgression.Build(kit, layout, leader, objectives);
        CityBounty.Build(kit, layout, leader, camera, citizens, objectives, stick.SceneObject.Transform.Parent!);
        leader.SetActive(true);

        var follow = camera.SceneObject.AddComponent<CameraFollowing>();
        follow.CurrentTarget = leader;
        follow.Offset = CameraOffset;
        follow.SmoothSpeed = 6f;
        follow.smoothSpeedRotation = 4f;
        follow.speed = 1.5f;
    }
}
