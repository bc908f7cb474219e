/*
 * Checks how a character's skin is chosen, stored and turned into hit points, and when the shop's
 * marker and price lists are valid. Rig builds a small character without the hub: a Health, and a
 * holder whose children are the skins, run by CharSkinController. The marker tests need no scene;
 * they feed preferences, gems and prices straight to SkinPurchasableEnabler. Preferences and the
 * gem count are reached through static members, so an engine is created before they are set.
 * Warnings are part of the expected behaviour, and LogCapture is opened before the engine so that
 * start-up messages are caught too.
 */
using Content.Config;
using Content.Hub.Shop;
using Engine.Persistence;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Damage;
using Game.Hub.Gems;
using Game.Hub.Shop;
using Game.Tests.Framework;
using Tests.Shared;

namespace Game.Tests.Hub.Shop;

public class SkinHolderTests
{
    /// <summary>
    /// The least a Health needs to be usable here: damage is passed on unchanged.
    /// </summary>
    private sealed class Dummy : Health
    {
        public override void TakeDamage(int damage) => ApplyDamage(damage);
    }

    /// <summary>A holder of four skins and the preview, under a character with 500 hit points; skin i brings 300 + 200 i.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(Action? seed = null)
        {
            Engine = new GameTestEngine(() =>
            {
                var character = new SceneObject("Character");
                character.AddComponent<Dummy>().AuthoredHealthPoints = 500f;
                var holder = new SceneObject("Skins", character.Transform);
                // Children 0 to 3 bring 300, 500, 700 and 900 hit points. Child 4 is the preview
                // and has no SkinHPHandler, so it brings none.
                for (int i = 0; i < 5; i++)
                {
                    var skin = new SceneObject($"Skin {i}", holder.Transform);
                    if (i < 4) skin.AddComponent<SkinHPHandler>().skinHP = 300 + 200 * i;
                    // Every child starts hidden, so whichever is visible later was chosen by the
                    // controller.
                    skin.SetActive(false);
                }
                holder.AddComponent<CharSkinController>();
            });
            // Runs once the engine exists but before its first step here, so the stored skin is in
            // place when the frames begin.
            seed?.Invoke();
            Engine.Step(2);
        }

        public GameTestEngine Engine { get; }
        public CharSkinController Holder => Engine.Context.SceneManager.FindObjectOfType<CharSkinController>()!;
        public Health Health => Engine.Context.SceneManager.FindObjectOfType<Dummy>()!;
        /// <summary>
        /// Single throws when no child or more than one is active, so each read also checks that
        /// exactly one skin is visible.
        /// </summary>
        public int Shown => Holder.Children.Select((c, i) => (c, i)).Single(x => x.c.SceneObject.ActiveSelf).i;
        /// <summary>
        /// The default of -99 is not an index used by these tests, so a skin that was never stored
        /// cannot pass for skin 0.
        /// </summary>
        public int Stored => Preferences.GetInt(CharSkinController.currentSkinPrefsId, -99);

