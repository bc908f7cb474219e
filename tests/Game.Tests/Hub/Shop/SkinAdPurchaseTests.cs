/*
 * Plays the purchase of a weapon skin by rewarded ad in the whole game, from the click on the ad
 * button to the stored ownership and the analytics events. PreviewingWeapon2 brings the shop to
 * the point where the ad is offered; the tests then let the ad finish, close it early, cut the
 * network, end the program or destroy the card. SkinBuyer.IsStartedAddReward is the shared static
 * mark of a pending ad: 1 from the click until the result is reported, then 0. It is also how the
 * tests know when to look at the outcome.
 */
using Engine.Persistence;
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Hub;
using Game.Hub.Gems;
using Game.Hub.Shop;

namespace Game.Tests.Hub.Shop;

public class SkinAdPurchaseTests
{
    // Weapon card 2 costs 3 gems; the player has 1 and owns weapon 1, so the ad is offered.
    private static ShopRun PreviewingWeapon2(string? data = null)
    {
        // The seed runs before the hub loads, so the shop starts up with these values. Ownership
        // is a preference named by the prefix and the card's id, with 1 for owned.
        var shop = new ShopRun(() =>
        {
            Preferences.SetInt(WeaponSkinSelecter.OpenedSkinWeaponPrefsId + "1", 1);
            GemsCurrencyManager.GemsCount = 1;
        }, data);
        var ads = shop.Find<AdsSystem>()!;
        // An ad needs frames to load, and the button can only play one that is ready, so this
        // comes before the shop is opened.
        Assert.True(shop.StepUntil(ads.IsAvailableRV, 600), "no rewarded ad ever loaded");
        shop.Open();
        shop.WeaponTab();
        // Clicking a card that is not owned previews it, which ties the buy buttons to weapon 2.
        shop.Click(shop.Weapon(2));
        shop.Step(2);
        return shop;
    }

    public enum Ending { Watched, ClosedEarly }

    [Theory]
    [InlineData(Ending.Watched)]
    [InlineData(Ending.ClosedEarly)]
    public void A_rewarded_ad_blocks_the_shop_while_it_plays_and_owns_the_skin_only_when_watched_to_the_end(Ending ending)
    {
        using var shop = PreviewingWeapon2();
        var ad = shop.Buyer("Weapon Cards", ads: true);
        Assert.True(ad.SceneObject.ActiveInHierarchy, "the ad button is offered while the gems fall short");
        Assert.False(ad.buttonWithoutInternet!.ActiveSelf);
        shop.Click(ad);
        var blocker = ad.imageBlocker!;
        Assert.True(blocker.ActiveSelf);
        Assert.Equal(1, SkinBuyer.IsStartedAddReward);
        Assert.Equal("buying_skin_weapon", SkinBuyer.PlacementReward);

        // The blocker is what a tap on a card would reach now.
        shop.Step();
        var hits = new List<RaycastResult>();
        var carbine = shop.Weapon(1).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Hits come front to back, so a smaller index means nearer to the player.
        EventSystem.Current.RaycastAll(carbine, hits);
        // (Over it all the ad's own overlay.)
        var order = hits.Select(h => h.Object).ToList();
        Assert.Contains(blocker, order);
        // Also fails when the card is not hit at all, because IndexOf then gives -1.
        Assert.True(order.IndexOf(blocker) < order.IndexOf(shop.Weapon(1).SceneObject), "the blocker is not over the cards");

        var overlay = shop.Run.Platform.Services.AdOverlay;
        // Watching means letting the countdown reach zero before the overlay is closed; in the
        // other case it is closed at once with time left.
        if (ending == Ending.Watched) Assert.True(shop.StepUntil(() => overlay.SecondsRemaining <= 0f, 300));
        overlay.CloseOverlay();
        Assert.True(shop.StepUntil(() => SkinBuyer.IsStartedAddReward == 0, 120), "the ad never reported back");
        // Gives the shop frames to take the blocker away and to write its events after the result
        // is in.
        shop.Step(40);
        bool watched = ending == Ending.Watched;
        Assert.False(blocker.ActiveSelf);
        Assert.Equal(watched, shop.Weapon(2).IsOpened);
        // A watched ad both unlocks weapon 2 and puts it on; after a cancelled one the value is 0,
        // which is also what a missing entry reads as.
        Assert.Equal(watched ? 2 : 0, Preferences.GetInt(CharWeaponsController.currentSkinWeaponPrefsId, 0));
        // The single gem remains in either case: the ad replaces the price and does not add to it.
        Assert.Equal(1, GemsCurrencyManager.GemsCount);
        var events = shop.Events("video_ads_watch", "placement", "result");
        Assert.Equal([$"video_ads_watch:buying_skin_weapon,{(watched ? "watched" : "canceled")}"], events);
        var unlocks = shop.Events("skin_unlock", "skin_type", "skin_name", "unlock_type");
        Assert.Equal(watched ? ["skin_unlock:weapon,shotgun,specific_ads"] : [], unlocks);
    }

