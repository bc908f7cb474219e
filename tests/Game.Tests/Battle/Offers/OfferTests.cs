/*
 * Checks rewarded offers from end to end: a leader on a pad opens the pop-up, a press starts an
 * ad, and the way the ad ends decides whether anything is granted. Each test builds its own
 * OfferRig and presses through Accept. Where an ad runs, the test steps until the static
 * IsStartedAddReward2 falls back to 0, the sign that the ad has reported, and only then reads
 * wallet, levels and active flags. Other tests cover lost network, the press lock, destroyed
 * objects and the order in which an alternating pad picks its offers.
 */
using System.Numerics;
using Engine.Persistence;
using Engine.Platform.Network;
using Engine.Scene;
using Game.Battle;

namespace Game.Tests.Battle.Offers;

public sealed class OfferTests
{
    /// <summary>
    /// AtMaximum puts the weapon level at its limit and the unit level at 2, the pop-up's
    /// maxUnitLvl, before the pad opens.
    /// </summary>
    public enum Start { Below, AtMaximum }

    /// <summary>What each offer has changed, read the same way for every offer.</summary>
    private static int[] State(OfferRig o) =>
    [
        o.Squad.OpenedBotCommand, o.Reforger.weaponLvl, o.Barracks.unitLvl, ShownWeapon(o), o.Leader.CountOfMoney, o.Leader.CountOfMetal,
    ];

    /// <summary>
    /// Gives the index of the one active model, -1 if none is active and -2 if several are. With
    /// models 0 and 2 active, shown goes from -1 to 0 and then to -2, so an expected 0 also proves
    /// that the others are hidden.
    /// </summary>
    private static int ShownWeapon(OfferRig o)
    {
        var models = o.Weapons.skinWeapons;
        int shown = -1;
        for (int i = 0; i < models.Count; i++)
            if (models[i].SceneObject.ActiveSelf) shown = shown == -1 ? i : -2;
        return shown;
    }

    /// <summary>
    /// An untouched rig reads 0, 1, 0, 0, 0, 0, as weapon levels start at 1. A Below row differs
    /// from that only in what its offer grants; the AtMaximum rows expect the starting levels 3 and
    /// 2 unchanged. The hero weapon goes from model 0 to model 2, not to model 1.
    /// </summary>
    [Theory]
    // offer, start -> squad, weapon level, unit level, shown weapon, money, metal
    [InlineData(RewardOffers.SuicideSquad, Start.Below, new[] { 1, 1, 0, 0, 0, 0 })]
    [InlineData(RewardOffers.WeaponsArmyUpgrade, Start.Below, new[] { 0, 2, 0, 0, 0, 0 })]
    [InlineData(RewardOffers.WeaponsArmyUpgrade, Start.AtMaximum, new[] { 0, 3, 2, 0, 0, 0 })]
    [InlineData(RewardOffers.UnitLvlUpgrade, Start.Below, new[] { 0, 1, 1, 0, 0, 0 })]
    [InlineData(RewardOffers.UnitLvlUpgrade, Start.AtMaximum, new[] { 0, 3, 2, 0, 0, 0 })]
    [InlineData(RewardOffers.CharWeaponUpgrade, Start.Below, new[] { 0, 1, 0, 2, 0, 0 })]
    [InlineData(RewardOffers.MoneyAirDrop, Start.Below, new[] { 0, 1, 0, 0, 100, 0 })]
    [InlineData(RewardOffers.GunsAirDrop, Start.Below, new[] { 0, 1, 0, 0, 0, 30 })]
    [InlineData(RewardOffers.MoneyIncasatorCar, Start.Below, new[] { 0, 1, 0, 0, 250, 0 })]
    public void A_watched_ad_grants_its_offer_once_within_the_levels_limits_and_removes_the_pad(int offer, Start start, int[] expected)
    {
        using var o = new OfferRig();
        if (start == Start.AtMaximum)
        {
            o.Reforger.weaponLvl = o.Reforger.maxWeaponLvl;
            o.Barracks.unitLvl = 2;
        }
        var pad = o.Open(offer);
        // Exactly one button may be lit, the one whose index is the offer.
        Assert.All(Enumerable.Range(0, RewardOffers.Count), i => Assert.Equal(i == offer, o.Popup.buttons[i]!.ActiveSelf));

        o.Accept(offer);
        // The second press comes before any step, while the first is still being handled; the
        // counter below must read 1, not 2.
        o.Accept(offer);
        Assert.Equal(1, BotCommandGunsRewarder.IsStartedAddReward2);
        Assert.Equal(RewardOffers.Placement(offer), BotCommandGunsRewarder.PlacementReward2);
        Assert.True(o.Rig.StepUntil(() => BotCommandGunsRewarder.IsStartedAddReward2 == 0, 300), "the ad never reported back");
        // A few more steps after the report, so that a late or doubled grant would show in the
        // state.
        o.Rig.Step(5);

        Assert.Equal(expected, State(o));
        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.False(o.Popup.SceneObject.ActiveSelf);
        // The flag for a raised weapon level may be set only if the level really rose, so it stays
        // false when the offer met the limit.
        Assert.Equal(offer == RewardOffers.WeaponsArmyUpgrade && start == Start.Below, o.Reforger.IsUppedLvl);
    }

