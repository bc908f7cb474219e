/*
 * Checks how a WeaponManager turns a catalogue index and level into an armed fighter: stats,
 * model, enemy masks, range circle and stored weapon id. Tests open a CoreTestEngine first, then
 * Build makes a fighter with all five combat systems and hooks up a change log, then SetWeapon is
 * called and the manager, its combat systems and the models are read back. The player cases also
 * pass state through Preferences under WeaponData.CurrentWeaponIdKey. The last two tests need no
 * fighter and work on the catalogue's own data.
 */
using Engine.Persistence;
using Engine.Scene;
using Game.City.Combat;
using Game.City.Weapons;
using Game.Core.Combat;
using Game.Tests.Core;

namespace Game.Tests.City;

public sealed class WeaponArmingTests
{
    /// <summary>
    /// The third value is 10 in every row, so rows differ only in range, damage and pause, the
    /// values the tests read back.
    /// </summary>
    private static WeaponLevelStats Row(float range, int damage, float pause = 0.5f) => new(range, damage, 10, pause);

    // Five weapons, one per type; the close-shot one has three rows.
    private static WeaponDataContainer Catalogue() => new(
    [
        new WeaponData { Name = "Pistol", WeaponType = WeaponType.Ranged, WeaponLevelStats = [Row(12f, 15), Row(13f, 20)] },
        new WeaponData { Name = "Rifle", WeaponType = WeaponType.Piercing, WeaponLevelStats = [Row(16f, 40)] },
        new WeaponData { Name = "Shotgun", WeaponType = WeaponType.CloseShoot, WeaponLevelStats = [Row(6f, 50), Row(7f, 60), Row(8f, 70, 0.9f)] },
        new WeaponData { Name = "Bat", WeaponType = WeaponType.Melee, WeaponLevelStats = [Row(2.2f, 30)] },
        new WeaponData { Name = "Grenades", WeaponType = WeaponType.Grenade, WeaponLevelStats = [Row(11f, 70)] },
    ]);

    /// <summary>
    /// Holds the built fighter's parts for the asserts. Changes fills from the onWeaponChanged
    /// handler that Build attaches, with a null entry for going barehanded.
    /// </summary>
    private sealed class Armed
    {
        public required WeaponManager Manager;
        public required SceneObject[] Models;
        public List<WeaponData?> Changes { get; } = new();
    }

    /// <summary>
    /// Three different layers, so the mask found on a combat system tells which of the manager's
    /// mask fields it came from.
    /// </summary>
    private static readonly LayerMask Ranged = LayerMask.GetMask("EnemyLayer");
    private static readonly LayerMask Passive = LayerMask.GetMask("EnemyLayer 2");
    private static readonly LayerMask Melee = LayerMask.GetMask("EnemyLayer 3");

    private static Armed Build(bool isPlayer = false, float damageScale = 1f, WeaponDataContainer? catalogue = null)
    {
        WeaponManager? manager = null;
        // One model per catalogue entry, matched by index: Models[0] belongs to the Pistol,
        // Models[3] to the Bat.
        var models = new SceneObject[5];
        CoreTestEngine.Build("Fighter", o =>
        {
            o.Layer = LayerMask.NameToLayer("Player");
            for (int i = 0; i < models.Length; i++) models[i] = new SceneObject($"Model {i}", o.Transform);
            var melee = o.AddComponent<MeleeCombat>();
            // The fists' own values 1.5, 12 and 0.6 all differ from the Bat's 2.2, 30 and 0.5, so
            // a test can tell restored fists from leftover Bat stats.
            melee.AttackRange = 1.5f;
            melee.Damage = 12;
            melee.TimeBetweenAttacks = 0.6f;
            manager = o.AddComponent<WeaponManager>();
            // The manager's fields are filled inside this callback because a player has already
            // armed his stored weapon when Build returns, without a step being run.
            manager.weaponDataContainer = catalogue ?? Catalogue();
            manager.weapons = models;
            manager.meleeCombatSystem = melee;
            manager.rangedCombatSystem = o.AddComponent<CityShootCombat>();
            manager.pierceCombatSystem = o.AddComponent<PierceCombat>();
            manager.grenadeCombatSystem = o.AddComponent<GrenadeCombat>();
            manager.closeShootCombatSystem = o.AddComponent<CloseShootCombat>();
            manager.whatIsEnemyRanged = Ranged;
            manager.whatIsEnemyMeleePassive = Passive;
            manager.whatIsEnemyMelee = Melee;
            manager.isPlayer = isPlayer;
            manager.damageScale = damageScale;
        });
        var armed = new Armed { Manager = manager!, Models = models };
        // Hooked up only once the fighter is built, so Changes starts empty and records what the
        // test itself causes.
        manager!.onWeaponChanged += w => armed.Changes.Add(w);
        return armed;
    }

