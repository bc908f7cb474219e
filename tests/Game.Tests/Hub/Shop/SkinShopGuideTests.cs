/*
 * Checks the guide that leads a new player's hand through buying the second weapon. Each case
 * builds a ShopRun from a count of finished scenes and a gem balance, steps it 70 times so the
 * guide can decide, then reads the hand, the blocker and the play button. The long case follows
 * one purchase from the shop button through the weapon tab to the bought card. The hand is read
 * only after a Step, since it moves when frames run and not at the tap itself.
 */
using System.Numerics;
using Engine.Persistence;
using Engine.Platform.Network;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Gems;
using Game.Hub.Shop;

namespace Game.Tests.Hub.Shop;

public class SkinShopGuideTests
{
    /// <summary>
    /// The finished count is what the cases turn on: 2 starts the guide, while 1 and 3 do not,
    /// however many gems there are.
    /// </summary>
    private static ShopRun AfterWins(int finished, int gems, bool online = true) => new(() =>
    {
        Preferences.SetInt(SceneProgression.TotalFinishedScenesKey, finished);
        GemsCurrencyManager.GemsCount = gems;
    }, online: online);

    private static Vector2 At(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenPosition;

    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(1, 5, false)]
    [InlineData(3, 5, false)]
    public void The_guide_starts_only_on_the_first_hub_visit_after_a_win_with_gems_to_spend(int finished, int gems, bool guides)
    {
        using var shop = AfterWins(finished, gems);
        shop.Step(70);
        var guide = shop.Find<SkinShopGuide>()!;
        // All four reads hang on one flag: a guiding run shows the blocker and the hand and holds
        // the play button, an idle run does the reverse.
        Assert.Equal(guides, guide.IsGuiding);
        Assert.Equal(guides, guide.blockObject!.ActiveSelf);
        Assert.Equal(guides, guide.hand!.ActiveSelf);
        Assert.Equal(!guides, guide._buttonPlay!.Interactable);
    }

    [Fact]
    public void The_hand_leads_to_the_shop_the_weapon_tab_and_the_second_weapon_and_buying_it_frees_the_play_button()
    {
        using var shop = AfterWins(2, 1);
        shop.Step(70);
        var guide = shop.Find<SkinShopGuide>()!;
        var hand = guide.handParent!;
        var openButton = shop.Button("Skin Shop Button");
        // Screen Y grows downwards, so a smaller Y puts the hand above the button, and the Y scale
        // of -1 turns the hand over. Below the tab the same check runs the other way with scale 1.
        Assert.True(hand.ScreenPosition.Y < At(openButton).Y, "the hand is not over the shop button");
        Assert.Equal(-1f, guide.hand!.Transform.LocalScale.Y);

        shop.Open();
        shop.Step();
        var tab = shop.Button("Weapons Tab");
        Assert.True(hand.ScreenPosition.Y > At(tab).Y, "the hand is not under the weapon tab");
        Assert.Equal(1f, guide.hand.Transform.LocalScale.Y);

        shop.WeaponTab();
        shop.Step();
        var second = shop.Weapon(1);
        Assert.Equal(At(second).X, hand.ScreenPosition.X, 1);
        shop.Click(second);
        shop.Step();
        Assert.True(second.unBoughtSelection!.ActiveSelf);
        Assert.True(hand.ScreenPosition.Y < At(second).Y, "the hand is not over the card's price frame");

        shop.Click(shop.Buyer("Weapon Cards", ads: false));
        shop.Step();
        Assert.True(second.IsOpened);
        Assert.False(guide.IsGuiding);
        Assert.True(guide._buttonPlay!.Interactable);
        Assert.False(guide.hand.ActiveSelf);
        Assert.False(guide.blockObject!.ActiveSelf);
        Assert.True(guide.tutorToStartPlay!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]  // too few gems and no ad: the guide lets go
    [InlineData(true, true)]    // an ad could still pay for it: the guide waits
    public void A_second_weapon_the_player_cannot_have_does_not_lock_the_play_button(bool online, bool stillGuiding)
    {
        using var shop = AfterWins(2, 1, online);
        var ads = shop.Find<Game.Framework.Ads.AdsSystem>()!;
        // The ad is loaded before the guide is given its 70 steps, so the online case really has a
        // second way to pay when the guide decides.
        if (online) Assert.True(shop.StepUntil(ads.IsAvailableRV, 600), "no rewarded ad ever loaded");
        // A price above the first win's gems, as an edited price list could make it.
        shop.Weapon(1).Price = 5;
        shop.Step(70);
        var guide = shop.Find<SkinShopGuide>()!;
        Assert.Equal(stillGuiding, guide.IsGuiding);
        Assert.Equal(!stillGuiding, guide._buttonPlay!.Interactable);
        // The weapon must still be unowned, which shows that a freed play button came from the
        // guide giving up and not from a purchase.
        Assert.False(shop.Weapon(1).IsOpenedRaw);
    }
}
