using System.Numerics;
using Content.Battle;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Hub.Tutorial;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>
/// The first level's hints: a pile of money near the leader with a hand sliding to it on screen and an arrow over
/// it that moves on to the army-size pad once he has money; a pulse on the play button; a hand drawing the
/// steering stroke over the menu.
/// </summary>
public static class BattleHints
{
    public const string MoneyName = "First Money";

    /// <summary>Where the hints' money lies and the arrow's later places, in the base's frame.</summary>
    public static readonly Vector3 MoneyAt = new(-3f, 0f, 8f);
    public static readonly Vector3 ArmyPadAt = new(4.5f, 0f, 4f);
    public static readonly Vector3 GateAt = new(0f, 0f, 17f);
    private static readonly Vector3 ArrowHeight = new(0f, 3f, 0f);

    internal static void Build(LevelScreenSet screens, BaseLayout player, BattleLoot loot, UnitsPurchaseController? barracks)
    {
        var frame = player.Transform;
        var money = loot.MoneyPile(0).Instantiate(frame.TransformPoint(MoneyAt), Quaternion.Identity);
        money.Name = MoneyName;

        var holder = new SceneObject("Hint Arrow");
        holder.Transform.Position = money.Transform.Position + ArrowHeight;
        // Turned so the arrow's bob along its own -Z is up and down in the world.
        holder.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var arrowObject = new SceneObject("Arrow", holder.Transform);
        var sprite = arrowObject.AddComponent<WorldSprite>();
        sprite.Shape = ImageShape.Icon;
        sprite.Icon = UiIcon.ArrowDown;
        sprite.Color = Color.FromBytes(0xF5, 0xC2, 0x2E);
        sprite.Size = new Vector2(1.4f);
        var arrow = arrowObject.AddComponent<TutorialSpriteArrow>();
        arrow.moneyObj = money;
        arrow._moneyManager = player.Wallet;
        arrow._unitsPurchaseController = barracks;
        arrow.firstPos = frame.TransformPoint(ArmyPadAt) + ArrowHeight;
        arrow.secondPos = frame.TransformPoint(GateAt) + ArrowHeight;

        var slider = Icon("Money Hint", screens.Hud.Transform, UiIcon.Hand, Color.White, new Vector2(0.5f), new Vector2(80f), new Vector2(0f, -90f));
        var beginner = slider.SceneObject.AddComponent<TutorialBeginner>();
        beginner.moneyObj = money;

        var pulse = screens.PlayButton.SceneObject.AddComponent<UIClickAnimation>();
        pulse.startTime = 1f;
        pulse.fading = 0.6f;

        var hand = Icon("Steer Hint", screens.MainMenu.Transform, UiIcon.Hand, Color.White, new Vector2(0.75f, 0.35f), new Vector2(96f), Vector2.Zero);
        hand.SceneObject.AddComponent<UIHandMoving>();
    }
}
