/*
 * Tests the card shown after a won level: the texts it gets from the LevelFinished event, its fade
 * into view, and the debug key that finishes a level. Rig builds the smallest canvas the
 * controller needs and steps one frame before handing over. Tests then raise the event or press
 * the key and read the card's state.
 */
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Core.Damage;
using Game.Hub.Experience;
using Game.Tests.Framework;

namespace Game.Tests.Hub.Experience;

public class LevelCompleteScreenTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool debug = false)
        {
            Engine = new HubTestEngine(debug: debug);
            var canvas = UiFactory.Canvas("Canvas");
            // The holder carries the controller and stays active, while the card below it starts
            // hidden. On the card itself the controller would be switched off along with it.
            var holder = new SceneObject("Level Complete", canvas.Transform);
            var card = new SceneObject("Card", holder.Transform);
            RectTransform.Of(card);
            Group = card.AddComponent<CanvasGroup>();
            card.SetActive(false);
            Screen = holder.AddComponent<LevelCompleteScreenController>();
            Screen.levelCompleteCanvasGroup = Group;
            Screen.scoreText = new SceneObject("Score", card.Transform).AddComponent<Text>();
            Screen.starText = new SceneObject("Stars", card.Transform).AddComponent<Text>();
            Engine.Host.Step();
        }

        public HubTestEngine Engine { get; }
        public ScriptedInput Input => Engine.Input;
        public LevelCompleteScreenController Screen { get; }
        public CanvasGroup Group { get; }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_won_level_shows_the_experience_and_the_stars_and_the_card_rises_into_view()
    {
        using var rig = new Rig();
        // The arguments are experience and stars. The texts are checked without a step in between,
        // so the handler must fill them during the call.
        UIManager.LevelFinished.Invoke(40, 2);
        Assert.Equal("+40xp", rig.Screen.scoreText!.Value);
        Assert.Equal("+2", rig.Screen.starText!.Value);
        Assert.True(rig.Group.SceneObject.ActiveSelf);
        // The card is active at once but its alpha needs frames to rise; 35 are enough for it to
        // reach exactly 1.
        rig.Engine.Host.Step(35);
        Assert.Equal(1f, rig.Group.Alpha);
    }

    [Fact]
    public void A_disabled_screen_shows_nothing()
    {
        using var rig = new Rig();
        rig.Screen.Enabled = false;
        UIManager.LevelFinished.Invoke(40, 2);
        Assert.False(rig.Group.SceneObject.ActiveSelf);
        Assert.False(rig.Screen.IsShown);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_S_key_finishes_the_level_only_in_a_debug_run(bool debug, bool shown)
    {
        using var rig = new Rig(debug);
        // The key is held over a whole frame and then released over another, so the screen gets to
        // see both the press and its end.
        rig.Input.Hold(Key.S);
        rig.Engine.Host.Step();
        rig.Input.Release(Key.S);
        rig.Engine.Host.Step();
        Assert.Equal(shown, rig.Screen.IsShown);
    }
}