    [Fact]
    public void Without_network_the_ad_button_shows_its_no_ad_sign_and_reports_only_that_none_is_available()
    {
        using var shop = PreviewingWeapon2();
        // Cut only now, because the setup needs a loaded ad to get this far.
        shop.Run.Platform.Reachability.Reachability = NetworkReachability.NotReachable;
        var ad = shop.Buyer("Weapon Cards", ads: true);
        // Refreshes the button by hand, so the test does not depend on when the shop next looks at
        // the network.
        ad.CheckAdsButton();
        Assert.True(ad.buttonWithoutInternet!.ActiveSelf);
        shop.Click(ad);
        shop.Step(40);
        Assert.False(ad.imageBlocker!.ActiveSelf);
        Assert.Equal(0, SkinBuyer.IsStartedAddReward);
        Assert.False(shop.Weapon(2).IsOpened);
        Assert.Equal(["video_ads_available:buying_skin_weapon,not_available"], shop.Events("video_ads_available", "placement", "result"));
        Assert.Empty(shop.Events("video_ads_started"));
    }

    [Fact]
    public void An_ad_cut_off_by_the_program_ending_is_reported_cancelled_at_the_next_hub_start_and_only_once()
    {
        // A folder passed in is not deleted by ShopRun, so it outlives each run and carries the
        // pending mark to the next; the finally block removes it.
        var data = Directory.CreateTempSubdirectory("skinshop-ad").FullName;
        try
        {
            // The braces end each run before the next one opens the same folder.
            using (var first = PreviewingWeapon2(data))
            {
                first.Click(first.Buyer("Weapon Cards", ads: true));
                Assert.Equal(1, SkinBuyer.IsStartedAddReward);
                // Five frames leave the ad unfinished, so disposing the run cuts it off with the
                // mark still at 1.
                first.Step(5);
            }
            using (var second = new ShopRun(dataPath: data))
            {
                second.Step(40);
                Assert.Equal(0, SkinBuyer.IsStartedAddReward);
                Assert.Equal(["video_ads_watch:buying_skin_weapon,canceled"], second.Events("video_ads_watch", "placement", "result"));
                Assert.False(second.Weapon(2).IsOpenedRaw);
            }
            using (var third = new ShopRun(dataPath: data))
            {
                // The second start has already settled the pending ad, so this one has nothing
                // left to report.
                third.Step(40);
                Assert.Empty(third.Events("video_ads_watch"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void An_ad_that_ends_after_its_card_is_gone_still_owns_the_skin_and_a_button_bound_to_no_card_does_nothing()
    {
        using var log = new global::Tests.Shared.LogCapture();
        using var shop = PreviewingWeapon2();
        var ad = shop.Buyer("Weapon Cards", ads: true);
        shop.Click(ad);
        var card = shop.Weapon(2);
        // Removes the card while its ad is playing; the step after it lets the removal take effect
        // before the ad ends.
        EngineObject.Destroy(card.SceneObject);
        shop.Step();
        var overlay = shop.Run.Platform.Services.AdOverlay;
        Assert.True(shop.StepUntil(() => overlay.SecondsRemaining <= 0f, 300));
        overlay.CloseOverlay();
        Assert.True(shop.StepUntil(() => SkinBuyer.IsStartedAddReward == 0, 120), "the ad never reported back");
        // With the card gone, ownership can only be read from the stored preference.
        Assert.Equal(1, Preferences.GetInt(WeaponSkinSelecter.OpenedSkinWeaponPrefsId + "2", 0));
        Assert.False(ad.imageBlocker!.ActiveSelf);

        var gems = shop.Buyer("Hero Cards", ads: false);
        // With both references null the button has no card to buy, so either kind of call must
        // leave the gem count alone and log a warning.
        gems.CharSkinSelecter = null;
        gems.WeaponSkinSelecter = null;
        gems.BuySkin(false);
        gems.BuySkin(true);
        Assert.Equal(1, GemsCurrencyManager.GemsCount);
        Assert.Contains(log.Warnings, l => l.Contains("no card is bound", StringComparison.Ordinal));
    }
}
