/*
 * Checks what each kind of pay pad does once it is paid: show a tower or house, start a car
 * spawner, revive a gunner, or raise a unit or weapon level. Most tests put a leader with a known
 * wallet on the pad's own position, take a few steps so the pad can set its starting state, then
 * step on until the payment is through. They also cover what stops a sale: an empty wallet, a
 * lock, a last level or a missing price. Pads that keep waiting after an empty wallet need the
 * leader to step off and on, while others start again by themselves.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Pads;

public sealed class PadKindTests
{
    [Fact]
    public void The_tower_pad_hides_the_tower_until_bought_then_shows_it_hides_itself_and_pulses_on_the_players_pad()
    {
        using var rig = new BattleRig();
        var tower = CoreTestEngine.Build("Tower", _ => { });
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 60);
        // The pad shares the leader's position, so he stands on it from the start and buys without
        // moving: 60 less 50 leaves 10.
        var pad = BattleRig.Pad<TowerUnlockController>(Vector3.Zero, leader, BattleRig.Prices(50), configure: p => p.sniperTower = tower);
        rig.Step(2);
        Assert.False(tower.ActiveSelf);
        // Only the difference is compared, so pulses from setting up do not matter. One more at
        // the end means one pulse for the purchase, not one for each payment.
        int pulses = rig.Haptics;

        rig.Step(120);

        Assert.True(tower.ActiveSelf);
        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.Equal((10, 1), (leader.CountOfMoney, pad.OpenedSniperTower));
        Assert.Equal(pulses + 1, rig.Haptics);
    }

    [Fact]
    public void The_garage_pad_pays_a_step_a_frame_switches_the_car_spawner_on_pushes_the_leader_back_and_sells_again_when_re_enabled()
    {
        using var rig = new BattleRig();
        var garage = CoreTestEngine.Build("Garage", o =>
        {
            // The garage stands at +5 on Z, so the push to -2.5 checked below moves the leader
            // away from it.
            o.Transform.Position = new Vector3(0f, 0f, 5f);
            // Any car will do: the pad only switches its spawner on and off.
            o.AddComponent<CarSpawner>().car = new Template("Car", _ => { });
        });
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var pad = BattleRig.Pad<CarUnlockController>(Vector3.Zero, leader, BattleRig.Prices(30), configure: p => p.minometObject = garage);
        var spawner = garage.GetComponent<CarSpawner>()!;
        // Two steps are enough for the pad to hide the garage and switch the spawner off, but not
        // to sell.
        rig.Step(2);
        Assert.False(spawner.Enabled);
        Assert.False(garage.ActiveSelf);

        rig.Step(40);
        // A sale shows either as the bought flag or as the pad having hidden itself; either one
        // will do here.
        Assert.True(pad.IsBoughtHouse || !pad.SceneObject.ActiveSelf);
        Assert.True(garage.ActiveSelf);
        Assert.True(spawner.Enabled);
        Assert.Equal(70, leader.CountOfMoney);
        rig.Step(10);
        Assert.Equal(new Vector3(0f, 0f, -2.5f), leader.Transform.Position);

        // The car is gone: the spawner switches the pad on again, at full price.
        pad.SceneObject.SetActive(true);
        // Read without a step in between: switching the pad on must itself restore the price of
        // 30, clear the bought flag and hide the garage.
        Assert.Equal(30, pad.RequiredMoneyForUpgrade);
        Assert.False(pad.IsBoughtHouse);
        Assert.False(garage.ActiveSelf);
    }

    [Fact]
    public void On_a_keep_pad_an_empty_wallet_waits_for_the_leader_to_step_off_and_on_while_a_reset_pad_starts_by_itself()
    {
        using var rig = new BattleRig();
        // Both leaders start without money, and the two pairs stand 20 apart so that neither
        // leader touches the other's pad.
        var keeper = BattleRig.Leader("Keeper", 0, Vector3.Zero);
        var garage = BattleRig.Pad<CarUnlockController>(Vector3.Zero, keeper, BattleRig.Prices(30));
        var resetter = BattleRig.Leader("Resetter", 0, new Vector3(20f, 0f, 0f));
        var rocket = BattleRig.Pad<MinometUnlockControler>(new Vector3(20f, 0f, 0f), resetter, BattleRig.Prices(30));
        // Lets both pads meet the empty wallet before any money arrives; that meeting is what the
        // two kinds handle differently.
        rig.Step(10);

        keeper.CountOfMoney = 100;
        resetter.CountOfMoney = 100;
        rig.Step(60);
        Assert.Equal(100, keeper.CountOfMoney);
        Assert.True(rocket.IsBoughtHouse);
        Assert.Equal(70, resetter.CountOfMoney);

        // Far enough to leave the pad, with a few steps for it to notice. Coming back is a new
        // arrival, so the 30 is now taken.
        keeper.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Step(3);
        keeper.Transform.Position = Vector3.Zero;
        rig.Step(60);
        Assert.Equal(70, keeper.CountOfMoney);
        Assert.True(garage.IsBoughtHouse);
    }

    [Fact]
    public void The_repair_pad_stays_locked_while_the_gunner_lives_and_revives_him_with_his_noted_layer_and_hit_points()
    {
        using var rig = new BattleRig();
        // The layer of team 1, which differs from the 0 set after the kill, so a layer that was
        // not restored would show.
        int enemyLayer = TeamLayers.LayerOf(1);
        var tower = CoreTestEngine.Build("Tower", _ => { });
        var gunner = CoreTestEngine.Build("Gunner", o =>
        {
            o.Layer = enemyLayer;
            // The gunner is a child of the tower, which is all the pad is given; it has to find
            // his health component from there.
            o.AddComponent<SimpleHealth>().AuthoredHealthPoints = 80;
        }, tower.Transform).GetComponent<SimpleHealth>()!;
        var leader = BattleRig.Leader("Rival", 1, Vector3.Zero, money: 100);
        var pad = BattleRig.Pad<TowerRepairController>(Vector3.Zero, leader, BattleRig.Prices(20), isPlayer: false, p => p.sniperTower = tower);
        rig.Step(60);
        Assert.True(pad.IsLockedUpgrading);
        Assert.Equal(100, leader.CountOfMoney);
        Assert.Same(gunner, pad.SniperHealth);

        // Well over his 80 hit points. The layer and active flag are then changed by hand, so the
        // pad can restore the layer only from what it noted while he lived.
        gunner.TakeDamage(500);
        gunner.SceneObject.Layer = 0;
        gunner.SceneObject.SetActive(false);
        // The lock opens only after the pad has stepped and seen that the gunner is dead.
        rig.Step(2);
        Assert.False(pad.IsLockedUpgrading);
        // A keep pad: the leader was already standing there, so he steps off and on.
        leader.Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Step(2);
        leader.Transform.Position = Vector3.Zero;
        rig.Step(60);

        Assert.False(gunner.IsKilled);
        Assert.True(gunner.SceneObject.ActiveSelf);
        Assert.Equal(enemyLayer, gunner.SceneObject.Layer);
        Assert.Equal(80f, gunner.HealthPoints);
        Assert.Equal(80, leader.CountOfMoney);
        // With the gunner alive again the pad is locked and back at its full price of 20, ready
        // for his next death.
        Assert.True(pad.IsLockedUpgrading);
        Assert.Equal(20, pad.RequiredMoneyForUpgrade);
    }

    [Fact]
    public void The_unit_level_pad_raises_the_barracks_level_each_price_and_gives_way_to_its_reward_at_the_last_level()
    {
        using var rig = new BattleRig();
        var reward = CoreTestEngine.Build("Reward", _ => { });
        reward.SetActive(false);
        var root = CoreTestEngine.Build("Base", _ => { });
        // The pad gets no reference to the barracks; sharing the parent object lets it find them,
        // as the Same assertion below confirms.
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<UnitsPurchaseController>(), root.Transform).GetComponent<UnitsPurchaseController>()!;
        var pubs = CoreTestEngine.Build("Pubs", _ => { }, root.Transform);
        // One building for each level from 0 to 2. The child whose index equals the unit level is
        // the one shown, so their order matters.
        for (int i = 0; i < 3; i++) CoreTestEngine.Build($"Pub {i}", _ => { }, pubs.Transform);
        // 15 pays for level 1 at 10 and leaves 5, which covers half of level 2.
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 15);
        var pad = BattleRig.Pad<UnitLvlUpgrader>(Vector3.Zero, leader, BattleRig.Prices(10), configure: p =>
        {
            p.maxUnitLvl = 2;
            p.upgradedBuildingsParent = pubs.Transform;
            p.rewardButton = reward;
        }, parent: root.Transform);
        rig.Step(2);
        Assert.Same(barracks, pad.UnitsPurchaseController);
        Assert.Equal([true, false, false], pubs.Transform.Children.Select(c => c.SceneObject.ActiveSelf));

        rig.Run(2f);
        Assert.Equal(1, barracks.unitLvl);
        Assert.Equal([false, true, false], pubs.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        rig.Run(2f);
        // Out of money half way to level 2: the pad resets and waits.
        Assert.Equal(0, leader.CountOfMoney);
        Assert.Equal(5, pad.RequiredMoneyForUpgrade);
        Assert.False(pad.IsUpgrading);

        leader.CountOfMoney = 50;
        // Only the missing 5 is taken, since the earlier half payment still counts: 50 less 5
        // leaves 45.
        rig.Run(2f);
        Assert.Equal(2, barracks.unitLvl);
        Assert.Equal(45, leader.CountOfMoney);
        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.True(reward.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false)] // raised past the last level elsewhere (a rewarded offer)
    [InlineData(0, true)]  // locked by its owner
    public void The_unit_level_pad_takes_nothing_past_its_last_level_or_while_locked(int startLevel, bool locked)
    {
        using var rig = new BattleRig();
        var root = CoreTestEngine.Build("Base", _ => { });
        // The level is set while the barracks are being built, so the pad meets it from its first
        // step. With a maximum of 2, a start at 3 tests being past the limit and not just on it.
        var barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<UnitsPurchaseController>().unitLvl = startLevel, root.Transform)
            .GetComponent<UnitsPurchaseController>()!;
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 50);
        var pad = BattleRig.Pad<UnitLvlUpgrader>(Vector3.Zero, leader, BattleRig.Prices(10), configure: p => p.maxUnitLvl = 2, parent: root.Transform);
        // Locked before the first step, so no payment can slip through ahead of the lock.
        pad.IsLockedUpgrading = locked;
        rig.Run(3f);

        Assert.Equal(50, leader.CountOfMoney);
        Assert.Equal(startLevel, barracks.unitLvl);
        Assert.False(pad.IsReadyToPress);
    }

    [Fact]
    public void The_reforger_upgrade_pad_raises_weapon_level_and_capacity_flags_each_level_and_hides_at_the_last()
    {
        using var rig = new BattleRig();
        var reward = CoreTestEngine.Build("Reward", _ => { });
        reward.SetActive(false);
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var pad = BattleRig.Pad<ReforgeWeaponUpgradeController>(Vector3.Zero, leader, BattleRig.Prices(10), configure: p =>
        {
            p.maxWeaponLvl = 3;
            p.capacityPerUpgrade = 5;
            p.rewardButton = reward;
        });
        rig.Step(2);
        // Capacity is 15 at level 1 and 25 at level 3, so each level adds the 5 set in
        // capacityPerUpgrade.
        Assert.Equal((1, 15), (pad.WeaponLvl, pad.WeaponsCapacity));

        Assert.True(rig.StepUntil(() => pad.WeaponLvl == 2, 300));
        Assert.True(pad.IsUppedLvl);
        Assert.False(reward.ActiveSelf);
        // Cleared by hand, so that finding it true again proves the second upgrade set it too.
        pad.IsUppedLvl = false;
        rig.Run(3f);

        Assert.Equal((3, 25), (pad.WeaponLvl, pad.WeaponsCapacity));
        Assert.True(pad.IsUppedLvl);
        Assert.True(reward.ActiveSelf);
        Assert.False(pad.SceneObject.ActiveSelf);
        // Two upgrades at 10 each; nothing is taken after the last level.
        Assert.Equal(80, leader.CountOfMoney);
    }

    [Fact]
    public void A_pad_without_a_positive_price_stays_locked_and_says_why()
    {
        // This test provokes errors on purpose and reads them from the log, so the rig is told not
        // to rethrow them.
        using var rig = new BattleRig(rethrow: false);
        using var log = new LogCapture();
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var prices = BattleRig.Prices(50);
        prices.costOfRocketLauncherHouse = 0;
        var pad = BattleRig.Pad<MinometUnlockControler>(Vector3.Zero, leader, prices);
        // Both pads lie under a leader who has 100 to spend, so only their locks can keep his
        // wallet full. One has a price of 0, the other no price asset at all, and each must log
        // its own reason.
        var noAsset = BattleRig.Pad<TowerUnlockController>(Vector3.Zero, leader, null!);
        rig.Step(120);

        Assert.True(pad.IsLockedUpgrading && noAsset.IsLockedUpgrading);
        Assert.Equal(100, leader.CountOfMoney);
        Assert.Contains(log.Errors, e => e.Contains("MinometUnlockControler") && e.Contains("price 0"));
        Assert.Contains(log.Errors, e => e.Contains("TowerUnlockController") && e.Contains("no price asset"));
    }

    [Fact]
    public void The_reforger_house_opens_in_a_scene_of_the_build_list()
    {
        using var rig = new BattleRig();
        var house = CoreTestEngine.Build("Reforger", _ => { });
        var leader = BattleRig.Leader("Player", 0, Vector3.Zero, money: 100);
        var pad = BattleRig.Pad<WeaponReforgerUnlockController>(Vector3.Zero, leader, BattleRig.Prices(40), configure: p => p.reforgerHouse = house);
        // After two steps the pad must be open for sale with the house still hidden; the 40 is
        // paid only in the longer run that follows.
        rig.Step(2);
        Assert.False(pad.IsLockedUpgrading);
        Assert.False(house.ActiveSelf);
        rig.Run(3f);
        Assert.True(house.ActiveSelf);
        Assert.Equal(60, leader.CountOfMoney);
    }
}
