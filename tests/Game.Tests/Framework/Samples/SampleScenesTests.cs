/*
 * Runs the developer sample scenes headless through SampleRig and drives them with scripted keys
 * and mouse. One test smoke-runs a list of scenes and expects no logged error; the others check
 * player movement, log lines and the wallet's buttons. Input only takes effect as frames are
 * stepped, so each test alternates between setting input and stepping before it reads the scene.
 */
using System.Numerics;
using Content.Scenes.Dev;
using Engine.Input;
using Engine.Ui;
using Game.Framework.Samples;
using Game.Framework.Ui.Screens;

namespace Game.Tests.Framework.Samples;

public class SampleScenesTests
{
    public static TheoryData<string> Scenes() => new()
    {
        FrameworkFlowScene.Path, FrameworkToolsScene.Path, SampleInjectionScene.Path, SampleSignalsScene.Path, SampleMoneyScene.Path,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_sample_scene_runs_for_seconds_with_keys_and_taps_and_logs_no_error(string path)
    {
        using var log = new LogCapture();
        using var rig = new SampleRig(path);
        rig.Input.MoveMouse(new Vector2(640f, 400f));
        for (int i = 0; i < 4; i++)
        {
            rig.Hold(40, Key.W, Key.D);
            // The button stays down for ten frames and up for ten, so the scene sees both the
            // press and the release.
            rig.Input.SetButton(0, true);
            rig.Host.Step(10);
            rig.Input.SetButton(0, false);
            rig.Host.Step(10);
        }
        // Neither the keys nor the taps may have led to another scene.
        Assert.Equal(path, rig.Context.SceneManager.ActiveScene.Path);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Opposite keys cancel out, and two keys on different axes give a full unit on each, so the
    /// diagonal is not normalised.
    /// </summary>
    public static TheoryData<string, string, Key[], float, float> Moves() => new()
    {
        // scene, cube, keys held for one second, expected move along x and y
        { SampleInjectionScene.Path, "Injected Player", [Key.W, Key.D], 1f, 1f },
        { SampleInjectionScene.Path, "Single Player", [Key.W, Key.D], 1f, 1f },
        { SampleInjectionScene.Path, "Injected Player", [Key.W, Key.S], 0f, 0f },
        { SampleInjectionScene.Path, "Single Player", [Key.A, Key.S], -1f, -1f },
        { SampleSignalsScene.Path, "Signal Player 0", [Key.W, Key.D], 1f, 1f },
        { SampleSignalsScene.Path, "Signal Player 1", [Key.A, Key.D], 0f, 0f },
        { SampleSignalsScene.Path, "Signal Player 1", [Key.S], 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Held_keys_move_a_sample_player_one_unit_a_second_on_each_axis(string path, string cube, Key[] keys, float dx, float dy)
    {
        using var rig = new SampleRig(path);
        var t = rig.Named(cube).Transform;
        var start = t.Position;
        rig.Hold(60, keys);
        var moved = t.Position - start;
        // One frame either side: the keys are read on the frame they go down and stop on the frame they come up.
        Assert.InRange(moved.X, dx - 0.04f, dx + 0.04f);
        Assert.InRange(moved.Y, dy - 0.04f, dy + 0.04f);
        Assert.Equal(0f, moved.Z, 4);
    }

    [Fact]
    public void The_injected_body_is_named_and_the_loop_samples_last_call_runs_over_two_frames()
    {
        // The capture starts before the rig, because the line is logged while the scene starts up.
        using (var log = new LogCapture())
        using (new SampleRig(SampleInjectionScene.Path))
        {
            Assert.Contains("Sample Body", log.Infos);
        }
        using (var log = new LogCapture())
        using (var rig = new SampleRig(FrameworkFlowScene.Path))
        {
            rig.Host.Step(2);
            var infos = log.Infos.ToList();
            int first = infos.IndexOf("CallFromWaitRoutine1");
            Assert.True(first >= 0, "the first wait line is missing");
            // IndexOf gives -1 for a missing line, so this one comparison fails both when the
            // second line is absent and when it came first.
            Assert.True(first < infos.IndexOf("CallFromWaitRoutine2"), "the second wait line is missing or came first");
        }
    }

    [Theory]
    [InlineData(19, "19", false)]
    [InlineData(20, "20", true)]
    [InlineData(0, "0", false)]
    public void The_wallet_sample_shows_the_amount_and_lets_20_be_taken_only_when_it_is_there(int amount, string shown, bool canTake)
    {
        using var rig = new SampleRig(SampleMoneyScene.Path);
        rig.Find<MoneySystem>().PlayerMoney = amount;
        rig.Host.Step();
        var example = rig.Find<MoneyExample>();
        Assert.Equal(shown, example.MoneyText!.Value);
        Assert.Equal(canTake, example.Decrement!.Interactable);

        // Calls the handler directly, past the button, so the refusal has to come from the wallet
        // code itself and not from the disabled button.
        example.OnDecrementWith20();
        example.OnIncrepemtnWith10();
        rig.Host.Step();
        // With 20 the take succeeds: 20 - 20 + 10 = 10, which is amount - 10. With 19 it is
        // refused and only the 10 is added, giving 29.
        Assert.Equal(canTake ? amount - 10 : amount + 10, rig.Find<MoneySystem>().PlayerMoney);
    }

    [Fact]
    public void The_wallet_samples_buttons_add_and_take_by_tap()
    {
        using var rig = new SampleRig(SampleMoneyScene.Path);
        var money = rig.Find<MoneySystem>();
        Tap(rig, "Add 10");
        Tap(rig, "Add 10");
        Tap(rig, "Add 10");
        Assert.Equal(30, money.PlayerMoney);
        Tap(rig, "Take 20");
        Tap(rig, "Take 20"); // 10 left: the button is off
        Assert.Equal(10, money.PlayerMoney);
    }

    /// <summary>
    /// Presses and releases on separate frames at the button's centre, since a tap within one frame
    /// could go unseen. It throws if no button has the given name.
    /// </summary>
    private static void Tap(SampleRig rig, string button)
    {
        var b = Engine.Scene.Scenes.FindObjectsOfType<Button>().First(x => x.SceneObject.Name == button);
        rig.Input.MoveMouse(b.RectTransform.ScreenRect.Center);
        rig.Input.SetButton(0, true);
        rig.Host.Step();
        rig.Input.SetButton(0, false);
        rig.Host.Step(2);
    }
}
