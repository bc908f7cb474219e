/*
 * Drives the skin shop through taps and checks what the player sees against what the store holds.
 * Each test seeds ownership, gems or squad size through the ShopRun callback, opens the shop,
 * clicks cards or buy buttons, and steps before reading states that take frames to settle. A
 * tapped card that can be bought is handed to the tab's gem and ad buyers, so many checks follow
 * that link from card to buyer. The worn skin is a stored index, separate from the preview model,
 * and this is why closing the shop can bring it back.
 */
using Engine;
using Engine.Persistence;
using Engine.Time;
using Game.Battle;
using Game.Core;
using Game.Core.State;
using Game.Hub;
using Game.Hub.Gems;
using Game.Hub.Shop;

namespace Game.Tests.Hub.Shop;

public class SkinShopTests
{
    /// <summary>
    /// Marks cards as owned by writing 1 under the prefix followed by the id. Card 0 needs no
    /// entry: with nothing seeded it can already be worn.
    /// </summary>
    private static void Own(string prefix, params int[] ids)
    {
        foreach (var id in ids) Preferences.SetInt(prefix + id, 1);
    }

    [Fact]
    public void Opening_sets_pre_game_and_keeps_map_taps_off_a_second_open_changes_nothing_and_closing_sets_none()
    {
        using var shop = new ShopRun();
        var opener = shop.Opener;
        var preview = opener.skinRenderCamera!;
        Assert.False(preview.Enabled);
        Assert.False(HubLinks.IsSkinShopOpen());

        shop.Open();
        Assert.Equal(GameState.PreGame, UIManager.CurrentState);
        Assert.True(HubLinks.IsSkinShopOpen());
        Assert.True(preview.Enabled);
        Assert.True(opener.skinShop!.ActiveSelf);
        Assert.False(opener.mainView!.ActiveSelf);
        // The scale is disturbed on purpose. Reading 1 again after a single step shows that the
        // open shop puts it back by itself.
        GameTime.TimeScale = 0.5f;
        shop.Step();
        Assert.Equal(1f, GameTime.TimeScale);

        // The state used to flip back to None under a shop still shown.
        opener.ToggleShop(true);
        Assert.Equal(GameState.PreGame, UIManager.CurrentState);
        Assert.True(opener.skinShop.ActiveSelf);

        shop.Close();
        Assert.Equal(GameState.None, UIManager.CurrentState);
        Assert.False(HubLinks.IsSkinShopOpen());
        Assert.False(preview.Enabled);
        Assert.True(opener.mainView.ActiveSelf);
        Assert.False(opener.skinShop.ActiveSelf);
        // Closing a shop that is already closed must leave the state at None, the counterpart of
        // the second open above.
        opener.ToggleShop(false);
        Assert.Equal(GameState.None, UIManager.CurrentState);
    }

    /// <summary>
    /// What a tap on a hero card leads to: Worn stores the card as the current skin, Preview shows
    /// it and offers it for sale without storing it, Refused turns its frame red and offers
    /// nothing.
    /// </summary>
    public enum Outcome { Worn, Preview, Refused }

