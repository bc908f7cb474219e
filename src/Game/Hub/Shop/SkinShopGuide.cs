using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Framework.Ads;
using Game.Framework.Levels;
using Game.Hub.Gems;

namespace Game.Hub.Shop;

/// <summary>
/// After the first won level, a hand leads the player into the shop and to the second weapon skin; the play
/// button waits until that skin is owned. When the skin cannot be had (too few gems and no rewarded ad ready)
/// the guide lets go, so the player is never locked out of play.
/// </summary>
public class SkinShopGuide : Behaviour
{
    /// <summary>The won-level counter after the first win.</summary>
    public const int GuidedFinishedScenes = 2;

    public SceneObject? hand;
    public RectTransform? handParent;
    public RectTransform? shopButton;
    public RectTransform? weaponsTab;
    public RectTransform? secondWeapon;
    public SceneObject? skinShopObject;
    public CanvasGroup? skinsWeaponsParent;
    public SceneObject? blockObject;
    public WeaponSkinSelecter? _weaponSkinSelecter;
    public Button? _buttonPlay;
    public SceneObject? tutorToStartPlay;
    public SceneObject? tutorToStartPlaySecond;
    public bool _isWeaponSkinBought;
    public SceneObject? unboughtSelection;

    private SceneProgression? _sceneProgression;
    private AdsSystem? _adsSystem;

    /// <summary>True from the guide's start until it let go.</summary>
    public bool IsGuiding { get; private set; }

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        _sceneProgression = Scenes.FindObjectOfType<SceneProgression>();
        yield return new WaitForSeconds(1f);
        int finished = _sceneProgression?.TotalFinishedScenes ?? 0;
        if (finished != GuidedFinishedScenes || GemsCurrencyManager.GemsCount <= 0 || secondWeapon is null)
        {
            Enabled = false;
            yield break;
        }
        if (_buttonPlay is not null) _buttonPlay.Interactable = false;
        handParent?.Transform.Scale(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        _weaponSkinSelecter = secondWeapon.SceneObject.GetComponent<WeaponSkinSelecter>();
        _isWeaponSkinBought = _weaponSkinSelecter?.IsOpenedRaw ?? false;
        var frame = secondWeapon.Transform.ChildCount > 2 ? secondWeapon.Transform.GetChild(2) : null;
        unboughtSelection = frame?.SceneObject;
        blockObject?.SetActive(true);
        tutorToStartPlay?.SetActive(false);
        tutorToStartPlaySecond?.SetActive(false);
        IsGuiding = true;
    }

    protected override void Update()
    {
        if (_weaponSkinSelecter is null || !IsGuiding) return;
        hand?.SetActive(true);
        if (_isWeaponSkinBought || _weaponSkinSelecter.IsOpened || CannotBeHad())
        {
            Finish();
            return;
        }
        float height = EngineContext.Require().ScreenHeight;
        if (skinShopObject is null || !skinShopObject.ActiveInHierarchy)
        {
            Point(shopButton, height / 14f, flipped: true);
            return;
        }
        if (skinsWeaponsParent is null || skinsWeaponsParent.Alpha < float.Epsilon) Point(weaponsTab, -height / 15f, flipped: false);
        else if (unboughtSelection is not null && unboughtSelection.ActiveInHierarchy) Point(secondWeapon, height / 10f, flipped: false);
        else Point(secondWeapon, -height / 14f, flipped: false);
    }

    // Too few gems and no ad to watch: waiting would keep the play button off for good.
    private bool CannotBeHad()
    {
        if (GemsCurrencyManager.GemsCount >= _weaponSkinSelecter!.Price) return false;
        _adsSystem ??= Scenes.FindObjectOfType<AdsSystem>();
        return _adsSystem is null || !_adsSystem.IsAvailableRV();
    }

    private void Finish()
    {
        IsGuiding = false;
        if (_buttonPlay is not null) _buttonPlay.Interactable = true;
        hand?.SetActive(false);
        blockObject?.SetActive(false);
        tutorToStartPlay?.SetActive(true);
        tutorToStartPlaySecond?.SetActive(true);
        if (handParent is not null) Tweens.Kill(handParent.Transform);
        Enabled = false;
    }

    // Screen y grows downwards here, so "raised" is a smaller y.
    private void Point(RectTransform? at, float raise, bool flipped)
    {
        if (handParent is null || at is null) return;
        handParent.ScreenPosition = at.ScreenPosition - new Vector2(0f, raise);
        if (hand is not null) hand.Transform.LocalScale = new Vector3(1f, flipped ? -1f : 1f, 1f);
    }
}
