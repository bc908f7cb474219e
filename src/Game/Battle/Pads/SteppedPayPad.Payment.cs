using System.Collections;
using Engine.Diagnostics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

// The price, the payment routine and what the pad shows.
public abstract partial class SteppedPayPad
{
    private WaitForSeconds? _stepWait;

    /// <summary>The fill amount now (0 to 1); the fill image mirrors it.</summary>
    protected float Fill
    {
        get => _fill;
        set
        {
            _fill = Math.Clamp(value, 0f, 1f);
            if (fillUpgradeImage is not null) fillUpgradeImage.FillAmount = _fill;
        }
    }

    /// <summary>Copies this kind's price from the asset: full price to pay, empty fill, the label. A bad price locks the pad.</summary>
    protected void LoadPrice()
    {
        var prices = _housesCostManagerScriptableObject;
        int price = prices is null ? 0 : PriceFrom(prices);
        _badPrice = price <= 0;
        if (_badPrice)
        {
            Log.Error(prices is null
                ? $"{GetType().Name} {Name}: no price asset; the pad stays locked"
                : $"{GetType().Name} {Name}: price {price} is not above 0; the pad stays locked");
            price = 0;
            ShowLocked();
        }
        costOfHouse = price;
        requiredMoneyForUpgrade = price;
        _stepWait = PriceSeconds > 0f && price > 0 ? new WaitForSeconds(PriceSeconds / price) : null;
        Fill = 0f;
        ShowPrice();
    }

    /// <summary>Full price again and an empty fill, for the next level of a level pad.</summary>
    protected void RestartPrice()
    {
        requiredMoneyForUpgrade = costOfHouse;
        Fill = 0f;
        ShowPrice();
    }

    protected void ShowPrice()
    {
        if (requiredMoneyText is not null) requiredMoneyText.Value = NumberText.Of(Math.Max(0, requiredMoneyForUpgrade));
    }

    /// <summary>The lock check's open state: lock icon hidden, buy image shown, payment accepted (unless the price is bad).</summary>
    protected void Open()
    {
        if (_badPrice)
        {
            ShowLocked();
            return;
        }
        lockIcon?.SceneObject.SetActive(false);
        buyImage?.SceneObject.SetActive(true);
        isLockedUpgrading = false;
    }

    protected void ShowLocked()
    {
        lockIcon?.SceneObject.SetActive(true);
        buyImage?.SceneObject.SetActive(false);
        isLockedUpgrading = true;
    }

    /// <summary>Bought: the building shows and the pad hides. Not bought: the building hides and the pad shows.</summary>
    public void UnLockBuilding(bool opened)
    {
        Building?.SetActive(opened);
        SceneObject.SetActive(!opened);
    }

    /// <summary>The sound and, on the player's pad, the success pulse of a finished purchase.</summary>
    protected void Celebrate()
    {
        // Played at the pad's place rather than on the pad: a bought pad hides itself, which would cut its own sound.
        if (audio?.Clip is { } clip) Engine.Audio.AudioSource.PlayClipAtPoint(clip, Transform.Position, audio.Volume);
        if (isPlayer) BattleHaptics.Play(HapticPattern.Success);
    }

    private IEnumerator Payment()
    {
        while (true)
        {
            var wallet = _moneyManager;
            if (wallet is null || !wallet.IsAlive() || wallet.CountOfMoney <= 0 || isBoughtHouse || AtMaximum || LeaderIsDown) yield break;
            yield return _stepWait;
            wallet = _moneyManager;
            if (wallet is null || !wallet.IsAlive() || isBoughtHouse || AtMaximum) yield break;
            int money = wallet.CountOfMoney;
            // Another pad may have emptied the wallet during the wait: nothing is paid for nothing.
            if (money <= 0) continue;
            int step = Math.Max(1, speedMoneyTaking);
            int amount = money < step ? 1 : step;
            // The last step takes only what is left of the price.
            amount = Math.Min(amount, Math.Max(requiredMoneyForUpgrade, 0));
            if (amount > 0)
            {
                requiredMoneyForUpgrade -= amount;
                ShowPrice();
                wallet.CountOfMoney = money - amount;
                Fill += amount / (float)costOfHouse;
            }
            if (requiredMoneyForUpgrade <= 0)
            {
                Complete();
                // Completion may switch the pad off or stop its routines; yield rather than end in this step,
                // since the scheduler cannot finish a routine that stopped itself mid-step.
                yield return null;
            }
        }
    }
}
