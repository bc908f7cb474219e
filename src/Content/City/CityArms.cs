using System.Numerics;
using Content.Hub.Shop;
using Engine.Effects;
using Engine.Physics;
using Engine.Scene;
using Game.City.Combat;
using Game.City.Weapons;
using Game.Core.Combat;

namespace Content.City;

/// <summary>
/// What the city's fighters shoot with beyond the fist and the pistol: the pierce gun, grenades and the spread
/// gun, all firing from the muzzle in the hand. The weapon manager arms the one the worn weapon asks for.
/// </summary>
internal static class CityArms
{
    public sealed record Long(PierceCombat Pierce, GrenadeCombat Grenades, CloseShootCombat Spread);

    /// <summary>The gun flash at the end of the hand's weapon.</summary>
    public static ParticleSystem Muzzle(Transform hand)
    {
        var muzzle = new SceneObject("Muzzle", hand);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        return SkinModels.GunFlash(muzzle);
    }

    public static Long AddLong(SceneObject o, ParticleSystem muzzle, Transform hand, LayerMask obstacles, CityProjectiles projectiles)
    {
        var pierce = o.AddComponent<PierceCombat>();
        pierce.particleFireGun = muzzle;
        pierce.whatIsObstacle = obstacles;
        pierce.Projectile = projectiles.Slug;
        var grenades = o.AddComponent<GrenadeCombat>();
        grenades.grenadeTemplate = projectiles.Grenade;
        grenades.grenadeSpawnPoint = hand;
        var spread = o.AddComponent<CloseShootCombat>();
        spread.particleFireGun = muzzle;
        spread.shootPoint = muzzle.Transform;
        spread.whatIsObstacle = obstacles;
        spread.minimumDamageDistance = 3f;
        spread.maximumDamageDistance = 8f;
        return new Long(pierce, grenades, spread);
    }

    public static void Hand(WeaponManager manager, Long arms)
    {
        manager.pierceCombatSystem = arms.Pierce;
        manager.grenadeCombatSystem = arms.Grenades;
        manager.closeShootCombatSystem = arms.Spread;
    }
}
