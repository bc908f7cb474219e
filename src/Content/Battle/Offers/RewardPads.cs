/*
 * Makes the pads on which the player picks up an offer, for the base, the air drops and the cash
 * car alike. Pad builds the trigger, the slab and the sign, then adds a RewardButtonPopUpActivator
 * holding the offer's index and the objects a reward may act on. Models then hangs one model per
 * offer over the pad, each tied to that activator and to its own index, and Shape gives each model
 * its look. The activator has to exist before the models, which keep a reference to it.
 */
using System.Numerics;
using Content.Battle.Reforge;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Hub.Shop;

namespace Content.Battle.Offers;

/// <summary>What a reward pad grants to: the player's wallet and base.</summary>
internal sealed record OfferLinks(MoneyManager Wallet, ReforgeWeaponUpgradeController? Reforger, UnitsPurchaseController? Barracks,
    CharWeaponsController? Weapons, IRewardSquad? Squad);

/// <summary>
/// Reward pads: a gold-rimmed slab with a play sign, and over it the spinning model of each offer (only the pad's
/// offer's shows).
/// </summary>
internal static class RewardPads
{
    private static readonly Color Rim = Color.FromBytes(0xE8, 0xB9, 0x3A);
    private static readonly Color Floor = Color.FromBytes(0xFF, 0xF3, 0xD6);
    private static readonly Color Note = Color.FromBytes(0x4C, 0xA8, 0x5A);
    private static readonly Color Steel = Color.FromBytes(0x9A, 0xA1, 0xAB);

    /// <summary>
    /// The position is in the parent's frame, or in the world when the parent is null, as for the
    /// air drops. The alternating flag changes nothing that is built here; it is only passed to the
    /// activator.
    /// </summary>
    public static RewardButtonPopUpActivator Pad(SceneKit kit, Transform? parent, string name, Vector3 local, int index, OfferLinks links,
        bool alternating = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var zone = o.AddComponent<BoxCollider>();
        // A trigger, so the player can walk onto the pad; it reaches from the ground to a height
        // of 2 over the whole slab.
        zone.IsTrigger = true;
        zone.Size = new Vector3(PadBuilder.Size, 2f, PadBuilder.Size);
        zone.Center = new Vector3(0f, 1f, 0f);
        kit.Slab("Rim", Vector3.Zero, new Vector2(PadBuilder.Size, PadBuilder.Size), Rim, 0.05f, o.Transform).CastShadows = false;
        // Smaller by 0.3, so 0.15 of the rim shows on each side, and raised by 0.01 so that the
        // two surfaces don't flicker in the same plane.
        kit.Slab("Floor", new Vector3(0f, 0.01f, 0f), new Vector2(PadBuilder.Size - 0.3f, PadBuilder.Size - 0.3f), Floor, 0.05f, o.Transform).CastShadows = false;

        var sign = new SceneObject("Sign", o.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var disc = sign.AddComponent<WorldSprite>();
        disc.Shape = ImageShape.Circle;
        disc.Size = new Vector2(1f);
        disc.Color = Color.FromBytes(0x2F, 0xA8, 0x5A, 0xF0);
        var play = new SceneObject("Play", sign.Transform).AddComponent<WorldSprite>();
        play.Shape = ImageShape.Icon;
        play.Icon = UiIcon.Play;
        play.Size = new Vector2(0.6f);
        play.Color = Color.White;
        // Sets the icon 0.05 apart from the disc, since both sprites share one centre and would
        // otherwise lie in the same plane.
        play.Offset = new Vector3(0f, 0f, -0.05f);

        var pad = o.AddComponent<RewardButtonPopUpActivator>();
        pad.index = index;
        pad.isSuicideSquadAndMiniGun = alternating;
        pad._moneyManager = links.Wallet;
        // Apart from the wallet, the links may be null when the base lacks that part; a null is
        // passed on to the activator as it is.
        pad._reforgeWeaponUpgradeController = links.Reforger;
        pad._unitsPurchaseController = links.Barracks;
        pad.charWeaponsController = links.Weapons;
        pad._rewardBotCommandManager = links.Squad;
        Models(kit, o.Transform, pad);
        return pad;
    }

    private static void Models(SceneKit kit, Transform pad, RewardButtonPopUpActivator activator)
    {
        // Each pad gets the models of all offers, not just that of its starting index, so a pad
        // whose offer changes already has the right one. The cost is a full set of shapes per pad.
        for (int offer = 0; offer < RewardOffers.Count; offer++)
        {
            var model = new SceneObject($"Model {offer}", pad);
            model.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
            Shape(kit, model.Transform, offer);
            var show = model.AddComponent<RewardModelShowCase>();
            show._rewardButtonPopUpActivator = activator;
            // The model's own offer, fixed from here on, to be held against the activator's index,
            // which may change.
            show.currentModelIndex = offer;
            model.AddComponent<RewardModelRotator>();
        }
    }

    private static void Shape(SceneKit kit, Transform t, int offer)
    {
        // There is no default case: an offer added to RewardOffers without a case here gets an
        // empty model and its pad shows nothing above the slab but the sign.
        switch (offer)
        {
            case RewardOffers.SuicideSquad:
                for (int i = 0; i < 3; i++)
                    kit.Shape($"Fighter {i}", PrimitiveMesh.Capsule, new Vector3(-0.5f + i * 0.5f, 0f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Palette.PlayerBlue, t);
                break;
            case RewardOffers.WeaponsArmyUpgrade:
                ReforgeBuilder.GunShape(kit, t, 2, 0, 1.4f);
                kit.Shape("Arrow", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.15f, 0.5f, 0.15f), Note, t);
                break;
            case RewardOffers.UnitLvlUpgrade:
                kit.Shape("Vest", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.4f), Palette.PlayerBlue, t);
                kit.Shape("Star", PrimitiveMesh.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f), Palette.RivalYellow, t);
                break;
            case RewardOffers.CharWeaponUpgrade:
                ReforgeBuilder.GunShape(kit, t, 3, 0, 1.8f);
                break;
            // Both money offers share one look, so over the pad they can't be told apart; the
            // pop-up's text does that.
            case RewardOffers.MoneyAirDrop:
            case RewardOffers.MoneyIncasatorCar:
                // Bricks 0.16 high are stacked every 0.18, which leaves a gap of 0.02, and turned
                // by 0, 40 and 80 degrees so the pile looks loosely stacked.
                for (int i = 0; i < 3; i++)
                    kit.Shape($"Brick {i}", PrimitiveMesh.Cube, new Vector3(0f, i * 0.18f, 0f), new Vector3(0.8f, 0.16f, 0.4f), Note, t)
                        .Transform.LocalEulerAngles = new Vector3(0f, i * 40f, 0f);
                break;
            case RewardOffers.GunsAirDrop:
                kit.Shape("Nut", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.12f, 0.6f), Steel, t);
                // Has the nut's centre but is narrower, 0.2 against 0.6, so it reads as a bolt
                // through the middle.
                kit.Shape("Bolt", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.2f, 0.6f, 0.2f), Palette.RoofDark, t);
                break;
        }
    }
}