    // Owned hero cards beyond the first, the card tapped, what the tap does.
    [Theory]
    [InlineData(new int[0], 0, Outcome.Worn)]
    [InlineData(new int[0], 1, Outcome.Preview)]
    [InlineData(new int[0], 2, Outcome.Refused)]
    [InlineData(new[] { 1 }, 1, Outcome.Worn)]
    [InlineData(new[] { 1 }, 2, Outcome.Preview)]
    [InlineData(new[] { 1, 2 }, 3, Outcome.Preview)]
    // Owned out of order (only a tampered store does that): the unowned card before it still refuses the tap.
    [InlineData(new[] { 2 }, 2, Outcome.Refused)]
    public void Hero_cards_unlock_in_order_a_tap_wears_an_owned_card_previews_a_buyable_one_and_refuses_the_rest(int[] owned, int tapped, Outcome outcome)
    {
        // A card can be bought only when the one before it is owned. With only card 1 seeded, card
        // 2 previews; with nothing seeded, card 2 is refused because card 1 is missing.
        using var shop = new ShopRun(() => Own(CharSkinSelecter.openedSkinPrefsId, owned));
        shop.Open();
        var card = shop.Hero(tapped);
        var gems = shop.Buyer("Hero Cards", ads: false);
        var ad = shop.Buyer("Hero Cards", ads: true);
        shop.Click(card);
        shop.Step(30);
        var skins = shop.Skins;
        switch (outcome)
        {
            case Outcome.Worn:
                Assert.Equal(tapped, Preferences.GetInt(CharSkinController.currentSkinPrefsId, 0));
                Assert.True(skins.Children[tapped].SceneObject.ActiveSelf);
                Assert.False(gems.SceneObject.ActiveSelf);
                Assert.True(card.textUnlocked!.SceneObject.ActiveSelf);
                Assert.True(card.boughtSelection!.ActiveSelf);
                break;
            case Outcome.Preview:
                // The preview has its own child at PreviewIndex, and the stored skin stays 0, so
                // looking at a card never changes what is worn.
                Assert.True(skins.Children[skins.PreviewIndex].SceneObject.ActiveSelf);
                Assert.Equal(0, Preferences.GetInt(CharSkinController.currentSkinPrefsId, 0));
                Assert.True(gems.SceneObject.ActiveSelf);
                // Both buyers must hold the tapped card, because the card they hold is the one a
                // purchase would open. The weapon slot stays null, so the hero tab's buyer cannot
                // sell a weapon.
                Assert.Same(card, gems.CharSkinSelecter);
                Assert.Same(card, ad.CharSkinSelecter);
                Assert.Null(gems.WeaponSkinSelecter);
                Assert.Equal(card.Price.ToString(), card.textPrice!.Value);
                Assert.True(card.textPrice.SceneObject.ActiveSelf);
                Assert.True(card.unBoughtSelection!.ActiveSelf);
                Assert.True(card.lockedSkinImage!.ActiveSelf);
                break;
            case Outcome.Refused:
                Assert.Equal(new Color(1f, 0f, 0f, 1f), card.unboughtSelectionImage!.Color);
                Assert.False(gems.SceneObject.ActiveSelf);
                Assert.False(ad.SceneObject.ActiveSelf);
                Assert.False(card.textPrice!.SceneObject.ActiveSelf);
                Assert.True(skins.Children[0].SceneObject.ActiveSelf);
                // A refused tap must not reach the buyer at all; a card left there could be bought
                // out of order.
                Assert.Null(gems.CharSkinSelecter);
                break;
        }

        // Closing during a preview puts the worn skin back on.
        shop.Close();
        shop.Step(2);
        // The index is read back from the store, so one check serves all three outcomes: it is the
        // tapped card after Worn and 0 after Preview or Refused.
        int worn = Preferences.GetInt(CharSkinController.currentSkinPrefsId, 0);
        Assert.True(skins.Children[worn].SceneObject.ActiveSelf);
        Assert.False(skins.Children[skins.PreviewIndex].SceneObject.ActiveSelf);
    }

