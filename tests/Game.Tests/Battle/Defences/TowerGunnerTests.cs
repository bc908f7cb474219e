/*
 * Tests a tower gunner who turns to an enemy in sight, shoots him and stops when the level is won.
 * Gunner builds him on the red side with a mask for the player's layer only; the test places one
 * enemy inside his range and one outside, then changes the game state halfway.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Core.Combat;
using Game.Core.Damage;
using Game.Tests.Core;

namespace Game.Tests.Battle.Defences;

public sealed class TowerGunnerTests
{
    /// <summary>A red gunner at the origin whose gun hits anyone of the player's gang within 10.</summary>
    private static ShootCombat Gunner()
    {
        var o = CoreTestEngine.Build("Gunner", g =>
        {
            g.Layer = TeamLayers.LayerOf(1);
            g.AddComponent<SimpleHealth>().AuthoredHealthPoints = 100f;
            var gun = g.AddComponent<ShootCombat>();
            gun.whatIsEnemy = new LayerMask(1 << TeamLayers.LayerOf(0));
            gun.Damage = 10;
            gun.TimeBetweenAttacks = 0.5f;
            gun.SightRange = 10f;
            gun.AttackRange = 10f;
            gun.SpeedOfBullet = 0.05f;
            g.AddComponent<TowerUnitController>();
        });
        return o.GetComponent<ShootCombat>()!;
    }

    [Fact]
    public void He_turns_to_the_nearest_enemy_in_sight_and_shoots_him_and_idles_once_the_level_is_won()
    {
        using var rig = new BattleRig();
        var gun = Gunner();
        // Six units away is within the sight and attack range of 10; the second enemy at 30 is
        // outside both and must keep full health.
        var near = BattleRig.Leader("Near", 0, new Vector3(6f, 0f, 0f), withHealth: true).GetComponent<Health>()!;
        var far = BattleRig.Leader("Far", 0, new Vector3(0f, 0f, 30f), withHealth: true).GetComponent<Health>()!;
        UIManager.CurrentState = GameState.Game;

        rig.Run(2f);
        Assert.True(gun.IsEnemyInSightRange);
        Assert.True(near.HealthPoints < 100f, "the enemy in sight was not shot");
        Assert.Equal(100f, far.HealthPoints);
        // A dot product above 0.9 means he faces within about 26 degrees of the X axis, where the
        // near enemy stands.
        Assert.True(Vector3.Dot(gun.Transform.Forward, Vector3.UnitX) > 0.9f, "he did not turn towards his target");

        UIManager.CurrentState = GameState.LevelComplete;
        // Health is read after the state change with no step between. The next two seconds hold
        // four attack intervals of 0.5 s, and the exact comparison lets none of them land a hit.
        float after = near.HealthPoints;
        rig.Run(2f);
        Assert.Equal(after, near.HealthPoints);
    }
}
