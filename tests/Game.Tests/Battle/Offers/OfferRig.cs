/*
 * Builds the scene in which the rewarded-offer tests run: a battle rig, rewarded ads driven by a
 * script, one leader, the objects that offers grant to, and a pop-up wired by hand. The
 * constructor returns only once a rewarded ad is ready, so a test can press an offer at once. Pad
 * builds an offer pad wired to those same objects, Open puts one under the leader and steps until
 * the pop-up shows it, and Accept presses the offer's button. A test then reads the outcome from
 * the shared leader, weapon, barracks and squad objects.
 */
using System.Numerics;
using Engine.Scene;
using Game.Battle;
using Game.Framework.Ads;
using Game.Hub.Shop;
using Game.Tests.Core;

namespace Game.Tests.Battle.Offers;

/// <summary>The rewarded squad as an offer sees it.</summary>
public sealed class CountingSquad : Behaviour, IRewardSquad
{
    /// <summary>
    /// Plain storage that starts at 0, so a test reads exactly what the grant wrote.
    /// </summary>
    public int OpenedBotCommand { get; set; }
}

/// <summary>
/// A battle rig with the ads facade over the local ad stand-in (rewarded ads of half a second that close
/// themselves), the offer pop-up, and the player's base parts an offer grants to.
/// </summary>
internal sealed class OfferRig : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, before the constructor body runs, because the body needs
    /// its platform services straight away.
    /// </summary>
    public readonly BattleRig Rig = new();
    public readonly MoneyManager Leader;
    public readonly BotCommandGunsRewarder Popup;
    public readonly ReforgeWeaponUpgradeController Reforger;
    public readonly UnitsPurchaseController Barracks;
    public readonly CharWeaponsController Weapons;
    public readonly CountingSquad Squad;
    public readonly AdsSystem Ads;

    /// <summary>
    /// The number of weapon models sets how far a hero weapon offer can go; a test passes 1 to
    /// leave nothing to switch to.
    /// </summary>
    public OfferRig(int weaponModels = 4)
    {
        // The script is filled in before AdsSystem is built, so the short delays hold from its
        // first load on.
        var script = Rig.Platform.Services.AdScript;
        script.LoadDelaySeconds = 0.1f;
        script.InitDelaySeconds = 0.1f;
        script.RewardedSeconds = 0.5f;
        script.AutoClose = true;
        Ads = CoreTestEngine.Build("Ads", o => o.AddComponent<AdsSystem>()).GetComponent<AdsSystem>()!;
        Leader = BattleRig.Leader("Player", 0, Vector3.Zero);
        // Stands at (50, 0, 50), far from the leader at the origin, so he does not pay for weapon
        // levels just by standing there and only an offer raises them.
        Reforger = BattleRig.Pad<ReforgeWeaponUpgradeController>(new Vector3(50f, 0f, 50f), Leader, BattleRig.Prices(1000));
        Barracks = CoreTestEngine.Build("Barracks", o => o.AddComponent<UnitsPurchaseController>()).GetComponent<UnitsPurchaseController>()!;
        Weapons = CoreTestEngine.Build("Weapons", o =>
        {
            // Only model 0 starts active. The models are made before the controller is added, so
            // they are already children of its object when it looks for weapons.
            for (int i = 0; i < weaponModels; i++) new SceneObject($"Weapon {i}", o.Transform).SetActive(i == 0);
            o.AddComponent<CharWeaponsController>();
        }).GetComponent<CharWeaponsController>()!;
        Squad = CoreTestEngine.Build("Squad", o => o.AddComponent<CountingSquad>()).GetComponent<CountingSquad>()!;
        Popup = CoreTestEngine.Build("Popup", o =>
        {
            var p = o.AddComponent<BotCommandGunsRewarder>();
            // The three amounts differ, so a grant of the wrong kind shows in the balance.
            p._rewardValutesCount = new RewardValutesCount { moneyForAirDropBox = 100, gunsForAirDropBox = 30, moneyForIncasatorCar = 250 };
            p.maxUnitLvl = 2;
            // Buttons and images are indexed by offer number, so slot i must belong to offer i;
            // the tests rely on this when they check which button is lit.
            for (int i = 0; i < RewardOffers.Count; i++)
            {
                p.buttons[i] = new SceneObject($"Button {i}", o.Transform);
                p.rewardImages[i] = new SceneObject($"Image {i}", o.Transform);
            }
            p.buttonWithoutInternet = new SceneObject("No Ad", o.Transform);
        }).GetComponent<BotCommandGunsRewarder>()!;
        Rig.Step(2);
        // Stops here with a clear message if no ad loads within 600 steps, rather than letting
        // each test fail later at its press.
        if (!Rig.StepUntil(Ads.IsAvailableRV, 600)) throw new InvalidOperationException("no rewarded ad ever loaded");
    }

    /// <summary>
    /// The trigger box reaches 1.5 to each side of the pad and from 0 to 2 in height, so a pad 30
    /// away does not touch a leader at the origin. The pad pays into the rig's shared objects, and
    /// several pads may exist at once.
    /// </summary>
    public RewardButtonPopUpActivator Pad(int index, Vector3 at, bool alternating = false) =>
        CoreTestEngine.Build($"Pad {index}", o =>
        {
            o.Transform.Position = at;
            var zone = o.AddComponent<Engine.Physics.BoxCollider>();
            zone.Size = new Vector3(3f, 2f, 3f);
            zone.Center = new Vector3(0f, 1f, 0f);
            zone.IsTrigger = true;
            var pad = o.AddComponent<RewardButtonPopUpActivator>();
            pad.index = index;
            pad.isSuicideSquadAndMiniGun = alternating;
            pad._moneyManager = Leader;
            pad._reforgeWeaponUpgradeController = Reforger;
            pad._unitsPurchaseController = Barracks;
            pad.charWeaponsController = Weapons;
            pad._rewardBotCommandManager = Squad;
        }).GetComponent<RewardButtonPopUpActivator>()!;

    /// <summary>Presses the pop-up's accept button of an offer, as its button does.</summary>
    public void Accept(int offer)
    {
        // Calls the pop-up's method directly, without asking whether the button is shown, which
        // lets a test press twice in a row. MoneyIncasatorCar has no arm of its own: it and every
        // unlisted number fall to the last one.
        Action press = offer switch
        {
            RewardOffers.SuicideSquad => Popup.ApplySuicideSquadReward,
            RewardOffers.WeaponsArmyUpgrade => Popup.ApplyWeaponsArmyUpgradeReward,
            RewardOffers.UnitLvlUpgrade => Popup.ApplyUnitLvlUpgradeReward,
            RewardOffers.CharWeaponUpgrade => Popup.ApplyCharWeaponUpgradeReward,
            RewardOffers.MoneyAirDrop => Popup.ApplyMoneyAirDropReward,
            RewardOffers.GunsAirDrop => Popup.ApplyGunsAirDropReward,
            _ => Popup.ApplyMoneyIncasatorCarReward,
        };
        press();
    }

    /// <summary>
    /// Judged by the time left on the overlay, so it is false both before the ad appears and once
    /// its time has run out.
    /// </summary>
    public bool AdPlaying => Rig.Platform.Services.AdOverlay.SecondsRemaining > 0f;

    /// <summary>The pad and the leader on it: steps until the pop-up has opened.</summary>
    public RewardButtonPopUpActivator Open(int index)
    {
        // An air-drop pad turns to the other air-drop offer each time it comes up.
        int authored = index switch { RewardOffers.MoneyAirDrop => RewardOffers.GunsAirDrop, RewardOffers.GunsAirDrop => RewardOffers.MoneyAirDrop, _ => index };
        // Open(MoneyAirDrop) therefore builds a GunsAirDrop pad, which has turned to MoneyAirDrop
        // when the pop-up shows.
        var pad = Pad(authored, Leader.Transform.Position);
        // An open pop-up is not enough: it must also have been opened by this pad, since another
        // pad could hold it.
        if (!Rig.StepUntil(() => Popup.SceneObject.ActiveSelf && Popup.CurrentRewardActivator == pad, 120))
            throw new InvalidOperationException("the pop-up never opened");
        return pad;
    }

    public void Dispose() => Rig.Dispose();
}
