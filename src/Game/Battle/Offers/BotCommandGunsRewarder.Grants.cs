/*
 * Pays out a rewarded offer to the targets held in a Grant, which were captured when the ad
 * started. GrantBonus picks the bonus by offer number: a squad flag, a weapon or unit level, a
 * weapon model, or money and metal. Targets may be absent or destroyed by then, so each case
 * checks its own and otherwise grants nothing.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Game.Hub.Shop;

namespace Game.Battle;

// The bonuses, each within its level's limits.
public partial class BotCommandGunsRewarder
{
    /// <summary>What an offer grants to, as it was when its ad started.</summary>
    private sealed record Grant(int Offer, RewardButtonPopUpActivator? Pad, MoneyManager? Wallet, IRewardSquad? Squad,
        ReforgeWeaponUpgradeController? Reforger, UnitsPurchaseController? Barracks, CharWeaponsController? Weapons);

    private void GrantBonus(Grant g)
    {
        // The amounts are read now, not taken from the Grant; if they are missing, the wallet
        // cases add 0.
        var pay = _rewardValutesCount;
        switch (g.Offer)
        {
            case RewardOffers.SuicideSquad:
                if (g.Squad is { } squad) squad.OpenedBotCommand = 1;
                else Log.Warning("Reward offer suicide_squad: no rewarded squad in this level");
                break;
            case RewardOffers.WeaponsArmyUpgrade:
                // At the top level nothing changes, and IsUppedLvl is not raised either.
                if (g.Reforger is { } reforger && reforger.IsAlive() && reforger.weaponLvl < reforger.maxWeaponLvl)
                {
                    reforger.weaponLvl++;
                    // As a bought level: the armed units fetch a gun of the new one.
                    reforger.IsUppedLvl = true;
                }
                break;
            case RewardOffers.UnitLvlUpgrade:
                // Capped at maxUnitLvl: with a cap of 3, level 2 becomes 3 and level 3 stays.
                if (g.Barracks is { } barracks && barracks.IsAlive()) barracks.unitLvl = Math.Min(barracks.unitLvl + 1, maxUnitLvl);
                break;
            case RewardOffers.CharWeaponUpgrade:
                ShowBestWeapon(g.Weapons);
                break;
            case RewardOffers.MoneyAirDrop:
                if (Alive(g.Wallet) is { } w4) w4.CountOfMoney += pay?.moneyForAirDropBox ?? 0;
                break;
            case RewardOffers.GunsAirDrop:
                if (Alive(g.Wallet) is { } w5) w5.CountOfMetal += pay?.gunsForAirDropBox ?? 0;
                break;
            case RewardOffers.MoneyIncasatorCar:
                if (Alive(g.Wallet) is { } w6) w6.CountOfMoney += pay?.moneyForIncasatorCar ?? 0;
                break;
        }
    }

    /// <summary>Of the worn weapon models (the locked preview last), only the one before the preview stays shown.</summary>
    private static void ShowBestWeapon(CharWeaponsController? holder)
    {
        if (holder is null || !holder.IsAlive()) return;
        var models = holder.skinWeapons;
        if (models.Count < 2)
        {
            Log.Warning($"Reward offer mainChar_weapon_upgrade: {models.Count} weapon models, none to show");
            return;
        }
        // With four models, index 2 is shown and 0, 1 and 3 are hidden. Fewer than two would put
        // the index below zero and hide everything, hence the early return.
        int best = models.Count - 2;
        for (int i = 0; i < models.Count; i++) models[i].SceneObject.SetActive(i == best);
    }

    /// <summary>
    /// Folds a destroyed wallet into null, since a reference can outlive its object; callers then
    /// need just one pattern check.
    /// </summary>
    private static MoneyManager? Alive(MoneyManager? wallet) => wallet is not null && wallet.IsAlive() ? wallet : null;
}