    /// <summary>
    /// With five weapons, index 7 becomes 7 - 5 = 2, the Shotgun, and level 5 of its three rows
    /// becomes 2, range 8. Level -1 becomes 3 - 1 = 2 and level -4 becomes 6 - 4 = 2. The Pistol
    /// has two rows, so level 3 becomes 1, range 13.
    /// </summary>
    [Theory]
    // Index and level wrap into the catalogue; a negative level wraps the non-negative way.
    [InlineData(7, 5, "Shotgun", 8f)]
    [InlineData(2, -1, "Shotgun", 8f)]
    [InlineData(2, -4, "Shotgun", 8f)]
    [InlineData(0, 3, "Pistol", 13f)]
    [InlineData(5, 0, "Pistol", 12f)]
    public void Arming_by_index_and_level_wraps_into_the_catalogue(int index, int level, string weapon, float range)
    {
        using var e = new CoreTestEngine();
        var a = Build();
        a.Manager.SetWeapon(index, level);
        Assert.Equal(weapon, a.Manager.CurrentWeapon!.Name);
        Assert.Equal(range, a.Manager.GetActiveCombatSystem()!.SightRange);
    }

    /// <summary>
    /// Only indexes at or above zero wrap: -3 would reach the Shotgun if it wrapped like a level,
    /// but it has to mean no weapon.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-3)]
    [InlineData(-8)]
    public void A_negative_index_leaves_the_hands_empty(int index)
    {
        using var e = new CoreTestEngine();
        var a = Build();
        a.Manager.SetWeapon(index, 2);
        Assert.Null(a.Manager.CurrentWeapon);
        // Empty hands count as the Melee type, so the fists are switched on and the gun stays off.
        Assert.Equal(WeaponType.Melee, a.Manager.CurrentWeaponType);
        Assert.True(a.Manager.meleeCombatSystem!.Enabled);
        Assert.False(a.Manager.rangedCombatSystem!.Enabled);
    }

    [Fact]
    public void Arming_sets_the_stats_scaled_the_model_and_the_masks()
    {
        using var e = new CoreTestEngine();
        var a = Build(damageScale: 1.5f);
        a.Manager.SetWeapon(0, 0);
        var gun = a.Manager.rangedCombatSystem!;
        // Damage is scaled to a whole number: 15 * 1.5 = 22.5 gives 22, not 23. Range and pause
        // keep the row's values.
        Assert.Equal(22, gun.Damage);
        Assert.Equal(12f, gun.SightRange);
        Assert.Equal(0.5f, gun.TimeBetweenAttacks);
        Assert.True(gun.Enabled);
        Assert.False(a.Manager.closeShootCombatSystem!.Enabled);
        Assert.True(a.Models[0].ActiveSelf);
        Assert.All(a.Models.Skip(1), m => Assert.False(m.ActiveSelf));
        // With a gun armed the fists stay on with the passive mask.
        Assert.True(a.Manager.meleeCombatSystem!.Enabled);
        Assert.Equal(Passive, a.Manager.meleeCombatSystem.WhatIsEnemy);
        Assert.Equal(Ranged, gun.WhatIsEnemy);

        // The Bat shares the MeleeCombat component with the fists, so arming it rewrites that
        // component: damage 30 * 1.5 = 45, reach 2.2 unscaled, and the active melee mask in place
        // of the passive one.
        a.Manager.SetWeapon(3, 0);
        Assert.Equal(Melee, a.Manager.meleeCombatSystem.WhatIsEnemy);
        Assert.Equal(2.2f, a.Manager.meleeCombatSystem.AttackRange);
        Assert.Equal(45, a.Manager.meleeCombatSystem.Damage);
        // Back to the gun: the passive mask has to return, or the fists would keep the Bat's
        // targets.
        a.Manager.SetWeapon(0, 0);
        Assert.Equal(Passive, a.Manager.meleeCombatSystem.WhatIsEnemy);
    }

    [Fact]
    public void Going_barehanded_hides_the_weapon_restores_the_fists_and_says_so()
    {
        using var e = new CoreTestEngine();
        var a = Build();
        // The Bat goes first because it overwrites the fists' stats; starting from a gun would not
        // prove that they are restored.
        a.Manager.SetWeapon(3, 0);
        a.Manager.SetWeapon(null);
        var fists = a.Manager.meleeCombatSystem!;
        Assert.Equal(1.5f, fists.AttackRange);
        Assert.Equal(12, fists.Damage);
        Assert.Equal(0.6f, fists.TimeBetweenAttacks);
        Assert.All(a.Models, m => Assert.False(m.ActiveSelf));
        Assert.Equal(["Bat", null], a.Changes.Select(w => w?.Name));
        // Already barehanded: nothing changes, nothing is said.
        a.Manager.SetWeapon(-1, 0);
        Assert.Equal(2, a.Changes.Count);
    }

