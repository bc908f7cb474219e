/*
 * Checks the driver that plays a level unattended: it gives the leader to the bot, presses play,
 * waits for the end state and presses the matching button once. Level builds the three buttons, a
 * leader with both kinds of control and the driver, and counts presses. The tests move
 * UIManager.CurrentState by hand where a real level would, then give the driver time to think. A
 * second test leaves the switch off and expects nothing to change.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Battle;
using Game.Core;
using Game.Core.Movement;
using Game.Tests.Core;

namespace Game.Tests.Battle.BotLeader;

public sealed class AutoplayDriverTests
{
    /// <summary>
    /// Counts presses per button, so a test can tell a missing press from a repeated one.
    /// </summary>
    private sealed class Presses
    {
        public int Play, Continue, Restart;
    }

    /// <summary>The level's three buttons, named as the level screens name them, and a driver forced on.</summary>
    private static (AutoplayDriver Driver, Presses Presses, PlayersBotMovement Bot, CharacterMovement Stick) Level(bool force = true)
    {
        var presses = new Presses();
        Button MakeButton(string name, Action onClick)
        {
            // The driver is given no reference to a button, so the object's name is what ties the
            // two together. That is why the names come from its own constants.
            var b = new SceneObject(name).AddComponent<Button>();
            b.OnClick.AddListener(onClick);
            return b;
        }
        // Pressing play also moves the state to Game, as the driver must see the level running
        // before an end state means anything.
        MakeButton(AutoplayDriver.PlayButtonName, () => { presses.Play++; UIManager.CurrentState = GameState.Game; });
        MakeButton(AutoplayDriver.ContinueButtonName, () => presses.Continue++);
        MakeButton(AutoplayDriver.RestartButtonName, () => presses.Restart++);
        var leader = CoreTestEngine.Build("Player Leader", o =>
        {
            o.AddComponent<CharacterMovement>();
            // The bot starts disabled and the stick enabled, so a takeover shows as both flags
            // flipping.
            o.AddComponent<PlayersBotMovement>().Enabled = false;
        }, new SceneObject("Player Army").Transform);
        var driver = CoreTestEngine.Build("Autoplay", o =>
        {
            var d = o.AddComponent<AutoplayDriver>();
            d.forceAutoplay = force;
            // One think interval is half a second. The waits of 0.6 and 0.7 seconds in the test
            // are chosen to outlast it.
            d.thinkSeconds = 0.5f;
        }).GetComponent<AutoplayDriver>()!;
        return (driver, presses, leader.GetComponent<PlayersBotMovement>()!, leader.GetComponent<CharacterMovement>()!);
    }

    [Theory]
    [InlineData(GameState.LevelComplete, 1, 0)]
    [InlineData(GameState.LevelFailed, 0, 1)]
    public void It_hands_the_leader_to_the_bot_presses_play_then_the_end_screens_button(GameState end, int continues, int restarts)
    {
        using var engine = new BattleTestEngine();
        UIManager.CurrentState = GameState.Menu;
        var (driver, presses, bot, stick) = Level();
        // Two steps are enough to hand over the leader but shorter than a think interval, so play
        // is not pressed yet.
        engine.Step(2);
        Assert.True(bot.Enabled);
        Assert.False(stick.Enabled);
        Assert.Equal(0, presses.Play);

        engine.Seconds(0.6f);
        Assert.Equal(1, presses.Play);
        Assert.Equal(GameState.Game, UIManager.CurrentState);
        Assert.Equal("Playing", driver.Phase);

        // Set by hand to end the level: LevelComplete must lead to Continue and LevelFailed to
        // Restart.
        UIManager.CurrentState = end;
        engine.Seconds(0.7f);
        Assert.Equal("Done", driver.Phase);
        Assert.Equal(continues, presses.Continue);
        Assert.Equal(restarts, presses.Restart);
        // Several more think intervals pass with the end state still set, and the totals must stay
        // at one press of play and one end button.
        engine.Seconds(2f);
        Assert.Equal(1, presses.Play);
        Assert.Equal(continues + restarts, presses.Continue + presses.Restart);
    }

    [Fact]
    public void Without_the_switch_it_leaves_the_level_to_the_player()
    {
        using var engine = new BattleTestEngine();
        UIManager.CurrentState = GameState.Menu;
        var (driver, presses, bot, stick) = Level(force: false);
        // Three seconds is six think intervals, ample for a press if the driver were active.
        engine.Seconds(3f);
        Assert.False(driver.Enabled);
        Assert.False(bot.Enabled);
        Assert.True(stick.Enabled);
        Assert.Equal(0, presses.Play);
        Assert.Equal(GameState.Menu, UIManager.CurrentState);
    }
}
