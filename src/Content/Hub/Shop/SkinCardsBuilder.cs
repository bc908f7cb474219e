/*
 * Builds the shop's hero tab and weapon tab from the skin catalogue. Heroes and Weapons follow the
 * same path: a full-screen group, the captions and buy buttons that the tab's cards share, then
 * one card per catalogue entry. CardObject makes a card's visuals and Fill wires them to its
 * selecter, so the shared pieces must exist before the loop starts. The catalogue index serves as
 * card id, price key and place in the row, so reordering the catalogue changes all three.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Hub;
using Game.Hub.Shop;

namespace Content.Hub.Shop;

/// <summary>What the card lists need from the rest of the shop.</summary>
internal sealed record ShopParts(SkinHolders Holders, SkinPricesAsset Prices, SceneObject AdBlocker, Template BuyEffect, AudioSource BuySound, BotCommandManager Squad);

/// <summary>One tab of the shop: its list's canvas group, its cards in order and its two buy buttons.</summary>
internal sealed record CardTab(CanvasGroup Group, SkinSelecterBase[] Cards, SkinBuyer GemsButton, SkinBuyer AdButton);

/// <summary>Authors the shop's two card lists: a row of cards, the price or owned caption, the stats and the buy buttons.</summary>
internal static class SkinCardsBuilder
{
    public static readonly Vector2 CardSize = new(150f, 190f);
    private const float FirstCardX = 700f;
    /// <summary>
    /// Cards are 150 wide, which leaves a gap of 10. A frame reaches 8 past its card, so it stays 2
    /// clear of the neighbouring card.
    /// </summary>
    private const float CardSpacing = 160f;
    private const float CardsY = -300f;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>
    /// The cards of this tab write to one hit point line, one squad badge and one price and owned
    /// pair, because they are all given the same references.
    /// </summary>
    public static CardTab Heroes(Transform screen, ShopParts parts)
    {
        var group = Group(screen, "Hero Cards");
        var t = group.Transform;
        var (price, owned) = PriceAndOwned(t);
        var hp = StatLine(t, "Hit Points", UiIcon.Heart, Palette.RivalRed, "", new Vector2(330f, 135f));
        var bonus = UiFactory.Panel(t, "Squad Bonus", ShopUi.Owned, TopLeft, new Vector2(230f, 60f), new Vector2(200f, -150f), 24f);
        bonus.RaycastTarget = false;
        ShopUi.Icon(bonus.Transform, "Icon", UiIcon.Person, Color.White, 40f, new Vector2(-85f, 0f));
        ShopUi.Caption(bonus.Transform, "Label", "SQUAD", 26f, Color.White, new Vector2(0.5f), new Vector2(110f, 50f), new Vector2(-10f, 0f));
        var squad = ShopUi.Caption(bonus.Transform, "Count", "3", 32f, Color.White, new Vector2(0.5f), new Vector2(60f, 50f), new Vector2(80f, 0f));
        // The badge starts hidden, and each hero card receives its object, whether or not that
        // hero brings a squad.
        bonus.SceneObject.SetActive(false);
        var (gems, ad) = Buyers(t, parts);

        var heroes = SkinCatalogue.Heroes;
        // The array keeps its concrete element type although CardTab exposes it as
        // SkinSelecterBase[]. Reading through the base type works, but storing another kind of
        // selecter in it would throw.
        var cards = new CharSkinSelecter[heroes.Length];
        for (int i = 0; i < heroes.Length; i++)
        {
            var skin = heroes[i];
            var face = CardObject(t, i, skin.Title, UiIcon.Person, skin.Jacket, out var frames);
            var card = face.AddComponent<CharSkinSelecter>();
            Fill(card, i, skin.Name, frames, price, owned, gems, ad, parts.Prices.HeroPrices);
            card._charSkinController = parts.Holders.Skins;
            card.hpStatsText = hp;
            card.bonusesForSkins = bonus.SceneObject;
            // Links each card to the one on its left. The loop runs in order, so cards[i - 1] is
            // already filled in; the first card has no predecessor and gets null.
            card.previousCharSkinSelecter = i > 0 ? cards[i - 1] : null;
            // Only heroes with a squad get a squad buyer. It and the card refer to each other, so
            // both links must be set; for other heroes the card's _botCommandBuyer is not assigned
            // here.
            if (skin.Squad > 0)
            {
                var squadBuyer = face.AddComponent<BotCommandBuyer>();
                squadBuyer._charSkinSelecter = card;
                squadBuyer.armyCount = skin.Squad;
                squadBuyer.botTextCount = squad;
                squadBuyer._botCommandManager = parts.Squad;
                card._botCommandBuyer = squadBuyer;
            }
            cards[i] = card;
        }
        return new CardTab(group, cards, gems, ad);
    }

    /// <summary>
    /// Differs from the hero tab in its shared texts: a weapon name sits above the damage line, and
    /// there is no squad badge.
    /// </summary>
    public static CardTab Weapons(Transform screen, ShopParts parts)
    {
        var group = Group(screen, "Weapon Cards");
        var t = group.Transform;
        var (price, owned) = PriceAndOwned(t);
        var name = ShopUi.Caption(t, "Weapon Name", "", 34f, Color.White, BottomLeft, new Vector2(440f, 50f), new Vector2(330f, 190f));
        // The prefix becomes a fixed caption of its own, so the returned text, which the cards
        // receive, covers the number's place alone.
        var dps = StatLine(t, "Damage Per Second", UiIcon.Bullet, HubUi.Gold, "DPS ", new Vector2(330f, 135f));
        var (gems, ad) = Buyers(t, parts);

        var weapons = SkinCatalogue.Weapons;
        var cards = new WeaponSkinSelecter[weapons.Length];
        for (int i = 0; i < weapons.Length; i++)
        {
            var skin = weapons[i];
            var face = CardObject(t, i, skin.Title, UiIcon.Bullet, skin.Color, out var frames);
            var card = face.AddComponent<WeaponSkinSelecter>();
            Fill(card, i, skin.Name, frames, price, owned, gems, ad, parts.Prices.WeaponPrices);
            card._charWeaponsController = parts.Holders.Weapons;
            card.weaponStatsText = dps;
            card.weaponNameText = name;
            // The title is the name meant for display, while Fill stores skin.Name as the card's
            // skinName; keep the two apart.
            card.presentedWeaponName = skin.Title;
            card.previousCharSkinSelecter = i > 0 ? cards[i - 1] : null;
            cards[i] = card;
        }
        return new CardTab(group, cards, gems, ad);
    }

    /// <summary>
    /// The group is stretched over the screen so that the top left and bottom left anchors of its
    /// children measure from the screen's corners.
    /// </summary>
    private static CanvasGroup Group(Transform screen, string name)
    {
        var o = new SceneObject(name, screen);
        RectTransform.Of(o).Stretch();
        return o.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Carries the parts of a card that change with its state from CardObject to Fill.
    /// UnboughtImage is the image on the Unbought object, kept as well because the selecter takes
    /// both.
    /// </summary>
    private readonly record struct CardFrames(SceneObject Bought, SceneObject Unbought, Image UnboughtImage, SceneObject Unlocked, SceneObject Locked);

    /// <summary>
    /// A card: an almost clear button whose children are, in order, the owned frame, a shadow, the unowned frame
    /// (child 2, which the shop guide watches) and the face with the skin's icon, its lock and its name.
    /// </summary>
    private static SceneObject CardObject(Transform tab, int index, string title, UiIcon icon, Color tint, out CardFrames frames)
    {
        // This panel catches the card's presses: the pieces laid over it have their raycasts
        // switched off, so a new child needs the same or it will block the button. The index sets
        // the place in the row, so card 2 sits at x = 700 + 160 * 2 = 1020.
        var hit = UiFactory.Panel(tab, $"Card {index}", new Color(1f, 1f, 1f, 0.01f), TopLeft, CardSize, new Vector2(FirstCardX + CardSpacing * index, CardsY), 22f);
        var o = hit.SceneObject;
        o.Layer = LayerMask.NameToLayer(SkinSelecterBase.CardLayerName);
        o.AddComponent<Button>();
        // Creation order matters here, as it sets both the child indices and what covers what. The
        // frames are 166 by 206 and lie under the 150 by 190 face, so an active frame shows as a
        // rim 8 wide.
        var bought = Frame(o.Transform, "Bought Selection", ShopUi.Owned);
        var shadow = UiFactory.Panel(o.Transform, "Shadow", new Color(0f, 0f, 0f, 0.25f), new Vector2(0.5f), CardSize + new Vector2(4f, 4f), new Vector2(0f, -4f), 22f);
        shadow.RaycastTarget = false;
        var unbought = Frame(o.Transform, "Unbought Selection", ShopUi.Ad);
        var face = UiFactory.Panel(o.Transform, "Face", HubUi.Paper, new Vector2(0.5f), CardSize, Vector2.Zero, 20f);
        face.RaycastTarget = false;
        var unlocked = ShopUi.Icon(face.Transform, "Unlocked Image", icon, tint, 96f, new Vector2(0f, 20f)).SceneObject;
        // An empty parent for the silhouette and the lock, so that both switch on and off as one
        // object.
        var locked = new SceneObject("Locked Image", face.Transform);
        RectTransform.Of(locked).Stretch();
        ShopUi.Icon(locked.Transform, "Silhouette", icon, ShopUi.Grey, 96f, new Vector2(0f, 20f));
        ShopUi.Icon(locked.Transform, "Lock", UiIcon.Lock, HubUi.Ink, 44f, new Vector2(40f, -10f));
        ShopUi.Caption(face.Transform, "Name", title, 26f, HubUi.Ink, new Vector2(0.5f, 0f), new Vector2(140f, 40f), new Vector2(0f, 28f));
        frames = new CardFrames(bought.SceneObject, unbought.SceneObject, unbought, unlocked, locked);
        return o;
    }

    /// <summary>
    /// Starts inactive, so a new card shows no rim until its frame is switched on.
    /// </summary>
    private static Image Frame(Transform card, string name, Color color)
    {
        var frame = UiFactory.Panel(card, name, color, new Vector2(0.5f), CardSize + new Vector2(16f, 16f), Vector2.Zero, 28f);
        frame.RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Does the wiring common to both kinds of card. The card's object must already have its
    /// Button, which CardObject adds, because the lookup below assumes that it is found.
    /// </summary>
    private static void Fill(SkinSelecterBase card, int id, string name, CardFrames frames, Text price, Text owned, SkinBuyer gems, SkinBuyer ad, SkinLookPrices prices)
    {
        card.id = id;
        card.skinName = name;
        // The first card of each list is owned from the start.
        card.isOpened = id == 0;
        card._skinLookPrices = prices;
        // An id for which the list has no price gets 0.
        card.price = prices.PriceOf(id) ?? 0;
        card.cardButton = card.SceneObject.GetComponent<Button>();
        card.cardButton!.OnClick.AddListener(card.SelectSkin);
        card.unBoughtSelection = frames.Unbought;
        card.unboughtSelectionImage = frames.UnboughtImage;
        card.boughtSelection = frames.Bought;
        card.unlockedSkinImage = frames.Unlocked;
        card.lockedSkinImage = frames.Locked;
        card.textPrice = price;
        card.textUnlocked = owned;
        card._skinBuyer = gems;
        card._skinBuyerforAds = ad;
        // Each card has its own source for the click. Playing on awake is turned off, or the cards
        // would click when the shop appears instead of when pressed.
        var click = card.SceneObject.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        click.Clip = SoundLibrary.Click;
        card._audioSource = click;
    }

    /// <summary>
    /// Both captions lie on the same row below the cards and overlap, so only one should be active
    /// at a time; both start hidden.
    /// </summary>
    private static (Text Price, Text Owned) PriceAndOwned(Transform tab)
    {
        var price = ShopUi.Caption(tab, "Price Text", "0", 46f, HubUi.Gold, TopLeft, new Vector2(160f, 60f), new Vector2(970f, -455f), TextAnchor.MiddleLeft);
        // Parented to the price so that it hides along with it. At -110 it lies just left of the
        // text's box, which begins at -80.
        ShopUi.Icon(price.Transform, "Gem", UiIcon.Gem, ShopUi.Buy, 48f, new Vector2(-110f, 0f));
        price.SceneObject.SetActive(false);
        var owned = ShopUi.Caption(tab, "Unlocked Text", "OWNED", 42f, ShopUi.Owned, TopLeft, new Vector2(300f, 60f), new Vector2(940f, -455f));
        owned.SceneObject.AddComponent<UnlockedTextAnimator>();
        owned.SceneObject.SetActive(false);
        return (price, owned);
    }

    /// <summary>
    /// Returns the value's text, not the ribbon, and leaves it empty for the cards to fill. With a
    /// prefix the value moves right from 20 to 55 to make room for it.
    /// </summary>
    private static Text StatLine(Transform tab, string name, UiIcon icon, Color iconColor, string prefix, Vector2 at)
    {
        var ribbon = UiFactory.Panel(tab, name, new Color(0f, 0f, 0f, 0.45f), BottomLeft, new Vector2(260f, 56f), at, 24f);
        ribbon.RaycastTarget = false;
        ShopUi.Icon(ribbon.Transform, "Icon", icon, iconColor, 40f, new Vector2(-95f, 0f));
        if (prefix.Length > 0) ShopUi.Caption(ribbon.Transform, "Prefix", prefix.Trim(), 26f, Color.White, new Vector2(0.5f), new Vector2(70f, 50f), new Vector2(-35f, 0f));
        return ShopUi.Caption(ribbon.Transform, "Value", "", 34f, Color.White, new Vector2(0.5f), new Vector2(120f, 50f), new Vector2(prefix.Length > 0 ? 55f : 20f, 0f));
    }

    /// <summary>
    /// Makes the pair of buttons that the tab's cards share. They are 240 wide with centres 260
    /// apart, which leaves 20 between them.
    /// </summary>
    private static (SkinBuyer Gems, SkinBuyer Ad) Buyers(Transform tab, ShopParts parts)
    {
        var gems = Buyer(tab, "Buy Button", UiIcon.Gem, "BUY", ShopUi.Buy, new Vector2(830f, -560f), parts, isAds: false);
        var ad = Buyer(tab, "Ad Button", UiIcon.Video, "FREE", ShopUi.Ad, new Vector2(1090f, -560f), parts, isAds: true);
        // A cover of the same size as the ad button, hidden at first and given only to that
        // button's buyer. It takes no raycasts, so while it shows, presses still reach the button
        // beneath.
        var noAd = UiFactory.Panel(ad.Transform, "No Ad", new Color(0.35f, 0.36f, 0.4f, 0.92f), new Vector2(0.5f), new Vector2(240f, 86f), Vector2.Zero, 26f);
        noAd.RaycastTarget = false;
        ShopUi.Caption(noAd.Transform, "Label", "NO AD YET", 28f, Color.White, new Vector2(0.5f), new Vector2(220f, 60f), Vector2.Zero);
        noAd.SceneObject.SetActive(false);
        ad.buttonWithoutInternet = noAd.SceneObject;
        return (gems, ad);
    }

    /// <summary>
    /// The sound source, effect and ad blocker come from parts, so buttons built from the same
    /// parts share them.
    /// </summary>
    private static SkinBuyer Buyer(Transform tab, string name, UiIcon icon, string label, Color color, Vector2 at, ShopParts parts, bool isAds)
    {
        var button = ShopUi.IconLabelButton(tab, name, icon, label, color, TopLeft, new Vector2(240f, 86f), at);
        var buyer = button.SceneObject.AddComponent<SkinBuyer>();
        buyer.isAds = isAds;
        buyer.buttonImage = button.SceneObject.GetComponent<Image>();
        buyer.buyEffect = parts.BuyEffect;
        buyer._audioSource = parts.BuySound;
        buyer.imageBlocker = parts.AdBlocker;
        // The listener captures this button's own buyer and isAds, so the kind passed to BuySkin
        // matches the one stored on the buyer.
        button.OnClick.AddListener(() => buyer.BuySkin(isAds));
        return buyer;
    }
}