    [Fact]
    public void An_ad_closed_early_grants_nothing_leaves_the_pop_up_open_and_the_pad_usable_for_another_try()
    {
        using var o = new OfferRig();
        // Without auto-close the ad stays up until the test closes it, so the moment of closing is
        // under its control.
        o.Rig.Platform.Services.AdScript.AutoClose = false;
        var pad = o.Open(RewardOffers.MoneyAirDrop);
        o.Accept(RewardOffers.MoneyAirDrop);
        Assert.True(o.Rig.StepUntil(() => o.AdPlaying, 60));
        Assert.True(pad.InUse);
        // AdPlaying has just been true, so the overlay closes with time still left, which makes
        // this an ad that was not watched to its end.
        o.Rig.Platform.Services.AdOverlay.CloseOverlay();
        Assert.True(o.Rig.StepUntil(() => BotCommandGunsRewarder.IsStartedAddReward2 == 0, 120));
        // A long wait before reading the wallet, so that a grant arriving late would be caught as
        // well.
        o.Rig.Step(70);
        Assert.Equal(0, o.Leader.CountOfMoney);
        Assert.True(pad.SceneObject.ActiveSelf);
        Assert.True(o.Popup.SceneObject.ActiveSelf);
        // InUse may still be true here, but only together with IsUpgrading; a pad in use with
        // nothing going on would be stuck.
        Assert.False(pad.InUse && !pad.IsUpgrading);

        o.Rig.Platform.Services.AdScript.AutoClose = true;
        // The first ad is used up, so the second try has to wait for another to load. The same pad
        // must then pay its 100.
        Assert.True(o.Rig.StepUntil(o.Ads.IsAvailableRV, 600));
        o.Accept(RewardOffers.MoneyAirDrop);
        Assert.True(o.Rig.StepUntil(() => o.Leader.CountOfMoney == 100, 300));
    }

    [Fact]
    public void Without_network_the_pop_up_shows_its_no_ad_sign_and_a_press_closes_it_leaving_the_pad()
    {
        using var o = new OfferRig();
        // The network goes only after the rig has loaded an ad, so this shows that a loaded ad
        // alone does not keep the no-ad sign away.
        o.Rig.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
        var pad = o.Open(RewardOffers.GunsAirDrop);
        Assert.True(o.Popup.buttonWithoutInternet!.ActiveSelf);
        o.Accept(RewardOffers.GunsAirDrop);
        o.Rig.Step(5);
        Assert.False(o.Popup.SceneObject.ActiveSelf);
        Assert.True(pad.SceneObject.ActiveSelf);
        Assert.Equal(0, o.Leader.CountOfMetal);
        // The counter at 0 shows that the press did not leave an ad request open.
        Assert.Equal(0, BotCommandGunsRewarder.IsStartedAddReward2);
    }