        public void Dispose() => Engine.Dispose();
    }

    // Stored worn index, cards owned beyond the first, the skin worn at start.
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(2, new[] { 1, 2 }, 2)]
    [InlineData(2, new[] { 1 }, 0)]     // not owned
    [InlineData(4, new int[0], 0)]      // the locked preview
    [InlineData(99, new int[0], 0)]
    [InlineData(-1, new int[0], 0)]
    public void The_stored_skin_is_worn_when_it_is_an_owned_skin_and_the_first_skin_otherwise(int stored, int[] owned, int worn)
    {
        using var log = new LogCapture();
        using var rig = new Rig(() =>
        {
            Preferences.SetInt(CharSkinController.currentSkinPrefsId, stored);
            // The first skin needs no entry: it is worn even when nothing is listed as owned.
            foreach (var id in owned) Preferences.SetInt(CharSkinSelecter.openedSkinPrefsId + id, 1);
        });
        Assert.Equal(worn, rig.Shown);
        Assert.Equal(worn, rig.Holder.CurrentSkin);
        // A warning is due exactly when the stored index was turned down. Stored 2 with only card
        // 1 owned falls back to 0 and warns; stored 2 with cards 1 and 2 owned is worn silently.
        Assert.Equal(stored != worn, log.Warnings.Any(l => l.Contains("stored skin", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_preview_is_shown_but_never_stored_and_an_index_past_the_children_is_refused()
    {
        using var log = new LogCapture();
        using var rig = new Rig();
        // No card was seeded as owned, yet the skin is worn and stored: ActivateSkin leaves the
        // question of ownership to its caller.
        rig.Holder.ActivateSkin(1);
        Assert.Equal((1, 1), (rig.Shown, rig.Stored));
        rig.Holder.ActivateSkin(rig.Holder.PreviewIndex);
        // The preview at index 4 becomes visible while the stored index stays 1, so the next start
        // would not try to wear it.
        Assert.Equal((4, 1), (rig.Shown, rig.Stored));
        // Valid indexes run from 0 to 4. One past the end and a negative one must each be refused
        // with a warning, leaving the visible and the stored skin as they were.
        rig.Holder.ActivateSkin(5);
        rig.Holder.ActivateSkin(-2);
        Assert.Equal((4, 1), (rig.Shown, rig.Stored));
        Assert.Equal(2, log.Warnings.Count(l => l.Contains("is not one of its 5 children", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, 500f)]   // the same as the authored maximum
    [InlineData(3, 900f)]   // stronger: the maximum rises, the bar is full
    [InlineData(0, 300f)]   // weaker: the maximum falls, the bar is still full
    public void A_worn_skins_hit_points_become_the_maximum_and_the_bar_is_full(int skin, float expected)
    {
        using var rig = new Rig();
        // Starts from skin 2, 300 + 200 * 2 = 700, so each case below is a real change of the
        // maximum.
        rig.Holder.ActivateSkin(2);
        Assert.Equal((700f, 700f), (rig.Health.InitialHealthPoints, rig.Health.HealthPoints));
        // Leaves 580 of 700. Without this damage the test could not tell a refilled bar from one
        // that was never touched.
        rig.Health.TakeDamage(120);
        rig.Holder.ActivateSkin(skin);
        Assert.Equal(expected, rig.Health.InitialHealthPoints);
        Assert.Equal(expected, rig.Health.HealthPoints);
        // A reset must go to the worn skin's maximum, not back to the authored 500: with skin 3
        // that is 900.
        rig.Health.ResetHealth();
        Assert.Equal(expected, rig.Health.HealthPoints);
    }

    [Fact]
    public void A_preview_camera_with_no_follower_above_it_stays_still_and_says_why()
    {
        using var log = new LogCapture();
        using var engine = new GameTestEngine(() =>
        {
            var o = new SceneObject("Preview");
            o.AddComponent<Camera>().TargetTexture = new RenderTexture(64, 64);
            // The follower component is placed on an object with no parent, so its search upward
            // finds nothing to follow.
            o.AddComponent<CameraSkinFollowing>();
        });
        engine.Step(60);
        // The search includes inactive objects, so the component is found whatever state it has
        // put itself in.
        var follow = engine.Context.SceneManager.FindObjectOfType<CameraSkinFollowing>(true)!;
        // The component turns itself off and logs a warning, so 60 frames pass without an error.
        Assert.False(follow.Enabled);
        Assert.Empty(log.Errors);
        Assert.Contains(log.Warnings, l => l.Contains("no camera follower", StringComparison.Ordinal));
    }

    // Owned weapon cards beyond the first, gems, whether the marker shows (weapon prices 0, 1, 3, 6; hero 0, 2, 4, 8).
    [Theory]
    [InlineData(new int[0], 0, false)]
    [InlineData(new int[0], 1, true)]            // weapon 1 for 1
    [InlineData(new[] { 1 }, 2, false)]          // weapon 2 needs 3
    [InlineData(new[] { 1, 2, 3 }, 1, false)]
    [InlineData(new[] { 3 }, 7, true)]            // weapon 1 is buyable again
    [InlineData(new[] { 2 }, 1, true)]
    public void The_marker_shows_for_an_affordable_card_whose_card_before_it_is_owned(int[] ownedWeapons, int gems, bool expected)
    {
        // The scene stays empty: the engine is here only to give preferences and gems something to
        // work on.
        using var engine = new GameTestEngine(() => { });
        foreach (var id in ownedWeapons) Preferences.SetInt(WeaponSkinSelecter.OpenedSkinWeaponPrefsId + id, 1);
        // Every hero card owned, so only the weapon list decides.
        for (int i = 1; i < 4; i++) Preferences.SetInt(CharSkinSelecter.openedSkinPrefsId + i, 1);
        GemsCurrencyManager.GemsCount = gems;
        var prices = SkinPricesAsset.Current;
        // The arrays hold only nulls. Their length gives the number of cards, while ownership
        // comes from the preferences and the cost from the price list, so the answer does not need
        // cards that have been set up.
        var weapons = new WeaponSkinSelecter[4];
        var heroes = new CharSkinSelecter[4];
        // Card 0 counts as owned without an entry. With card 1 owned and 2 gems, card 2 costs 3
        // and card 3 waits for card 2, so nothing shows. With only card 3 owned and 7 gems, card 1
        // costs 1 and follows card 0, so the marker shows.
        bool shown = SkinPurchasableEnabler.AnyAffordable(heroes, prices.HeroPrices, CharSkinSelecter.openedSkinPrefsId)
            || SkinPurchasableEnabler.AnyAffordable(weapons, prices.WeaponPrices, WeaponSkinSelecter.OpenedSkinWeaponPrefsId);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_predecessor_not_owned_keeps_the_marker_off_even_for_a_cheap_card()
    {
        using var engine = new GameTestEngine(() => { });
        // Card 2 costs 3 and the player has 10, but card 1 is not owned: only card 1 (for 1) counts.
        var prices = new SkinLookPrices([0, 20, 3]);
        GemsCurrencyManager.GemsCount = 10;
        // Card 1 may be bought next but costs 20 against 10 gems; card 2 costs only 3 but its
        // predecessor is missing. Neither counts.
        Assert.False(SkinPurchasableEnabler.AnyAffordable(new WeaponSkinSelecter[3], prices, WeaponSkinSelecter.OpenedSkinWeaponPrefsId));
        // Owning card 1 is the only change, so the turn to true comes from the predecessor and not
        // from gems or price.
        Preferences.SetInt(WeaponSkinSelecter.OpenedSkinWeaponPrefsId + "1", 1);
        Assert.True(SkinPurchasableEnabler.AnyAffordable(new WeaponSkinSelecter[3], prices, WeaponSkinSelecter.OpenedSkinWeaponPrefsId));
    }

    [Fact]
    public void The_price_lists_must_price_every_card_and_no_price_may_be_negative()
    {
        var asset = SkinPricesAsset.Current;
        // The list that is in use must pass against the real number of cards; a mismatch would
        // throw here.
        asset.ValidateAgainst(SkinCatalogue.Heroes.Length, SkinCatalogue.Weapons.Length);
        // Asks for one hero card more than there are, so 4 prices meet 5 cards. The message must
        // name the file, the list and both numbers.
        var short_ = Assert.Throws<ConfigAssetException>(() => asset.ValidateAgainst(SkinCatalogue.Heroes.Length + 1, SkinCatalogue.Weapons.Length));
        Assert.Contains(SkinPricesAsset.FileName, short_.Message);
        Assert.Contains("skinLookPricesHero: 4 prices for 5 hero cards", short_.Message);

        // A folder of its own lets a broken price file be loaded under the real file name without
        // touching the one in use.
        var folder = Directory.CreateTempSubdirectory("skin-prices").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, SkinPricesAsset.FileName), """{"skinLookPricesHero": [0, -2], "skinLookPricesWeapons": []}""");
            // Two mistakes in one file, a negative second hero price and an empty weapon list,
            // must both appear in a single exception, so checking goes on after the first.
            var bad = Assert.Throws<ConfigAssetException>(() => ConfigAssets.Load<SkinPricesAsset>(SkinPricesAsset.FileName, folder));
            Assert.Contains("skinLookPricesHero[1]: a price cannot be negative", bad.Message);
            Assert.Contains("skinLookPricesWeapons: needs a price for every card", bad.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
