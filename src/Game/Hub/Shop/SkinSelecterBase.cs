using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Shop;

/// <summary>
/// One card of the skin shop: owned or not, unlocked in order (buyable once the card before it is owned), worn
/// when tapped while owned, previewed with its price and the buy buttons when not. The hero and weapon cards differ
/// in their holder, their stored key and what they show beside the price.
/// </summary>
public abstract class SkinSelecterBase : Behaviour
{
    /// <summary>The layer of the card buttons: a selected object on it is a card.</summary>
    public const string CardLayerName = "UI";

    private static readonly Color Refused = new(1f, 0f, 0f, 1f);

    public int id;
    public bool isOpened;
    public SkinBuyer? _skinBuyer;
    public SkinBuyer? _skinBuyerforAds;
    public int price;
    public SceneObject? unBoughtSelection;
    public SceneObject? boughtSelection;
    public SceneObject? unlockedSkinImage;
    public SceneObject? lockedSkinImage;
    public Image? unboughtSelectionImage;
    public Text? textPrice;
    public Text? textUnlocked;
    public SkinLookPrices? _skinLookPrices;
    /// <summary>The card's own button.</summary>
    public Button? cardButton;
    public AudioSource? _audioSource;
    public bool isAnimating;
    public bool isSelected;
    /// <summary>The name sent with the purchase report.</summary>
    public string skinName = "";

    private int _cardLayer = -1;
    private Color? _selectionRest;

    /// <summary>The holder whose children are this list's models.</summary>
    public abstract SkinHolderController? Holder { get; }

    /// <summary>The card before this one in the unlock order; none for the first.</summary>
    public abstract SkinSelecterBase? PreviousCard { get; }

    /// <summary>The stored key of this card's ownership.</summary>
    public abstract string OpenedKey { get; }

    /// <summary>"hero" or "weapon", as the purchase report names the kind.</summary>
    public abstract string Kind { get; }

    public int Price
    {
        get => price;
        set => price = value;
    }

    public bool IsOpened
    {
        get => isOpened;
        set => isOpened = value;
    }

    public string SkinName
    {
        get => skinName;
        set => skinName = value;
    }

    /// <summary>Stores the ownership (1 = owned).</summary>
    public int OpenedSkin
    {
        get => Preferences.GetInt(OpenedKey, 0);
        set => Preferences.SetInt(OpenedKey, value);
    }

    /// <summary>True when the card may be bought or worn: the first card, or the one before it is owned.</summary>
    public bool PreviousIsOwned => PreviousCard is not { } previous || previous.IsOpened;

    /// <summary>The model of this card among the holder's children; null when the id is out of range.</summary>
    public SceneObject? Model
    {
        get
        {
            var holder = Holder;
            if (holder is null) return null;
            var t = holder.Transform;
            return id >= 0 && id < t.ChildCount ? t.GetChild(id).SceneObject : null;
        }
    }

    /// <summary>Reads the price and the stored ownership, and sets the frames and images.</summary>
    protected void LoadState()
    {
        _cardLayer = LayerMask.NameToLayer(CardLayerName);
        _ = SelectionRest;
        if (_skinLookPrices?.PriceOf(id) is { } p) price = p;
        else Log.Error($"{GetType().Name} {id} on {SceneObject.Name}: its price list has no entry {id}");
        if (OpenedSkin == 1) isOpened = true;
        Show(unBoughtSelection, false);
        Show(boughtSelection, false);
        Show(unlockedSkinImage, isOpened);
        Show(lockedSkinImage, !isOpened);
        if (cardButton is not null) cardButton.OnClick.AddListener(cardButton.Select);
    }

    protected override void OnEnable()
    {
        if (isSelected) SelectSkin();
    }

    protected override void Update()
    {
        var selected = EventSystem.Current.CurrentSelected;
        if (selected is null || !selected.IsAlive() || selected.Layer != _cardLayer) return;
        if (cardButton is not null && selected == cardButton.SceneObject)
        {
            isSelected = true;
            OnSelectedFrame();
        }
        else
        {
            isSelected = false;
            Show(unBoughtSelection, false);
            Show(boughtSelection, false);
        }
    }

    /// <summary>Frames while this card is the selected one.</summary>
    protected abstract void OnSelectedFrame();

    /// <summary>The card's button, and the step after a purchase: wear an owned card, preview a buyable one.</summary>
    public void SelectSkin()
    {
        bool previousOwned = PreviousIsOwned;
        if (!isAnimating)
        {
            isAnimating = true;
            if (!previousOwned)
            {
                if (unboughtSelectionImage is not null) unboughtSelectionImage.TweenColor(Refused, 0.35f).SetLink(this);
                HideBuying();
                HideBonus();
                if (unBoughtSelection is not null)
                {
                    UiMotion.Shake(unBoughtSelection, 0.5f, 3f, 9, 65f).SetLink(this)
                        .OnComplete(() => isAnimating = false);
                }
                else isAnimating = false;
                return;
            }
            // Back to the frame's own colour: the image's colour is its fill here, not a tint over a coloured sprite.
            if (unboughtSelectionImage is not null && TintsWhite) unboughtSelectionImage.TweenColor(SelectionRest, 0.35f).SetLink(this);
            if (_audioSource is not null && _audioSource.IsAlive()) _audioSource.Play();
            var t = Transform;
            Tweens.Sequence()
                .Append(t.Scale(1.15f, 0.2f))
                .Append(t.Scale(1f, 0.2f))
                .SetLink(this)
                .OnComplete(() => isAnimating = false);
            ShowStats();
        }

        if (isOpened)
        {
            Wear();
            HideBuying();
            Show(textUnlocked?.SceneObject, true);
            ShowBonus();
            Show(unBoughtSelection, false);
            Show(boughtSelection, true);
            Show(unlockedSkinImage, true);
            Show(lockedSkinImage, false);
            return;
        }
        if (!previousOwned) return;

        var holder = Holder;
        holder?.ActivateSkin(holder.PreviewIndex);
        ShowBonus();
        Show(textUnlocked?.SceneObject, false);
        if (textPrice is not null)
        {
            textPrice.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            textPrice.SceneObject.SetActive(true);
        }
        BindBuyer(_skinBuyer);
        BindBuyer(_skinBuyerforAds);
        Show(unBoughtSelection, true);
        Show(boughtSelection, false);
        Show(unlockedSkinImage, false);
        Show(lockedSkinImage, true);
    }

    private Color SelectionRest => _selectionRest ??= unboughtSelectionImage?.Color ?? Color.White;

    /// <summary>Whether the selection frame takes its own colour back on an allowed tap.</summary>
    protected virtual bool TintsWhite => true;

    /// <summary>Shows what the card's skin brings (hit points or damage per second).</summary>
    protected abstract void ShowStats();

    protected virtual void ShowBonus() { }

    protected virtual void HideBonus() { }

    /// <summary>Points a buy button at this card and shows it.</summary>
    protected abstract void BindBuyer(SkinBuyer? buyer);

    private void Wear()
    {
        var holder = Holder;
        if (holder is null) return;
        holder.ActivateSkin(id);
        holder.openedSkinNumber = id;
    }

    private void HideBuying()
    {
        Show(_skinBuyer?.SceneObject, false);
        Show(_skinBuyerforAds?.SceneObject, false);
        Show(textPrice?.SceneObject, false);
    }

    protected static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive()) o.SetActive(on);
    }
}