    [Fact]
    public void The_range_circle_shows_the_armed_reach_and_turns_steadily_whichever_way_he_faces()
    {
        using var e = new CoreTestEngine();
        var a = Build();
        var circle = new SceneObject("Range Circle", a.Manager.Transform);
        var keeper = circle.AddComponent<CircleRotationKeeper>();
        keeper.rotationVelocity = new System.Numerics.Vector3(0f, 30f, 0f);
        a.Manager.damageCircle = circle.Transform;
        // The circle's scale is the reach itself: Shotgun level 1 gives 7, and the fists give 1.5.
        a.Manager.SetWeapon(2, 1);
        Assert.Equal(new System.Numerics.Vector3(7f), circle.Transform.LocalScale);
        a.Manager.SetWeapon(null);
        Assert.Equal(new System.Numerics.Vector3(1.5f), circle.Transform.LocalScale);

        e.Step(30);
        // Turning the parent halfway through must not show in the circle's world rotation. The 60
        // steps make one second, so 30 degrees a second gives a yaw of 30, not 153.
        a.Manager.Transform.Rotation = Engine.MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0f, 123f, 0f));
        e.Step(30);
        float yaw = keeper.targetRotation.Y;
        Assert.Equal(30f, yaw, 1);
        var expected = Engine.MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0f, yaw, 0f));
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, circle.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_weapon_without_levels_leaves_the_hands_empty()
    {
        using var e = new CoreTestEngine();
        // WeaponLevelStats is left unset here, so there is no row for a level to wrap into and the
        // weapon is refused.
        var a = Build(catalogue: new WeaponDataContainer([new WeaponData { Name = "Broken", WeaponType = WeaponType.Ranged }]));
        a.Manager.SetWeapon(0, 0);
        Assert.Null(a.Manager.CurrentWeapon);
        Assert.Equal(WeaponType.Melee, a.Manager.CurrentWeaponType);
    }

    /// <summary>
    /// A stored id is not wrapped as SetWeapon wraps an index: 5 would come round to the Pistol
    /// there, but here it means empty hands.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(1, "Rifle")]
    [InlineData(5, null)]
    [InlineData(-7, null)]
    public void The_player_arms_the_stored_weapon_and_a_stored_id_outside_the_catalogue_is_empty_hands(int stored, string? expected)
    {
        using var e = new CoreTestEngine();
        // Has to be stored before Build, which is when the player reads it.
        Preferences.SetInt(WeaponData.CurrentWeaponIdKey, stored);
        var a = Build(isPlayer: true);
        Assert.Equal(expected, a.Manager.CurrentWeapon?.Name);
        if (expected is null) Assert.Equal(WeaponType.Melee, a.Manager.CurrentWeaponType);
    }

    [Fact]
    public void The_player_remembers_the_weapon_he_arms_and_others_do_not()
    {
        using var e = new CoreTestEngine();
        var player = Build(isPlayer: true);
        player.Manager.SetWeapon(4, 0);
        Assert.Equal(4, Preferences.GetInt(WeaponData.CurrentWeaponIdKey, -1));
        // The second fighter is no player, so his arming of index 0 must leave the stored 4 alone.
        var other = Build();
        other.Manager.SetWeapon(0, 0);
        Assert.Equal(4, Preferences.GetInt(WeaponData.CurrentWeaponIdKey, -1));
    }

    [Fact]
    public void Stored_levels_are_kept_to_the_rows()
    {
        using var e = new CoreTestEngine();
        // Three rows allow levels 0 to 2. SetWeaponLevel refuses anything else with false instead
        // of wrapping, and UpgradeWeapon at the top row changes nothing.
        var shotgun = Catalogue().GetWeaponData(2)!;
        Assert.False(shotgun.SetWeaponLevel(3));
        Assert.False(shotgun.SetWeaponLevel(-1));
        Assert.True(shotgun.SetWeaponLevel(2));
        Assert.False(shotgun.CanUpgrade());
        Assert.Null(shotgun.GetNextWeaponLevelStats());
        shotgun.UpgradeWeapon();
        Assert.Equal(2, shotgun.GetWeaponLevel());
        Assert.Null(shotgun.GetWeaponLevelStats(3));
    }

    [Fact]
    public void The_store_lists_bought_weapons_first_the_equipped_one_last_among_them_then_by_level()
    {
        using var e = new CoreTestEngine();
        var c = Catalogue();
        var all = c.weaponData.ToList();
        all[0].BuyWeapon();
        all[1].BuyWeapon();
        all[2].BuyWeapon();
        all[1].SetWeaponLevel(0);
        all[2].SetWeaponLevel(1);
        // Index 0 makes the Pistol the equipped one, so it comes after the other bought weapons
        // although its level is no higher. Rifle at level 0 goes before Shotgun at level 1.
        Preferences.SetInt(WeaponData.CurrentWeaponIdKey, 0);
        var order = all.OrderBy(w => w, Comparer<WeaponData>.Default).Select(w => w.Name).ToList();
        // Only the three bought weapons are compared; the order of the other two is left open.
        Assert.Equal(["Rifle", "Shotgun", "Pistol"], order.Take(3));
        Assert.True(all[0].IsEquipped());
        Assert.True(all[3].IsAvailable(0));
    }
}