    [Fact]
    public void The_press_lock_wears_off_after_a_second_even_while_the_pop_up_is_hidden()
    {
        using var o = new OfferRig();
        // Offline, a press closes the pop-up instead of starting an ad, which gives a lock that
        // has to run out while the pop-up is hidden.
        o.Rig.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
        o.Open(RewardOffers.MoneyAirDrop);
        o.Accept(RewardOffers.MoneyAirDrop);
        Assert.True(o.Popup.IsClicked);
        // Just over the one second that the lock lasts.
        o.Rig.Run(1.1f);
        Assert.False(o.Popup.IsClicked);
    }

    [Fact]
    public void An_ad_that_ends_after_the_pop_up_and_pad_are_gone_grants_nothing_and_breaks_nothing()
    {
        using var o = new OfferRig();
        var pad = o.Open(RewardOffers.MoneyIncasatorCar);
        o.Accept(RewardOffers.MoneyIncasatorCar);
        Assert.True(o.Rig.StepUntil(() => o.AdPlaying, 60));
        // Both objects go while the ad is playing, so its end finds neither pop-up nor pad. The
        // counter must still return to 0, or later presses would see an ad as running.
        EngineObject.Destroy(o.Popup.SceneObject);
        EngineObject.Destroy(pad.SceneObject);
        Assert.True(o.Rig.StepUntil(() => BotCommandGunsRewarder.IsStartedAddReward2 == 0, 300));
        o.Rig.Step(5);
        Assert.Equal(0, o.Leader.CountOfMoney);
    }

    [Fact]
    public void A_hero_weapon_offer_with_fewer_than_two_weapon_models_changes_nothing()
    {
        // With a single model there is no second weapon to show. The ad still runs and reports
        // back, and model 0 must stay active.
        using var o = new OfferRig(weaponModels: 1);
        o.Open(RewardOffers.CharWeaponUpgrade);
        o.Accept(RewardOffers.CharWeaponUpgrade);
        Assert.True(o.Rig.StepUntil(() => BotCommandGunsRewarder.IsStartedAddReward2 == 0, 300));
        Assert.True(o.Weapons.skinWeapons[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_base_pad_offers_the_hero_weapon_and_the_squad_on_alternate_level_loads_starting_with_the_weapon()
    {
        using var o = new OfferRig();
        var seen = new List<int>();
        for (int load = 0; load < 3; load++)
        {
            // The pads stand at 30, 60 and 90, clear of the leader, so building one is all that
            // happens to it. Each is authored as SuicideSquad, yet the first must read
            // CharWeaponUpgrade.
            var pad = o.Pad(RewardOffers.SuicideSquad, new Vector3(30f * (load + 1), 0f, 0f), alternating: true);
            seen.Add(pad.Index);
        }
        Assert.Equal([RewardOffers.CharWeaponUpgrade, RewardOffers.SuicideSquad, RewardOffers.CharWeaponUpgrade], seen);
        // The turn is kept in Preferences, which is how it outlives a pad. The fallback of -1
        // would show a key that was never written.
        Assert.Equal(RewardOffers.CharWeaponUpgrade, Preferences.GetInt(RewardButtonPopUpActivator.currentRewardThingIndexPrefsId, -1));
    }

    [Fact]
    public void Leaving_the_pad_closes_its_pop_up_but_another_pads_leave_does_not()
    {
        using var o = new OfferRig();
        var other = o.Pad(RewardOffers.GunsAirDrop, new Vector3(30f, 0f, 0f));
        var pad = o.Open(RewardOffers.MoneyAirDrop);
        // Asks to close on behalf of a pad that did not open the pop-up; the request must be
        // ignored.
        RewardButtonPopUpActivator.SetObjectsForReward(other, false);
        Assert.True(o.Popup.SceneObject.ActiveSelf);
        // Ten units take the leader out of the 3-wide zone without reaching the other pad at 30.
        BattleRig.Walk(o.Leader, new Vector3(10f, 0f, 0f));
        o.Rig.Step(3);
        Assert.False(o.Popup.SceneObject.ActiveSelf);
        Assert.False(pad.IsUpgrading);
    }
}
