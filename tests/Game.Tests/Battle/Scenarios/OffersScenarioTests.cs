/*
 * Plays one long battle through the offers open to the player: the reforger, an air drop paid for
 * with a rewarded ad, and the helicopter. The steps depend on each other's order, because they
 * share one leader and one wallet, and money or metal is set just before a purchase needs it.
 * Stand puts the leader on a pad, and StepUntil then steps the level until a condition holds or
 * its limit of steps is used up, which fails the test with a message.
 */
using System.Numerics;
using Content.Battle;
using Engine.Persistence;
using Engine.Scene;
using Game.Battle;
using Game.Core;
using Game.Framework.Ads;

namespace Game.Tests.Battle.Scenarios;

public sealed class OffersScenarioTests
{
    /// <summary>
    /// Sets the position directly instead of walking him, so the way between pads costs no steps
    /// and he cannot be blocked.
    /// </summary>
    private static void Stand(MoneyManager leader, Transform on) => leader.Transform.Position = on.Position;

    [Fact]
    public void In_a_battle_the_player_reforges_takes_an_air_drops_offer_by_a_watched_ad_and_flies_the_helicopter()
    {
        // The unlock flags are written before the level starts, so that it finds the reforger and
        // helicopter pads already unlocked.
        using var level = new BattleLevelRig(beforeStart: () =>
        {
            Preferences.SetInt(BaseUtilitiesUnlocker.IsUnlockedReforgerButtonPrefsId, 1);
            Preferences.SetInt(BaseUtilitiesUnlocker.IsUnlockedHelicopterButtonPrefsId, 1);
        });
        var script = level.Platform.Services.AdScript;
        // Short delays and a one second ad that closes itself let the whole ad run inside the step
        // limits with nobody to close it.
        script.InitDelaySeconds = 0.1f;
        script.LoadDelaySeconds = 0.1f;
        script.RewardedSeconds = 1f;
        script.AutoClose = true;
        var ads = new SceneObject("Ads").AddComponent<AdsSystem>();
        level.Context.SceneManager.FindObjectOfType<UIManager>()!.OnPlayButton();
        level.Step(2);
        Assert.True(level.StepUntil(ads.IsAvailableRV, 600), "no rewarded ad ever loaded");

        var player = level.Base(0);
        var leader = player.Wallet!;
        // Every reward pad grants to this base: its wallet, reforger, barracks and the level's rewarded squad.
        var pads = new List<RewardButtonPopUpActivator>();
        // The search includes inactive objects, because pads such as the air drop's are still
        // hidden at this point.
        level.Context.SceneManager.FindObjectsOfType(true, pads);
        Assert.Equal(5, pads.Count);
        Assert.All(pads, p => Assert.IsType<RewardBotCommandManager>(p._rewardBotCommandManager));
        Assert.All(pads, p => Assert.Same(leader, p._moneyManager));
        Assert.All(pads, p => Assert.Same(player.ReforgeUpgradePad, p._reforgeWeaponUpgradeController));

        // The reforger house first, then metal into guns on its stack.
        leader.CountOfMoney = 1000;
        Stand(leader, player.ReforgerPad.Transform);
        Assert.True(level.StepUntil(() => player.ReforgerPad.reforgerHouse!.ActiveSelf, 900), "the reforger house was never bought");
        leader.CountOfMetal = 20;
        var machine = player.Reforge.Machine;
        Stand(leader, machine.Transform);
        // Two guns show that the machine goes on after the first. The check on metal below then
        // shows that they were paid for.
        Assert.True(level.StepUntil(() => player.Reforge.Stack.Transform.ChildCount >= 2, 900), "no guns were reforged");
        Assert.True(leader.CountOfMetal < 20);

        // An air drop: its pad, its pop-up, a watched ad and the drop's bonus.
        var drops = level.Context.SceneManager.FindObjectOfType<AirDropController>()!;
        var pad = drops.airDropRewardObject!;
        Assert.True(level.StepUntil(() => pad.ActiveSelf, 900), "no crate came down");
        var offer = pad.GetComponent<RewardButtonPopUpActivator>()!;
        var popup = level.Context.SceneManager.FindObjectOfType<BotCommandGunsRewarder>(includeInactive: true)!;
        // Taken after the reforging and before the offer opens. The later checks are exact, so any
        // other income or spending in between would break them.
        int money = leader.CountOfMoney, metal = leader.CountOfMetal;
        Stand(leader, pad.Transform);
        Assert.True(level.StepUntil(() => popup.SceneObject.ActiveSelf, 120), "the offer never opened");
        // The pad's Index picks the button in the shared pop-up, and further down it also tells
        // which currency the reward is paid in.
        var button = popup.buttons[offer.Index]!.GetComponent<Engine.Ui.Button>()!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        button.OnClick.Invoke();
        // The pad goes once the ad has been watched, so its disappearance marks the moment when
        // the reward can be checked.
        Assert.True(level.StepUntil(() => !pad.ActiveSelf, 600), "the watched ad never removed the pad");
        var pay = BattleConfigs.RewardValutes;
        if (offer.Index == RewardOffers.MoneyAirDrop) Assert.Equal(money + pay.moneyForAirDropBox, leader.CountOfMoney);
        else Assert.Equal(metal + pay.gunsForAirDropBox, leader.CountOfMetal);
        Assert.False(popup.SceneObject.ActiveSelf);

        // The helicopter: bought on its pad, up with the leader hidden, then on the stick.
        leader.CountOfMoney = 1500;
        var heli = player.Helicopter;
        Stand(leader, heli.unlockButton!.Transform);
        Assert.True(level.StepUntil(() => heli.IsFlying, 900), "the helicopter was never bought");
        var body = heli.helicopterController!;
        Assert.Equal(body.SceneObject, Engine.Rendering.Camera.Main!.GetComponent<Game.Core.Cameras.CameraFollowing>()!.CurrentTarget);
        // Waits for the climb to end before noting the start, so that the distance measured below
        // comes from the stick and not from the rise.
        Assert.True(level.StepUntil(() => body.ReachedTargetHeight, 600));
        var start = body.Transform.Position;
        level.Input.SetAxis("Vertical", 1f);
        level.Step(120);
        level.Input.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 3f, "the stick never flew it");
        // 60 * 45 allows 2700 steps for the flight to end by itself; the test does nothing to land
        // it. The pad must then be back and the camera must follow the leader again.
        Assert.True(level.StepUntil(() => !heli.IsFlying, 60 * 45), "the flight never ended");
        Assert.True(heli.unlockButton.SceneObject.ActiveSelf);
        Assert.Equal(leader.SceneObject, Engine.Rendering.Camera.Main!.GetComponent<Game.Core.Cameras.CameraFollowing>()!.CurrentTarget);
    }
}
