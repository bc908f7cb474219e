/*
 * Covers two small behaviours: the joystick's one-time move into the HUD when play starts, and a
 * pop-up that scales in, waits and deactivates itself. Both are driven by stepping frames and
 * reading transforms and active flags.
 */
using System.Numerics;
using Engine.Scene;
using Game.Core;
using Game.Core.State;
using Game.Tests.Framework;

namespace Game.Tests.Core.State;

public class SmallScreenPartsTests
{
    [Fact]
    public void The_joystick_joins_the_hud_at_the_second_place_once_play_begins()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        var hud = rig.Hud.Transform;
        var enabler = Scenes.FindObjectOfType<VariableJoyStickEnabler>()!;
        var stick = enabler.SceneObject;
        // A further child makes the order visible: the stick must land at index 1 between
        // siblings, not merely at the end.
        new SceneObject("Coins", hud);

        rig.Engine.Step(5);
        Assert.NotSame(hud, stick.Transform.Parent);
        Assert.True(enabler.Enabled);

        rig.Manager.OnPlayButton();
        rig.Engine.Step();
        Assert.Same(hud, stick.Transform.Parent);
        Assert.Equal(1, stick.Transform.GetSiblingIndex());
        // Having done its move, the enabler switches itself off, which is why the later Game state
        // leaves the stick at index 2.
        Assert.False(enabler.Enabled);

        // Once only: moving it elsewhere later is not undone.
        stick.Transform.SetAsLastSibling();
        UIManager.CurrentState = GameState.Game;
        rig.Engine.Step();
        Assert.Equal(2, stick.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_pop_up_grows_in_holds_and_hides_itself()
    {
        using var engine = new GameTestEngine();
        var popUp = new SceneObject("Pop Up");
        popUp.AddComponent<PopUpUINewUtilities>();
        engine.Step();
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);

        engine.Host.RunSeconds(0.65);
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        Assert.True(popUp.ActiveSelf);

        // Times add up: full size by 0.65 s, still shown at 1.65 s, hidden by 1.95 s.
        engine.Host.RunSeconds(1.0);
        Assert.True(popUp.ActiveSelf);
        engine.Host.RunSeconds(0.3);
        Assert.False(popUp.ActiveSelf);
    }
}
