/*
 * Wires the battle-only screens onto a level screen set that is already built. Build creates the
 * family panels first, because the level-complete flow holds their opener as well as the screen
 * manager, and returns that flow to the caller. The barracks banner is added to the HUD on the
 * way, if there is a barracks to watch.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core.Damage;
using Game.Core.Movement;
using static Content.Levels.Screens.ScreenParts;

namespace Content.Levels.Screens;

/// <summary>What a battle level adds to its screens: the win's flow to the level-complete screen, the gang-family panels and the barracks alert.</summary>
public static class BattleScreens
{
    public const string AlertName = "Barracks Alert";
    private static readonly Color Alarm = Color.FromBytes(0xD8, 0x33, 0x33);

    public static LevelCompleteFlow Build(LevelScreenSet screens, Health? ownBarracks, CharacterMovement? leader, Template? money)
    {
        var opener = FamilyPanels.Build(money, leader);
        var flow = new SceneObject("Level Complete Flow").AddComponent<LevelCompleteFlow>();
        flow.uiManager = screens.Manager;
        flow.familyOpener = opener;
        // A level without a barracks of the player's own gets no banner at all, and the flow is
        // still returned complete.
        if (ownBarracks is not null) BarracksAlert(screens.Hud.Transform, ownBarracks);
        return flow;
    }

    /// <summary>A red banner under the top bar while the player's barracks is under fire, with its hit points.</summary>
    public static BarracksAttackAlert BarracksAlert(Transform hud, Health barracks)
    {
        // The alert component goes on this small holder rather than on the banner it is given, so
        // that switching the banner off does not switch off the component with it.
        var holder = Rect(AlertName, hud, new Vector2(0.5f, 1f), new Vector2(10f), Vector2.Zero);
        var banner = Rect("Banner", holder.Transform, new Vector2(0.5f, 1f), new Vector2(640f, 64f), new Vector2(0f, -160f));
        // The banner lies over the HUD, so it lets presses through to whatever is beneath.
        Fill(banner, Alarm, ImageShape.RoundedRectangle, catchesPointer: false).CornerRadius = 32f;
        Icon("Shield", banner.Transform, UiIcon.Shield, Color.White, new Vector2(0f, 0.5f), new Vector2(40f), new Vector2(36f, 0f));
        // Shifted 40 units left of centre to leave the banner's right end to the hit points.
        Label("Text", banner.Transform, "YOUR BARRACKS IS UNDER ATTACK", 24f, Color.White, new Vector2(0.5f), new Vector2(420f, 40f), new Vector2(-40f, 0f));
        var hp = Label("Hit Points", banner.Transform, "", 22f, Color.White, new Vector2(1f, 0.5f), new Vector2(110f, 40f), new Vector2(-16f, 0f));
        var alert = holder.SceneObject.AddComponent<BarracksAttackAlert>();
        alert.barracks = barracks;
        alert.alert = banner.SceneObject;
        alert.hitPointsText = hp;
        return alert;
    }
}
