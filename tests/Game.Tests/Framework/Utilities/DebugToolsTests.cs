/*
 * Checks the debugging aids and small helpers: frame time display, time scale control, free
 * camera, material feeders, pointer checks and haptics. The tests build a one-scene engine through
 * Rig, with a manual clock and scripted input, so that frames and key presses happen exactly when
 * a test asks. They change the input or a component, step the host, and read the result from the
 * scene, GameTime or a material.
 */
using System.Numerics;
using Content;
using Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Persistence;
using Engine.Platform.Haptics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Ui;
using Game.Framework.Utilities;
using Game.Framework.Utilities.DebugTools;

namespace Game.Tests.Framework.Utilities;

public class DebugToolsTests
{
    /// <summary>A headless engine on one scene, with or without --debug, driven by scripted input.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(Action build, bool debug = false)
        {
            Context = new EngineContext(new EngineOptions
            {
                BuildList = [new SceneDefinition("Test", "Scenes/Test", build)],
                Layers = ProjectTables.CreateLayers(),
                Tags = ProjectTables.CreateTags(),
                Debug = debug,
            });
            // Clock and input must be in place before Start. Input is created by its property
            // initializer, which runs ahead of this constructor body.
            Context.Clock = new ManualClock(GameTestEngine.Epoch);
            Context.InputSource = Input;
            Host = new HeadlessHost(Context);
            Context.Start(0);
            // One frame is run here, so a test sees components that have already updated once.
            Host.Step();
        }

        public EngineContext Context { get; }
        public HeadlessHost Host { get; }
        public ScriptedInput Input { get; } = new();

        public void Dispose() => Context.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_time_and_the_time_scale_keys_are_there_only_with_debug(bool debug)
    {
        using var rig = new Rig(() => SystemObject.Place(), debug);
        // Inactive objects are included because the display exists without debug too, just not
        // active; a plain search could return null.
        var fps = rig.Context.SceneManager.FindObjectOfType<FPSDisplay>(includeInactive: true)!;
        Assert.Equal(debug, fps.IsActiveAndEnabled);

        // Gives the display time to measure before its text is read; a fitting label would be
        // "16.7 ms (60 fps)".
        rig.Host.RunSeconds(0.5);
        if (debug) Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", fps.Label!.Value);

        // Held for one frame and then released, so the press counts once and adds a single KeyStep
        // to the scale of 1.
        rig.Input.Hold(Key.Equals);
        rig.Host.Step();
        rig.Input.Release(Key.Equals);
        rig.Host.Step();
        // Without debug the same key press must leave the scale at 1.
        Assert.Equal(debug ? 1f + TimeScaler.KeyStep : 1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(10f, TimeScaler.MaxScale)]
    [InlineData(-1f, TimeScaler.MinScale)]
    [InlineData(float.NaN, 1f)]
    public void The_time_scaler_keeps_its_value_in_range_and_applies_it(float asked, float applied)
    {
        using var rig = new Rig(() => new SceneObject("Scaler").AddComponent<TimeScaler>());
        var scaler = rig.Context.SceneManager.FindObjectOfType<TimeScaler>()!;
        scaler.SetTimeScale(asked);
        Assert.Equal(applied, scaler.timeScale);
        Assert.Equal(applied, GameTime.TimeScale);
    }

    [Fact]
    public void Dragging_pans_the_free_camera_over_the_ground_against_the_drag()
    {
        using var rig = new Rig(() =>
        {
            var cam = new SceneObject("Camera");
            cam.Transform.Position = new Vector3(0f, 10f, -10f);
            // From ten up and ten back the camera looks down at 45 degrees, so a pan along its
            // tilted view axes would change its height; the test wants movement over the ground.
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<BasicCameraController>().Speed = 6f;
        });
        var cam = rig.Context.SceneManager.FindObjectOfType<BasicCameraController>()!.Transform;
        var start = cam.Position;

        rig.Input.MoveMouse(new Vector2(600f, 360f));
        rig.Host.Step(5);
        Assert.Equal(start, cam.Position); // moving without a press does nothing

        rig.Input.SetButton(0, true);
        for (int i = 1; i <= 30; i++)
        {
            // Thirty moves of 5 pixels drag the pointer 150 pixels to the right, one move per
            // frame as a real drag would arrive.
            rig.Input.MoveMouse(new Vector2(600f + 5f * i, 360f));
            rig.Host.Step();
        }
        rig.Input.SetButton(0, false);
        rig.Host.Step();
        var moved = cam.Position - start;
        Assert.True(moved.X < -2.5f, $"a drag to the right should move the camera left, moved {moved}");
        // Height is compared to four decimals and z to a thousandth, which leaves room for float
        // rounding but not for drift.
        Assert.Equal(start.Y, cam.Position.Y, 4);
        Assert.True(MathF.Abs(moved.Z) < 1e-3f, $"a sideways drag moved the camera along z: {moved}");
    }

    [Fact]
    public void The_curved_world_feeders_write_their_values_on_the_material_every_frame()
    {
        var first = new Material("Bend");
        var second = new Material("Offset");
        using var rig = new Rig(() =>
        {
            var center = new SceneObject("Center");
            center.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            var a = new SceneObject("A").AddComponent<RoundMesh>();
            a.Center = center.Transform;
            a.Material = first;
            a.Power = 0.5f;
            a.Direction = new Vector3(0f, -1f, 0f);
            var b = new SceneObject("B").AddComponent<RoundMeshV2>();
            b.Center = center.Transform;
            b.Material = second;
            b.Power = 0.25f;
            b.Offset = 7f;
        });
        // The vectors reach the material with a fourth component of 0. Both feeders use the same
        // property names, so each has its own material to keep the values apart.
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), first.GetVector("_Center"));
        Assert.Equal(new Vector4(0f, -1f, 0f, 0f), first.GetVector("_Direction"));
        Assert.Equal(0.5f, first.GetFloat("_Power"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), second.GetVector("_Center"));
        Assert.Equal(0.25f, second.GetFloat("_Power"));
        Assert.Equal(7f, second.GetFloat("_Offset"));

