using System.Collections;
using System.Numerics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Hub.Gems;

namespace Game.Hub.Shop;

/// <summary>Bounces a marker on the shop button while a skin the player could buy next is affordable.</summary>
public class SkinPurchasableEnabler : Behaviour
{
    private const int HubBuildIndex = 1;
    // In canvas units: a bounce of a unit and a half would not show on a 1280-wide canvas.
    private const float BounceHeight = 15f;

    public CharSkinSelecter[] _charSkinSelecters = [];
    public WeaponSkinSelecter[] _weaponSkinSelecters = [];
    public SkinLookPrices? skinLookPricesesHero;
    public SkinLookPrices? skinLookPricesWeapons;
    public SceneObject? skinShop;
    public SceneObject? marker;
    public bool isOpenedShop;

    private Tween? _bounce;
    private Vector2 _markerRest;

    protected override void Start()
    {
        int index = Scenes.ActiveScene.BuildIndex;
        if (index != HubBuildIndex && index != Scenes.SceneCount - 1) return;
        if (marker is not null) _markerRest = RectTransform.Of(marker).AnchoredPosition;
        Hide();
        StartRoutine(FirstCheck());
        // A purchase in the shop may take away the only affordable card: look again whenever the shop toggles.
        SkinShopOpener.GetCameraActions += Refresh;
    }

    private IEnumerator FirstCheck()
    {
        yield return new WaitForSeconds(1f);
        Refresh();
    }

    /// <summary>Shows the bouncing marker exactly when <see cref="AnyAffordable"/> holds.</summary>
    public void Refresh()
    {
        if (!this.IsAlive() || marker is null || !marker.IsAlive()) return;
        bool show = AnyAffordable(_charSkinSelecters, skinLookPricesesHero, CharSkinSelecter.openedSkinPrefsId)
            || AnyAffordable(_weaponSkinSelecters, skinLookPricesWeapons, WeaponSkinSelecter.OpenedSkinWeaponPrefsId);
        if (show == marker.ActiveSelf) return;
        if (!show)
        {
            Hide();
            return;
        }
        marker.SetActive(true);
        RectTransform.Of(marker).AnchoredPosition = _markerRest;
        _bounce = UiMotion.Punch(marker, new Vector3(0f, BounceHeight, 0f), 1f, 6, 1f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    /// <summary>
    /// A card after the first that is not owned, whose card before it is owned (so it can be bought now), and
    /// whose price the gems reach.
    /// </summary>
    public static bool AnyAffordable(IReadOnlyList<SkinSelecterBase> cards, SkinLookPrices? prices, string openedKeyPrefix)
    {
        if (prices is null) return false;
        int gems = GemsCurrencyManager.GemsCount;
        for (int i = 1; i < cards.Count; i++)
        {
            if (Owned(openedKeyPrefix, i) || !Owned(openedKeyPrefix, i - 1)) continue;
            if (prices.PriceOf(i) is { } price && gems >= price) return true;
        }
        return false;
    }

    private static bool Owned(string prefix, int id) => id == 0 || Preferences.GetInt(prefix + id, 0) == 1;

    private void Hide()
    {
        _bounce?.Kill();
        _bounce = null;
        marker?.SetActive(false);
    }
}
