/*
 * Walks the layout's places once and puts a hub object at each gang hub and police station, then
 * gives the hub its unit template, head count, spawn points, weapon choices and the leader's
 * transform for activation. Gangs are counted in the order of layout.Places, and that count picks
 * their colour and layer. CityObjectives.Build searches the scene for the gang hubs, so Build has
 * to run before it.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Scene;
using Game.City.Hubs;
using Game.City.Weapons;

namespace Content.City;

/// <summary>The gangs' hubs and the police station: each fields its people from its own pool when the leader comes within 80.</summary>
public static class CityHubs
{
    public const int GangUnits = 6;
    public const int Officers = 4;
    public const int HitPoints = 60;

    // Half of a gang comes with fists (a negative id empties the hands), half with pistols.
    private static readonly PossibleWeapon[] GangWeapons = [new(-1, 0), new(0, 0)];
    public const float Spread = 4f;

    internal static void Build(SceneKit kit, CityLayout layout, SceneObject leader, CityProjectiles projectiles, WeaponDataContainer catalogue)
    {
        string[] layers = ["EnemyLayer", "EnemyLayer 2", "EnemyLayer 3"];
        int gang = 0;
        foreach (var place in layout.Places)
        {
            if (place.Kind == CityPlaceKind.GangHub)
            {
                // Colour and layer wrap round, so a fourth gang would get those of the first.
                // CityPlaces counts the hubs in the same order, which keeps a gang's members in
                // the colour of its marker and sign.
                var color = CityLayout.GangColors[gang % CityLayout.GangColors.Length];
                var template = CityUnitTemplate.Gang(kit, $"Gang {gang + 1} Member", color, layers[gang % layers.Length], projectiles, catalogue);
                var hub = Holder(place).AddComponent<EnemyHub>();
                hub.enemyTemplate = template;
                hub.maxEnemies = GangUnits;
                hub.spawnPoints = Points(hub.SceneObject, 3);
                hub.possibleWeapons = GangWeapons;
                hub.initialHealth = HitPoints;
                hub.activationTransform = leader.Transform;
                CityProximity.Register(hub.SceneObject, hub.activationRadius, hub.activationRadius + 20f);
                gang++;
            }
            else if (place.Kind == CityPlaceKind.PoliceStation)
            {
                var hub = Holder(place).AddComponent<PoliceHub>();
                hub.policeTemplate = CityUnitTemplate.Police(kit, projectiles, catalogue);
                hub.maxEnemies = Officers;
                hub.spawnPoints = Points(hub.SceneObject, 2);
                hub.possibleWeapons = [new PossibleWeapon(0, 0)];
                hub.activationTransform = leader.Transform;
                CityProximity.Register(hub.SceneObject, hub.activationRadius, hub.activationRadius + 20f);
            }
        }
    }

    // The hub sits on its marked place; the police station's place is the building, so its officers stand out front.
    private static SceneObject Holder(CityPlace place)
    {
        var o = new SceneObject(place.Name + " Hub");
        // The station's mark is a pad 4 deep before the building, and the hub goes 4 / 2 + 5 = 7
        // further towards -Z. With the block's centre at z = 0, the pad lies at -8 and the hub at
        // -15.
        o.Transform.Position = place.Kind == CityPlaceKind.PoliceStation ? place.Position + new Vector3(0f, 0f, -place.Size.Z / 2f - 5f) : place.Position;
        return o;
    }

    private static Transform[] Points(SceneObject hub, int count)
    {
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var p = new SceneObject($"Spawn Point {i + 1}", hub.Transform);
            // Even steps round a circle of radius Spread: three points lie at 0, 120 and 240
            // degrees, the second at about (-2, 0, 3.46); two points lie at (4, 0, 0) and (-4, 0,
            // 0).
            float a = MathF.Tau * i / count;
            p.Transform.LocalPosition = new Vector3(MathF.Cos(a) * Spread, 0f, MathF.Sin(a) * Spread);
            points[i] = p.Transform;
        }
        return points;
    }
}
