/*
 * Lays out the victory card at the right of the screen and hands its changing parts to a
 * controller. The holder fills the root and carries the controller, while the card inside it
 * carries the visuals and a CanvasGroup. Build finishes the card, switches it off, then adds the
 * controller and returns it with the continue button, so the caller can reach both without
 * searching the tree.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Core;
using Game.Hub.Experience;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>
/// The level-complete card: "+N xp", the stars the state pays and the continue button back to the map. It stands
/// right of centre, where the leaderboard shown at the same moment leaves room.
/// </summary>
public static class LevelCompleteScreen
{
    public const string Name = "Level Complete";
    public const string ContinueButtonName = "Continue Button";

    private static readonly Color Gold = Color.FromBytes(0xF5, 0xC2, 0x2E);
    private static readonly Color Experience = Color.FromBytes(0x2E, 0x6B, 0xE6);

    public static (LevelCompleteScreenController Screen, Button Continue) Build(Transform root, UIManager manager)
    {
        var holder = Full(Name, root);
        // Anchored to the middle of the right edge, so the card keeps its 28-unit inset at any
        // screen width.
        var card = Rect("Card", holder.Transform, new Vector2(1f, 0.5f), new Vector2(380f, 470f), new Vector2(-28f, -20f));
        Fill(card, Card, ImageShape.RoundedRectangle).CornerRadius = 32f;
        // Lets the controller treat the card as a whole, for instance its opacity, instead of
        // graphic by graphic.
        var group = card.SceneObject.AddComponent<CanvasGroup>();

        Icon("Trophy", card.Transform, UiIcon.Crown, Gold, new Vector2(0.5f, 1f), new Vector2(90f), new Vector2(0f, -20f));
        Label("Title", card.Transform, "VICTORY!", 50f, Ink, new Vector2(0.5f, 1f), new Vector2(360f, 60f), new Vector2(0f, -120f));
        Label("Subtitle", card.Transform, "The state is yours", 26f, Templates.UiKit.Muted, new Vector2(0.5f, 1f), new Vector2(360f, 36f), new Vector2(0f, -170f));

        // Score and star count start at zero as plain text; both labels are passed to the
        // controller below.
        var score = Label("Score", card.Transform, "+0xp", 56f, Experience, new Vector2(0.5f), new Vector2(340f, 70f), new Vector2(0f, -5f));
        var stars = Rect("Stars", card.Transform, new Vector2(0.5f), new Vector2(160f, 60f), new Vector2(0f, -65f));
        Icon("Star", stars.Transform, UiIcon.Star, Gold, new Vector2(0f, 0.5f), new Vector2(54f), new Vector2(10f, 0f));
        // Placed from the same left edge as the star, 70 units in against 10, so the number stands
        // to its right.
        var starText = Label("Count", stars.Transform, "+0", 44f, Ink, new Vector2(0f, 0.5f), new Vector2(90f, 60f), new Vector2(70f, 0f));

        // The click goes straight to the manager's LoadNextLevel and does not pass through the
        // screen's controller.
        var next = Button(ContinueButtonName, card.Transform, "CONTINUE", UiIcon.Play, GoGreen, new Vector2(0.5f, 0f), new Vector2(320f, 96f),
            new Vector2(0f, 38f), manager.LoadNextLevel);
        // Makes the 38-unit offset count from the button's lower edge rather than from its centre.
        RectTransform.Of(next.SceneObject).Pivot = new Vector2(0.5f, 0f);

        // Only the card is switched off. The holder stays active, so the controller added to it
        // next can run while the card is hidden; switching off the holder instead would stop both.
        card.SceneObject.SetActive(false);
        var screen = holder.SceneObject.AddComponent<LevelCompleteScreenController>();
        screen.levelCompleteCanvasGroup = group;
        screen.scoreText = score;
        screen.starText = starText;
        return (screen, next);
    }
}
