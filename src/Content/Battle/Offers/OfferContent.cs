using System.Numerics;
using Content.Scenes;
using Engine.Scene;
using Game.Battle;
using Game.Hub.Shop;

namespace Content.Battle.Offers;

/// <summary>
/// The player's rewarded offers in a battle level: the pop-up, the base's alternating pad, the milestone pads
/// beside the pub's and the reforger's upgrade pads, the air drops and the cash car.
/// </summary>
internal static class OfferContent
{
    /// <summary>Where the alternating pad lies in the base's frame: across the leader's start from the army-size pad.</summary>
    public static readonly Vector3 BasePadAt = new(-4.5f, 0f, 4f);

    /// <summary>Beside its upgrade pad, in that pad's frame.</summary>
    public static readonly Vector3 MilestoneOffset = new(0f, 0f, -3.5f);

    /// <summary>The level's rewarded bot squad, on the player's army.</summary>
    public static IRewardSquad? Squad(BaseLayout player) => player.Army.SceneObject.GetComponent<IRewardSquad>();

    public static void Build(SceneKit kit, BaseLayout player)
    {
        var wallet = player.Wallet!;
        var barracks = player.Barracks.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true);
        var links = new OfferLinks(wallet, player.ReforgeUpgradePad, barracks, wallet.GetComponentInChildren<CharWeaponsController>(true), Squad(player));
        OfferPopup.Build(BattleConfigs.RewardValutes, player.PubPad.maxUnitLvl);

        RewardPads.Pad(kit, player.Transform, "Offer Pad", BasePadAt, RewardOffers.CharWeaponUpgrade, links, alternating: true);
        // At the pub's last level its pad gives way to an offer of better guns, and at the reforger's to tougher units.
        var pub = player.PubPad;
        var pubOffer = RewardPads.Pad(kit, pub.Transform.Parent, "Pub Offer Pad", pub.Transform.LocalPosition + MilestoneOffset, RewardOffers.WeaponsArmyUpgrade, links);
        pubOffer.SceneObject.SetActive(false);
        pub.rewardButton = pubOffer.SceneObject;
        var reforger = player.ReforgeUpgradePad;
        var reforgerOffer = RewardPads.Pad(kit, reforger.Transform.Parent, "Reforger Offer Pad", reforger.Transform.LocalPosition + MilestoneOffset,
            RewardOffers.UnitLvlUpgrade, links);
        reforgerOffer.SceneObject.SetActive(false);
        reforger.rewardButton = reforgerOffer.SceneObject;

        AirDrops.Build(kit, links);
        CashCar.Build(kit, links);
    }
}
