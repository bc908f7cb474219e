/*
 * Builds the battle HUD as three nested rectangles: a clear touch area, a ring centred in it and a
 * knob centred in the ring. The Joystick sits on the area and is handed the other two last, once
 * they exist.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Content.Levels;

/// <summary>The battle HUD: a screen canvas with the on-screen stick at the bottom left.</summary>
internal static class LevelHud
{
    private const float AreaSize = 420f;
    private const float StickSize = 220f;
    private const float HandleSize = 96f;

    public static Joystick Build()
    {
        var canvas = UiFactory.Canvas("HUD", sortOrder: 10);
        // The offset runs from the bottom-left corner to the area's centre, here (230, 210), so
        // the 420-unit square covers x 20 to 440 and y 0 to 420.
        var area = UiFactory.Rect(canvas.Transform, "Variable Joystick", Vector2.Zero, Vector2.Zero, new Vector2(AreaSize), new Vector2(AreaSize * 0.5f + 20f, AreaSize * 0.5f), new Vector2(0.5f, 0.5f));
        // Draws nothing, yet it is the graphic left to take the pointer, since ring and knob both
        // turn RaycastTarget off.
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.Kind = JoystickKind.Fixed;
        stick.DeadZone = 0.05f;

        var background = UiFactory.Rect(area.Transform, "Background", new Vector2(0.5f), new Vector2(0.5f), new Vector2(StickSize));
        var ring = background.SceneObject.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = Palette.RoofDark.WithAlpha(0.3f);
        ring.RaycastTarget = false;

        var handle = UiFactory.Rect(background.Transform, "Handle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(HandleSize));
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = Palette.PlayerBlue.WithAlpha(0.9f);
        knob.RaycastTarget = false;

        stick.Background = background;
        stick.Handle = handle;
        return stick;
    }
}
