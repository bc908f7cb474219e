using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;
using Game.Hub;
using Game.Hub.Gems;
using Game.Hub.Shop;

namespace Game.Battle;

/// <summary>
/// Autoplay's taps through the shop guide that holds GO back after the first win: open the shop, the weapons
/// tab, the card the hand points at, buy it (gems when they suffice, else the rewarded ad), close the shop.
/// One tap a step, in the order a player following the hand would make them.
/// </summary>
internal sealed class GuidedShopping
{
    public const string CloseButtonName = "Shop Close Button";

    private SkinShopGuide? _guide;
    private bool _bought;

    /// <summary>The guide of this hub, once looked up.</summary>
    public void Arrive()
    {
        _guide = Scenes.FindObjectOfType<SkinShopGuide>(true);
        _bought = false;
    }

    /// <summary>True while the guide holds the map, or the shop it led into is still open.</summary>
    public bool Holds =>
        _guide is { } guide && guide.IsAlive() && (guide.IsGuiding || _bought && guide.skinShopObject is { ActiveInHierarchy: true });

    /// <summary>Makes the next tap of the guided purchase, if there is one.</summary>
    public void Step()
    {
        var guide = _guide;
        if (guide is null || !guide.IsAlive()) return;
        if (!guide.IsGuiding)
        {
            if (_bought) CloseShop(guide);
            return;
        }
        var card = guide.secondWeapon?.SceneObject.GetComponent<WeaponSkinSelecter>();
        if (card is null) return;

        if (guide.skinShopObject is { } shop && !shop.ActiveInHierarchy) Tap(guide.shopButton, "the shop");
        else if (guide.skinsWeaponsParent is null || guide.skinsWeaponsParent.Alpha < float.Epsilon) Tap(guide.weaponsTab, "the weapons tab");
        else if (Buyer(card) is { } buyer)
        {
            Log.Info($"Autoplay: buying {card.SkinName} {(buyer.isAds ? "with a rewarded ad" : "with gems")}");
            buyer.GetComponent<Button>()!.OnClick.Invoke();
            _bought = true;
        }
        else Tap(card.cardButton?.RectTransform, card.SkinName);
    }

    // After the purchase the shop is closed, so the map (and GO) are in view again.
    private static void CloseShop(SkinShopGuide guide)
    {
        if (guide.skinShopObject is not { ActiveInHierarchy: true } shop) return;
        foreach (var b in shop.GetComponentsInChildren<Button>())
        {
            if (b.SceneObject.Name != CloseButtonName || !b.IsInteractable()) continue;
            Log.Info("Autoplay: closing the shop");
            b.OnClick.Invoke();
            return;
        }
    }

    private static SkinBuyer? Buyer(SkinSelecterBase card)
    {
        bool gems = GemsCurrencyManager.GemsCount >= card.Price;
        foreach (var buyer in Scenes.FindObjectsOfType<SkinBuyer>())
        {
            if (ReferenceEquals(buyer.BoundCard, card) && buyer.isAds != gems
                && buyer.GetComponent<Button>() is { } b && b.SceneObject.ActiveInHierarchy && b.IsInteractable())
                return buyer;
        }
        return null;
    }

    private static void Tap(RectTransform? target, string what)
    {
        if (target?.SceneObject.GetComponent<Button>() is not { } button || !button.IsInteractable()) return;
        Log.Info($"Autoplay: tapping {what}");
        button.OnClick.Invoke();
    }
}
