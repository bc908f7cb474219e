/*
 * Drives an on-screen joystick with simulated presses, moves and keys, and checks both its own
 * reading and the virtual axes that the rest of the game polls. Build sets up the same touch area
 * for the fixed, floating and dynamic kinds, so all positions in the tests are screen pixels
 * against that geometry: y grows downwards on screen, while the stick's vertical value grows
 * upwards. The radius is 100 px, half the background's width.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class JoystickTests
{
    /// <summary>A 400 x 400 touch area at the screen's bottom-left with a 200 px background centred at (200, 520).</summary>
    private static Joystick Build(UiScene ui, JoystickKind kind, float deadZone = 0f)
    {
        var area = ui.Create("Joystick", 0, 320, 400, 400);
        // The transparent image gives the whole area a graphic for the pointer to hit, also where
        // no background is drawn.
        area.AddComponent<Image>().Color = Color.Clear;
        var stick = area.AddComponent<Joystick>();
        stick.Kind = kind;
        stick.DeadZone = deadZone;
        var bg = ui.Create("Background", 100, 100, 200, 200, area.Transform);
        bg.AddComponent<Image>().Shape = ImageShape.Circle;
        bg.SetActive(true);
        var handle = RectTransform.Of(new SceneObject("Handle", bg.Transform));
        handle.SizeDelta = new Vector2(80, 80);
        handle.SceneObject.AddComponent<Image>().Shape = ImageShape.Circle;
        stick.Background = RectTransform.Of(bg);
        stick.Handle = handle;
        // The area is activated only after kind, background and handle are assigned, so the stick
        // never runs half configured; the step then gives it a first frame, after which a floating
        // stick has hidden its background.
        area.SetActive(true);
        ui.Step();
        return stick;
    }

    /// <summary>
    /// Deflection is the offset from the centre divided by the 100 px radius: x = 250 gives 50 /
    /// 100 = 0.5. The corner case is 100 px right and 100 px up, length 141, scaled back to length
    /// 1. The dead zone only cuts off small values and does not rescale the rest, as 0.5 stays 0.5
    /// with a zone of 0.2.
    /// </summary>
    [Theory]
    [InlineData(250f, 520f, 0.5f, 0f)]        // half the radius to the right
    [InlineData(200f, 470f, 0f, 0.5f)]        // up is positive
    [InlineData(500f, 520f, 1f, 0f)]          // beyond the radius clamps to the unit circle
    [InlineData(300f, 420f, 0.70711f, 0.70711f)]
    [InlineData(210f, 520f, 0f, 0f)]          // inside the dead zone (0.2)
    public void Fixed_stick_reports_its_deflection_and_writes_the_virtual_axes(float x, float y, float h, float v)
    {
        using var ui = new UiScene();
        var stick = Build(ui, JoystickKind.Fixed, deadZone: 0.2f);
        ui.Press(200, 520);
        ui.MoveTo(x, y);
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.Equal(h, ui.Context.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, ui.Context.Input.GetAxis("Vertical"), 4);
        // The handle is drawn at the reported value, not under the finger, so it stops at the rim
        // and stays centred inside the dead zone.
        Assert.True(Vector2.Distance(new Vector2(h, v) * 100f, stick.Handle!.AnchoredPosition) < 0.01f);

        ui.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0f, ui.Context.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void Floating_stick_appears_where_the_finger_lands_and_hides_on_release()
    {
        using var ui = new UiScene();
        var stick = Build(ui, JoystickKind.Floating);
        var bg = stick.Background!;
        Assert.False(bg.SceneObject.ActiveSelf);

        // The background's centre jumps to the finger, so the press itself gives no deflection;
        // moving 50 px down from there then reads -0.5.
        ui.Press(60, 600);
        Assert.True(bg.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(60, 600), bg.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.MoveTo(60, 650);
        Assert.Equal(-0.5f, stick.Vertical, 4);

        ui.Release();
        Assert.False(bg.SceneObject.ActiveSelf);
        Assert.Equal(0f, stick.Vertical);

        ui.Press(700, 600);                       // outside the area: nothing
        Assert.False(stick.IsHeld);
        ui.Release();
    }

    [Fact]
    public void Dynamic_stick_follows_a_finger_dragged_beyond_its_range()
    {
        using var ui = new UiScene();
        var stick = Build(ui, JoystickKind.Dynamic);
        ui.Press(150, 500);
        ui.MoveTo(400, 500);                      // 250 px right: 150 beyond the range
        Assert.Equal(1f, stick.Horizontal, 4);
        Assert.Equal(new Vector2(300, 500), stick.Background!.ScreenRect.Center);
        // The centre was dragged along to x = 300, so 350 is 50 px off it. Measured from the first
        // press at 150 it would still read 1.
        ui.MoveTo(350, 500);                      // back inside the moved range
        Assert.Equal(0.5f, stick.Horizontal, 4);
    }

    [Fact]
    public void Keyboard_feeds_the_stick_when_it_is_not_held_and_disabling_reads_zero()
    {
        using var ui = new UiScene();
        var stick = Build(ui, JoystickKind.Fixed);
        ui.Input.Hold(Key.D);
        ui.Input.Hold(Key.W);
        ui.Step();
        Assert.Equal(0.70711f, stick.Horizontal, 4);           // the keyboard diagonal stays in the unit circle
        Assert.Equal(0.70711f, stick.Vertical, 4);

        // The keys are let go first so that the value read next can only come from the drag.
        ui.Input.ReleaseAll();
        ui.Press(200, 520);
        ui.MoveTo(150, 520);
        Assert.Equal(-0.5f, ui.Context.Input.GetAxis("Horizontal"), 4);
        stick.Enabled = false;                                  // the bounty camera turns the stick off mid-drag
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, ui.Context.Input.GetAxis("Horizontal"));
        // The finger is still down and moves on: a disabled stick must not write the axis again
        // after clearing it.
        ui.MoveTo(100, 520);
        Assert.Equal(0f, ui.Context.Input.GetAxis("Horizontal"));
        ui.Release();
    }

    /// <summary>
    /// Stands for a stick steered by code: it reports a fixed value and ignores presses and drags,
    /// so 0.25 on the shared axis could only have come from it.
    /// </summary>
    private sealed class ScriptedStick : Joystick
    {
        public override float Horizontal => 0.25f;
        public override void OnPointerDown(PointerEventData eventData) { }
        public override void OnDrag(PointerEventData eventData) { }
    }

    [Fact]
    public void A_computer_driven_stick_never_touches_the_players_axes()
    {
        using var ui = new UiScene();
        var player = Build(ui, JoystickKind.Fixed);
        var ai = new SceneObject("AiStick").AddComponent<ScriptedStick>();
        ui.Press(200, 520);
        ui.MoveTo(250, 520);
        // One more frame without movement gives both sticks a chance to write; the axis must keep
        // the player's 0.5.
        ui.Step();
        Assert.Equal(0.25f, ai.Horizontal);
        Assert.Equal(0.5f, ui.Context.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0.5f, player.Horizontal, 4);
        ui.Release();
    }
}
