/*
 * Checks the authored level screens, both on a rig that loads the level scene and on a canvas
 * built into a running engine. The rig tests go from load to the play click at a screen point,
 * then read the active screens and the texts drawn. Game state is the static
 * UIManager.CurrentState, which the screens follow.
 */
using Engine.Scene;
using Engine.Ui;
using Content.Levels.Screens;
using Game.Core;
using Game.Tests.Framework;

namespace Game.Tests.Core.State;

public class LevelScreensTests
{
    private static List<string> DrawnTexts(LevelRig rig)
    {
        var texts = new List<string>();
        // Rebuilt here so the commands read below reflect the screens as they stand at the call.
        rig.Context.Ui.RebuildDrawList();
        foreach (var c in rig.Context.Ui.DrawList.Commands)
        {
            if (c.Text is { } run) texts.Add(run.Value);
        }
        return texts;
    }

    [Fact]
    public void The_authored_play_button_starts_the_level_and_the_hud_takes_over_the_screen()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        Assert.True(rig.Menu.ActiveInHierarchy);
        Assert.False(rig.Hud.ActiveInHierarchy);
        Assert.False(rig.MiniMap.ActiveInHierarchy);

        // The menu lies over the joystick: a press there reaches the menu, not the stick.
        var stick = Scenes.FindObjectOfType<Joystick>()!;
        rig.Input.MoveMouse(new(640f, 650f));
        rig.Input.SetButton(0, true);
        rig.Engine.Step();
        Assert.False(stick.IsHeld);
        rig.Input.SetButton(0, false);
        rig.Engine.Step();
        Assert.Equal(GameState.None, UIManager.CurrentState);

        // With a 1280 wide screen, x 640 is the middle; this point lies on the play button, while
        // the earlier press at y 650 left the state at None.
        rig.Click(640f, 430f);
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        Assert.False(rig.Menu.ActiveInHierarchy);
        Assert.True(rig.Hud.ActiveInHierarchy);
        Assert.True(rig.MiniMap.ActiveInHierarchy);
        Assert.Same(rig.Hud.Transform, stick.Transform.Parent);
        Assert.Contains("Level Texas", DrawnTexts(rig));
    }

    [Fact]
    public void The_lose_screen_covers_the_level_and_its_restart_button_is_live()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        rig.Click(640f, 430f);
        UIManager.CurrentState = GameState.LevelFailed;
        // The screen appears after a delay, so it is polled for up to 60 frames instead of being
        // expected at once.
        Assert.True(rig.Engine.StepUntil(() => rig.Lose.ActiveInHierarchy, 60));
        rig.Engine.Step();

        var restart = rig.Lose.GetComponentInChildren<Button>()!;
        Assert.Equal("Restart Button", restart.Name);
        Assert.True(restart.RectTransform.ContainsScreenPoint(new(640f, 470f)));
        Assert.Contains("LEVEL FAILED", DrawnTexts(rig));
    }

    [Fact]
    public void Screens_built_into_a_running_scene_wake_linked()
    {
        using var engine = new GameTestEngine();
        var canvas = UiFactory.Canvas("Canvas");
        // Built without a joystick, so the returned set must hold null for it while the other
        // links are in place.
        var set = LevelScreens.Build(canvas, new LevelScreenOptions { WithJoystick = false });

        Assert.Same(set.MiniMap, set.Manager._miniMap);
        Assert.False(set.MiniMap.ActiveSelf);
        Assert.Null(set.Joystick);
        // Invoking the handler directly needs no pointer or frame, so the result is checked at
        // once.
        set.PlayButton.OnClick.Invoke();
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        Assert.True(set.Hud.ActiveSelf);
    }
}