        // Changed after start-up, so a feeder that wrote its values just once would leave 0.5
        // here.
        rig.Context.SceneManager.FindObjectOfType<RoundMesh>()!.Power = 0.75f;
        rig.Host.Step();
        Assert.Equal(0.75f, first.GetFloat("_Power"));
    }

    [Fact]
    public void The_interface_check_sees_a_button_under_the_pointer_and_nothing_beside_it()
    {
        using var rig = new Rig(() =>
        {
            var canvas = UiFactory.Canvas("Canvas").Transform;
            // A button of 200 by 100 centred on the 1280 by 720 screen spans x 540 to 740 and y
            // 310 to 410, so (640, 360) hits it and (100, 600) does not.
            UiFactory.Button(canvas, "Button", "OK", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero, Color.White, Color.Black);
        });
        rig.Input.MoveMouse(new Vector2(640f, 360f));
        rig.Host.Step();
        Assert.True(UiHelper.IsOnUi());
        Assert.Equal(new Vector2(0.5f, 0.5f), InputNormalized.GetMousePos());

        rig.Input.MoveMouse(new Vector2(100f, 600f));
        rig.Host.Step();
        Assert.False(UiHelper.IsOnUi());
        // The position is divided by the screen size: 100 / 1280 is about 0.078 and 600 / 720
        // about 0.833.
        Assert.Equal(new Vector2(100f / 1280f, 600f / 720f), InputNormalized.GetMousePos());
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)] // the settings switch stores 1 for off
    public void A_small_haptic_plays_only_while_the_players_switch_is_on(int? stored, int played)
    {
        using var rig = new Rig(() => { });
        // With null the key is left unwritten, which must count as switched on.
        if (stored is { } s) Preferences.SetInt("Haptic", s);
        HapticHandler.SmallHaptic();
        // The engine's default haptics here is a LoggingHaptics, which counts plays, so the test
        // needs no device.
        Assert.Equal(played, ((LoggingHaptics)rig.Context.Platform.Haptics).PlayedCount);
    }
}
