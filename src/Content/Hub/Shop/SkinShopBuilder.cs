/*
 * Assembles the skin shop on one canvas and returns its working parts as a SkinShop. Build checks
 * the prices, dresses the map's figure, creates the main view, the screen, the cards and the tabs,
 * and then wires the opener, the marker's enabler and the guide to them. Frame, Tabs and
 * PreviewCamera each make one piece, and one render texture links the preview camera to the
 * picture on the screen. Later steps take objects made by earlier ones, which fixes much of the
 * order.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Hub.Shop;

namespace Content.Hub.Shop;

/// <summary>The skin shop as the hub places it, for tests and the guide.</summary>
internal sealed class SkinShop
{
    public required SkinShopOpener Opener { get; init; }
    public required Button OpenButton { get; init; }
    public required Button CloseButton { get; init; }
    public required Button HeroTabButton { get; init; }
    public required Button WeaponTabButton { get; init; }
    public required SkinsTypeOpener Tabs { get; init; }
    public required IReadOnlyList<CharSkinSelecter> HeroCards { get; init; }
    public required IReadOnlyList<WeaponSkinSelecter> WeaponCards { get; init; }
    public required Game.Hub.SkinBuyer HeroGemsButton { get; init; }
    public required Game.Hub.SkinBuyer HeroAdButton { get; init; }
    public required Game.Hub.SkinBuyer WeaponGemsButton { get; init; }
    public required Game.Hub.SkinBuyer WeaponAdButton { get; init; }
    public required SceneObject AdBlocker { get; init; }
    public required SceneObject Marker { get; init; }
    public required SkinShopGuide Guide { get; init; }
    public required CameraSkinFollowing PreviewCamera { get; init; }
    public required RawImage Preview { get; init; }
    public required CharSkinController Skins { get; init; }
    public required CharWeaponsController Weapons { get; init; }
}

/// <summary>
/// Authors the skin shop into the hub: dresses the map's figure in the worn skins, the shop button with its
/// affordability marker, the shop screen over the map (preview, tabs, cards, buy buttons), the ad blocker, the
/// preview camera under the main camera, and the guide to the second weapon skin.
/// </summary>
internal static class SkinShopBuilder
{
    public const int CanvasSortOrder = 30;
    public const string OpenButtonName = "Skin Shop Button";
    /// <summary>
    /// Sizes both the render texture and the picture that shows it, so the preview keeps its
    /// proportions without stretching.
    /// </summary>
    private static readonly Vector2 PreviewSize = new(480f, 500f);

    public static SkinShop Build(SceneKit kit, CampaignMap map, Camera mainCamera)
    {
        var prices = SkinPricesAsset.Current;
        // Runs before the scene is touched, so a list of the wrong length stops the build with
        // nothing half made. The catalogue asks for four hero prices and four weapon prices.
        prices.ValidateAgainst(SkinCatalogue.Heroes.Length, SkinCatalogue.Weapons.Length);

        // The figure's plain cap gives way to the worn hero skin's headwear.
        map.Marker.Transform.Find("Cap")?.SceneObject.SetActive(false);
        // No animator or weapon set is passed, so the weapon models here carry stats and sounds
        // but no animation setter.
        var holders = SkinModels.Dress(kit, map.Marker.Transform, SkinFit.MapFigure, hover: false);

        var canvas = UiFactory.Canvas("Skin Shop UI", CanvasSortOrder);
        // Made first, so it comes before the main view and the shop screen among the canvas's
        // children. It starts off and is handed to the guide at the end.
        var blocker = UiFactory.FullPanel(canvas.Transform, "Guide Blocker", new Color(0f, 0f, 0f, 0.3f));
        blocker.SceneObject.SetActive(false);

        // Gathers the shop button and its marker under one object, which the opener receives as
        // its main view.
        var mainView = new SceneObject("Main View", canvas.Transform);
        RectTransform.Of(mainView).Stretch();
        var openButton = HubUi.IconButton(mainView.Transform, OpenButtonName, UiIcon.Cart, ShopUi.Buy, Color.White, Vector2.Zero, 120f, new Vector2(100f, 120f));
        ShopUi.Caption(openButton.Transform, "Label", "SHOP", 28f, HubUi.Ink, new Vector2(0.5f, 0f), new Vector2(140f, 40f), new Vector2(0f, -24f));
        var marker = UiFactory.Panel(openButton.Transform, "Affordable Marker", HubUi.Gold, new Vector2(1f, 1f), new Vector2(44f), new Vector2(-10f, -10f));
        marker.Shape = ImageShape.Circle;
        // The marker overlaps the button's corner, so it must let clicks through to the button.
        marker.RaycastTarget = false;
        ShopUi.Caption(marker.Transform, "Mark", "!", 32f, HubUi.Ink, new Vector2(0.5f), new Vector2(40f), Vector2.Zero);
        // Starts hidden; the enabler set up below receives it together with the cards and prices.
        marker.SceneObject.SetActive(false);

        var screen = UiFactory.FullPanel(canvas.Transform, "Skin Shop", ShopUi.Backdrop);
        // Follows the screen among the canvas's children and lies outside it, so the two can be
        // switched separately. The cards get it through the shared parts.
        var adBlocker = UiFactory.FullPanel(canvas.Transform, "Ad Blocker", new Color(0f, 0f, 0f, 0.55f));
        ShopUi.Caption(adBlocker.Transform, "Label", "Watching the ad...", 40f, Color.White, new Vector2(0.5f), new Vector2(600f, 80f), Vector2.Zero);
        adBlocker.SceneObject.SetActive(false);

        // The stored squad's one owner: the hero cards that bring bots write it through this manager.
        var squad = new SceneObject("Stored Bot Squad").AddComponent<BotCommandManager>();
        // Both card tabs are built from this one bundle, so they share the same figure, prices, ad
        // blocker, burst, sound and squad manager.
        var parts = new ShopParts(holders, prices, adBlocker.SceneObject, BuyBurst(), BuySound(screen.SceneObject), squad);
        var (close, preview) = Frame(screen.Transform);
        // The picture and the preview camera must hold this same texture: the camera draws into it
        // and the picture shows it.
        var texture = new RenderTexture((int)PreviewSize.X, (int)PreviewSize.Y, "Skin Preview");
        preview.Texture = texture;

        // The cards come before the tabs because each tab button needs the group of cards it
        // stands for.
        var heroes = SkinCardsBuilder.Heroes(screen.Transform, parts);
        var weapons = SkinCardsBuilder.Weapons(screen.Transform, parts);
        var (tabs, heroTab, weaponTab) = Tabs(screen.Transform, heroes.Group, weapons.Group);

        var camera = PreviewCamera(mainCamera, texture);
        // The opener sits on the canvas and not on the screen, because the screen is switched off
        // while the shop is closed and the opener must still answer the shop button.
        var opener = canvas.SceneObject.AddComponent<SkinShopOpener>();
        opener.mainView = mainView;
        opener.skinShop = screen.SceneObject;
        opener.openButton = openButton.SceneObject;
        opener._skinBuyer = heroes.GemsButton;
        // PreviewCamera returns the following component, so the camera itself is fetched from the
        // same object.
        opener.skinRenderCamera = camera.SceneObject.GetComponent<Camera>();
        openButton.OnClick.AddListener(() => opener.ToggleShop(true));
        close.OnClick.AddListener(() => opener.ToggleShop(false));
        // The shop starts closed. This waits until the cards, tabs and sound have been added to
        // the screen.
        screen.SceneObject.SetActive(false);

        // Also on the canvas, so it stays active while the shop is closed and the marker on the
        // shop button matters.
        var enabler = canvas.SceneObject.AddComponent<SkinPurchasableEnabler>();
        // The cast keeps the card order, so card i still matches price i in the lists below. A
        // card of another type would throw here.
        enabler._charSkinSelecters = [.. heroes.Cards.Cast<CharSkinSelecter>()];
        enabler._weaponSkinSelecters = [.. weapons.Cards.Cast<WeaponSkinSelecter>()];
        enabler.skinLookPricesesHero = prices.HeroPrices;
        enabler.skinLookPricesWeapons = prices.WeaponPrices;
        enabler.skinShop = screen.SceneObject;
        enabler.marker = marker.SceneObject;

        // Comes after the buttons, tabs and cards, since the guide takes references to them.
        var guide = SkinShopGuideBuilder.Build(canvas.Transform, map, openButton, weaponTab, weapons, screen.SceneObject, blocker.SceneObject);
        return new SkinShop
        {
            Opener = opener, OpenButton = openButton, CloseButton = close, HeroTabButton = heroTab, WeaponTabButton = weaponTab, Tabs = tabs,
            HeroCards = [.. heroes.Cards.Cast<CharSkinSelecter>()], WeaponCards = [.. weapons.Cards.Cast<WeaponSkinSelecter>()],
            HeroGemsButton = heroes.GemsButton, HeroAdButton = heroes.AdButton, WeaponGemsButton = weapons.GemsButton, WeaponAdButton = weapons.AdButton,
            AdBlocker = adBlocker.SceneObject, Marker = marker.SceneObject, Guide = guide, PreviewCamera = camera, Preview = preview,
            Skins = holders.Skins, Weapons = holders.Weapons,
        };
    }

    /// <summary>The title, the gem counter, the close button and the framed preview picture.</summary>
    private static (Button Close, RawImage Preview) Frame(Transform screen)
    {
        ShopUi.Caption(screen, "Title", "SKIN SHOP", 52f, Color.White, new Vector2(0.5f, 1f), new Vector2(520f, 80f), new Vector2(0f, -56f));
        CampaignHudBuilder.GemCounter(screen);
        var close = HubUi.IconButton(screen, "Shop Close Button", UiIcon.Cross, Color.FromBytes(230, 226, 218), HubUi.Ink, new Vector2(1f, 1f), 80f, new Vector2(-60f, -56f));
        // The frame is 20 larger than the picture in each direction, 500 by 520, which leaves a
        // rim of 10 all round the centred preview.
        var frame = UiFactory.Panel(screen, "Preview Frame", ShopUi.Panel, new Vector2(0f, 0.5f), PreviewSize + new Vector2(20f, 20f), new Vector2(330f, 0f), 26f);
        frame.RaycastTarget = false;
        var rect = UiFactory.Rect(frame.Transform, "Preview", new Vector2(0.5f), new Vector2(0.5f), PreviewSize);
        var preview = rect.SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        return (close, preview);
    }

    /// <summary>
    /// Makes the two tab buttons and the component that switches between the card groups. Each
    /// button passes its own group to the same ToggleShop, so a third tab would need a group, a
    /// button and a listener.
    /// </summary>
    private static (SkinsTypeOpener Tabs, Button Heroes, Button Weapons) Tabs(Transform screen, CanvasGroup heroes, CanvasGroup weapons)
    {
        var bar = new SceneObject("Tabs", screen);
        // The bar fills the screen, so the tabs' top left anchors refer to the screen's corner.
        RectTransform.Of(bar).Stretch();
        var tabs = bar.AddComponent<SkinsTypeOpener>();
        // The tab positions lie 280 apart and a tab is 260 wide, which leaves a gap of 20. Moving
        // or widening one tab means adjusting the other.
        var (heroTab, heroText) = TabButton(bar.Transform, "Heroes Tab", UiIcon.Person, "HEROES", new Vector2(800f, -150f));
        var (weaponTab, weaponText) = TabButton(bar.Transform, "Weapons Tab", UiIcon.Bullet, "WEAPONS", new Vector2(1080f, -150f));
        tabs.charsTab = heroes;
        tabs.weaponsTab = weapons;
        tabs.charsText = heroText;
        tabs.weaponsText = weaponText;
        heroTab.OnClick.AddListener(() => tabs.ToggleShop(heroes));
        weaponTab.OnClick.AddListener(() => tabs.ToggleShop(weapons));
        return (tabs, heroTab, weaponTab);
    }

    /// <summary>
    /// The label is returned beside the button because the tab switcher keeps a reference to each
    /// text.
    /// </summary>
    private static (Button Button, Text Label) TabButton(Transform bar, string name, UiIcon icon, string label, Vector2 at)
    {
        var size = new Vector2(260f, 72f);
        var image = UiFactory.Panel(bar, name, ShopUi.Tab, new Vector2(0f, 1f), size, at, 24f);
        var button = image.SceneObject.AddComponent<Button>();
        ShopUi.Icon(image.Transform, "Icon", icon, Color.White, 40f, new Vector2(-90f, 0f));
        var text = ShopUi.Caption(image.Transform, "Label", label, 32f, Color.White, new Vector2(0.5f), new Vector2(180f, 60f), new Vector2(25f, 0f));
        return (button, text);
    }

    /// <summary>Starts under the main camera, drawing only while the shop is open.</summary>
    private static CameraSkinFollowing PreviewCamera(Camera mainCamera, RenderTexture texture)
    {
        var o = new SceneObject("Skin Render Camera", mainCamera.Transform);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.1f;
        camera.BackgroundColor = Palette.Sky;
        // With a target texture the camera draws into the preview picture and not over the main
        // view.
        camera.TargetTexture = texture;
        camera.Enabled = false;
        var follow = o.AddComponent<CameraSkinFollowing>();
        follow._camera = camera;
        // The same colour as the camera's background above; change the two together.
        follow._color = Palette.Sky;
        return follow;
    }

    /// <summary>A burst of gold and blue sparks where the new skin appears.</summary>
    private static Template BuyBurst() => new("Skin Purchase Effect", root =>
    {
        var p = root.AddComponent<ParticleSystem>();
        p.SetOneShotBurst(0.8f, 30);
        p.Shape = ParticleShape.Sphere;
        p.StartLifetime = new MinMax(0.4f, 0.8f);
        p.StartSpeed = new MinMax(2f, 4.5f);
        p.StartSize = new MinMax(0.12f, 0.26f);
        p.GravityModifier = 0.4f;
        p.StartColor = new ColorRange(HubUi.Gold, ShopUi.Buy);
        p.SimulationSpace = ParticleSpace.World;
        // Each burst removes its own object once it has finished, so repeated purchases leave
        // nothing behind in the scene.
        p.StopAction = ParticleStopAction.Destroy;
    });

    /// <summary>
    /// The source sits on the shop screen, so it is active only while the shop is open. It stays
    /// silent until a purchase plays it.
    /// </summary>
    private static AudioSource BuySound(SceneObject screen)
    {
        var source = screen.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundLibrary.CashRegister;
        return source;
    }
}