    // Hero card 2 costs 4 gems.
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(4, true, 0)]
    [InlineData(6, true, 2)]
    public void Buying_with_gems_owns_and_wears_the_skin_or_shakes_the_button_when_short(int gems, bool bought, int left)
    {
        using var log = new global::Tests.Shared.LogCapture();
        using var shop = new ShopRun(() =>
        {
            // Card 1 has to be owned first, or the tap on card 2 would be refused and there would
            // be nothing to buy.
            Own(CharSkinSelecter.openedSkinPrefsId, 1);
            GemsCurrencyManager.GemsCount = gems;
        });
        shop.Open();
        var card = shop.Hero(2);
        // The rows depend on this price: 3 gems fall one short and stay 3, 4 gems leave 0, and 6
        // gems leave 2.
        Assert.Equal(4, card.Price);
        shop.Click(card);
        shop.Step(30);
        var button = shop.Buyer("Hero Cards", ads: false);
        var ad = shop.Buyer("Hero Cards", ads: true);
        // The ad is offered only while the gems fall short.
        Assert.Equal(!bought, ad.SceneObject.ActiveSelf);
        // The resting colour is taken before the click, since the refusal changes it while the
        // button shakes.
        var rest = button.buttonImage!.Color;
        shop.Click(button);
        Assert.Equal(left, GemsCurrencyManager.GemsCount);
        Assert.Equal(bought, card.IsOpened);
        // The store is checked as well as the card, so a card that only looks opened would not
        // pass.
        Assert.Equal(bought ? 1 : 0, Preferences.GetInt(CharSkinSelecter.openedSkinPrefsId + "2", 0));
        if (bought)
        {
            Assert.Equal(2, Preferences.GetInt(CharSkinController.currentSkinPrefsId, 0));
            Assert.True(shop.Skins.Children[2].SceneObject.ActiveSelf);
            Assert.NotNull(shop.Run.Active.Roots.FirstOrDefault(r => r.Name == "Skin Purchase Effect"));
            shop.Step(40);
            Assert.Contains("skin_unlock:hero,boss,common,random_currency", shop.Events("skin_unlock", "skin_type", "skin_name", "skin_rarity", "unlock_type"));
        }
        else
        {
            Assert.True(button.isShaked);
            // The second click lands during the shake. If the button then took its mid-shake
            // colour for the resting one, it would come to rest on the wrong colour and the
            // comparison below would fail.
            shop.Click(button);
            Assert.True(shop.StepUntil(() => !button.isShaked, 120), "the refusal never ended");
            shop.Step(2);
            var back = button.buttonImage.Color;
            // Red, green and blue are summed as absolute differences with a small tolerance,
            // because a colour that is animated back need not match to the last bit.
            Assert.True(MathF.Abs(rest.R - back.R) + MathF.Abs(rest.G - back.G) + MathF.Abs(rest.B - back.B) < 1e-4f, $"{rest} then {back}");
            Assert.Empty(shop.Events("skin_unlock"));
        }
    }

    [Fact]
    public void Owning_a_hero_card_with_a_squad_opens_the_stored_squad_through_the_hubs_squad_manager_and_it_never_shrinks()
    {
        // The stored squad count starts at 1 although cards 1 and 2 are owned, so opening the shop
        // has something to raise.
        using var shop = new ShopRun(() =>
        {
            Own(CharSkinSelecter.openedSkinPrefsId, 1, 2);
            Preferences.SetInt(BotCommandManager.CountKey, 1);
        });
        shop.Open();
        // One owner of the squad's keys: what the hub's manager holds is what the store holds.
        var squad = shop.Find<BotCommandManager>();
        Assert.NotNull(squad);
        Assert.Same(squad, shop.Hero(2)._botCommandBuyer!._botCommandManager);
        // Opening has raised the count from the seeded 1 to 2. The next line reads the same pair
        // from the store, so the manager and the saved keys cannot drift apart unnoticed.
        Assert.Equal((1, 2), (squad.OpenedBotCommand, squad.CountOfBotArmy));
        Assert.Equal((1, 2), (Preferences.GetInt(BotCommandManager.OpenedKey, 0), Preferences.GetInt(BotCommandManager.CountKey, 0)));
        var boss = shop.Hero(2);
        shop.Click(boss);
        shop.Step(2);
        Assert.True(boss.bonusesForSkins!.ActiveSelf);
        // The label is not the raw count: it reads 3 while the manager holds 2.
        Assert.Equal("3", boss._botCommandBuyer!.botTextCount!.Value);
        // A smaller squad written later keeps the larger one.
        squad.CountOfBotArmy = 1;
        Assert.Equal(2, Preferences.GetInt(BotCommandManager.CountKey, 0));
        shop.Click(shop.Hero(1));
        shop.Step(2);
        Assert.False(boss.bonusesForSkins.ActiveSelf);
    }

    [Fact]
    public void The_weapon_tab_shows_the_weapon_list_and_dims_the_hero_label()
    {
        using var shop = new ShopRun();
        shop.Open();
        var tabs = shop.Find<SkinsTypeOpener>()!;
        // A hidden tab is told by zero alpha and by not blocking raycasts, not by an inactive
        // object. Both matter: with alpha alone, an invisible list could still take the taps.
        Assert.Equal(0f, tabs.weaponsTab!.Alpha);
        Assert.False(tabs.weaponsTab.BlocksRaycasts);
        Assert.Equal(0.3f, tabs.weaponsText!.Color.A, 3);

        shop.WeaponTab();
        Assert.Equal(1f, tabs.weaponsTab.Alpha);
        Assert.True(tabs.weaponsTab.BlocksRaycasts);
        Assert.Equal(0f, tabs.charsTab!.Alpha);
        Assert.Equal(0.3f, tabs.charsText!.Color.A, 3);
        Assert.Equal(1f, tabs.weaponsText.Color.A, 3);
        // A tap where a hero card sits now lands on the weapon card above it.
        shop.Click(shop.Weapon(1));
        shop.Step(2);
        // The weapon buyer holds the card and the hero buyer holds none, which proves the tap did
        // not fall through to the hero list in the same place.
        Assert.Same(shop.Weapon(1), shop.Buyer("Weapon Cards", ads: false).WeaponSkinSelecter);
        Assert.Null(shop.Buyer("Hero Cards", ads: false).CharSkinSelecter);
        Assert.Equal("Carbine", shop.Weapon(1).weaponNameText!.Value);
        Assert.Equal("120", shop.Weapon(1).weaponStatsText!.Value);
    }
}
