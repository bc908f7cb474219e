/*
 * Builds the pop-up's canvas and connects it to a BotCommandGunsRewarder, which owns the behaviour
 * behind its buttons. An offer's index ties everything together: the same number picks its text,
 * its reward method, its picture and its button, and it is also the index a reward pad carries.
 * Build makes the rewarder first, since the buttons are bound to its methods, then fills its slots
 * offer by offer and returns it.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Battle.Offers;

/// <summary>
/// The offer pop-up on its own canvas over the HUD: a card with the offer's picture and caption, one "watch"
/// button per offer (only the pad's shows), a close button, and the sign shown when no ad can play.
/// </summary>
internal static class OfferPopup
{
    public const string CanvasName = "Offer Canvas";

    /// <summary>
    /// A row's position is its offer's index, so the rows must follow the RewardOffers constants.
    /// Moving one would show the wrong text over another offer's reward.
    /// </summary>
    private static readonly (string Title, string Caption, UiIcon Icon)[] Offers =
    [
        ("BOT SQUAD", "A squad joins you for this level", UiIcon.Shield),
        ("BETTER GUNS", "Your army's guns go up a level", UiIcon.ArrowUp),
        ("TOUGHER GANG", "Your units go up a level", UiIcon.Star),
        ("HERO WEAPON", "Your hero takes the big gun", UiIcon.Crown),
        ("AIR DROP", "Money for your gang", UiIcon.Coin),
        ("AIR DROP", "Metal for your reforger", UiIcon.Gear),
        ("CASH CAR", "The car's cash is yours", UiIcon.Coin),
    ];

    public static BotCommandGunsRewarder Build(RewardValutesCount payouts, int maxUnitLvl)
    {
        var canvas = UiFactory.Canvas(CanvasName, sortOrder: 20);
        var root = Full("Offer Popup", canvas.Transform);
        Fill(root, Backdrop);
        var card = Rect("Card", root.Transform, new Vector2(0.5f), new Vector2(520f, 420f), Vector2.Zero);
        Fill(card, Card, ImageShape.RoundedRectangle).CornerRadius = 28f;

        var rewarder = root.SceneObject.AddComponent<BotCommandGunsRewarder>();
        rewarder._rewardValutesCount = payouts;
        rewarder.maxUnitLvl = maxUnitLvl;
        // Runs parallel to Offers: entry i is what button i calls. A new offer needs a row there
        // and a method here at the same position; with too few methods the loop below would run
        // past the end of this array.
        Action[] operations =
        [
            rewarder.ApplySuicideSquadReward, rewarder.ApplyWeaponsArmyUpgradeReward, rewarder.ApplyUnitLvlUpgradeReward,
            rewarder.ApplyCharWeaponUpgradeReward, rewarder.ApplyMoneyAirDropReward, rewarder.ApplyGunsAirDropReward,
            rewarder.ApplyMoneyIncasatorCarReward,
        ];
        for (int i = 0; i < Offers.Length; i++)
        {
            var (title, caption, icon) = Offers[i];
            // The pictures share one place on the card, so only one may be active at a time. Each
            // spans from 70 below the card's centre to 190 above it, which leaves the lowest 140
            // units of the card for the button and the sign.
            var picture = Rect($"Reward {i}", card.Transform, new Vector2(0.5f), new Vector2(480f, 260f), new Vector2(0f, 60f));
            Label("Title", picture.Transform, title, 40f, Ink, new Vector2(0.5f, 1f), new Vector2(460f, 50f), new Vector2(0f, -20f));
            Icon("Icon", picture.Transform, icon, Warm, new Vector2(0.5f), new Vector2(110f), new Vector2(0f, 5f));
            Label("Caption", picture.Transform, caption, 24f, Ink, new Vector2(0.5f, 0f), new Vector2(460f, 36f), new Vector2(0f, 40f));
            // Starts empty. Just the three offers with a payout to show hand this text to the
            // rewarder; in the other pictures it stays blank.
            var amount = Label("Amount", picture.Transform, "", 34f, GoGreen, new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(0f, 5f));
            if (i == RewardOffers.MoneyAirDrop) rewarder.airdropMoneyText = amount;
            else if (i == RewardOffers.GunsAirDrop) rewarder.airdropGunsText = amount;
            else if (i == RewardOffers.MoneyIncasatorCar) rewarder.incasatorCarText = amount;
            picture.SceneObject.SetActive(false);
            // Picture and button go into slot i of their own collections, both inactive, so that
            // one index can switch on the matching pair.
            rewarder.rewardImages[i] = picture.SceneObject;

            var button = Button($"Watch {i}", card.Transform, "WATCH AD", UiIcon.Play, GoGreen, new Vector2(0.5f, 0f), new Vector2(300f, 84f), new Vector2(0f, 96f), operations[i]);
            button.SceneObject.SetActive(false);
            rewarder.buttons[i] = button.SceneObject;
        }
        // Stays active whichever offer is up, so the player can decline any of them.
        Button("Close", card.Transform, "", UiIcon.Cross, Color.FromBytes(0xD8, 0x4A, 0x3A), new Vector2(1f), new Vector2(64f), new Vector2(-20f, -20f), rewarder.DeclineReward);

        // Under the button, not over it: a press still reports that no ad was there.
        var offline = Rect("No Ad", card.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 36f), new Vector2(0f, 32f));
        Fill(offline, Color.FromBytes(0x8A, 0x8F, 0x99), ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 14f;
        Label("Text", offline.Transform, "NO AD RIGHT NOW", 22f, Color.White, new Vector2(0.5f), new Vector2(280f, 36f), Vector2.Zero);
        rewarder.buttonWithoutInternet = offline.SceneObject;
        return rewarder;
    }
}
