using Content.Scenes;
using Engine.Scene;
using Game.City.Weapons;

namespace Content.City;

/// <summary>The city's people round the leader: his wallet and counters, the hubs of gangs and police, his squad and the boss.</summary>
internal static class CityPeople
{
    public static void Build(SceneKit kit, CityLayout layout, SceneObject leader, CityProjectiles projectiles, WeaponDataContainer catalogue)
    {
        CityWalletHud.Build(leader);
        CityHubs.Build(kit, layout, leader, projectiles, catalogue);
        CitySquad.Build(kit, layout, leader, projectiles, catalogue);
        CityBoss.Build(kit, layout, projectiles, catalogue);
    }
}
