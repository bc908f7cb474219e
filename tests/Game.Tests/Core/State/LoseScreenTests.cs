/*
 * Pins down when and how often the lose screen comes up after a loss, whether reported through
 * UIManager.CurrentState or by calling OnLevelLose. Play is started first where the HUD must be
 * up, and frames are then stepped to let the delay run.
 */
using Engine.Time;
using Game.Core;

namespace Game.Tests.Core.State;

public class LoseScreenTests
{
    [Fact]
    public void A_loss_shows_the_lose_screen_after_three_quarters_of_a_second_of_game_time()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        rig.Manager.OnPlayButton();

        // At scale 0 the 120 frames add no game time, so the delay must not advance.
        GameTime.TimeScale = 0f;
        UIManager.CurrentState = GameState.LevelFailed;
        rig.Engine.Step(120);
        Assert.False(rig.Lose.ActiveSelf);

        GameTime.TimeScale = 1f;
        // At 60 frames a second 0.75 s is 45 frames, which falls after these 40 and within the
        // next 10.
        rig.Engine.Step(40);
        Assert.False(rig.Lose.ActiveSelf);
        Assert.True(rig.Engine.StepUntil(() => rig.Lose.ActiveSelf, 10));
        Assert.False(rig.Hud.ActiveSelf);
        Assert.False(rig.MiniMap.ActiveSelf);
    }

    [Fact]
    public void A_loss_reported_on_every_frame_brings_the_lose_screen_up_once()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        rig.Manager.OnPlayButton();
        var heard = 0;
        UIManager.StateChanged.AddListener(s => heard += s == GameState.LevelFailed ? 1 : 0);

        // The win/loss checker keeps setting the end state; a screen another part put up stays up.
        for (int frame = 0; frame < 60; frame++)
        {
            UIManager.CurrentState = GameState.LevelFailed;
            rig.Engine.Step();
            if (frame == 50)
            {
                Assert.True(rig.Lose.ActiveSelf);
                // Raised again after the lose screen is up; a second showing would hide the HUD,
                // and the 60 frames after the loop give one time to happen.
                rig.Hud.SetActive(true);
            }
        }
        rig.Engine.Step(60);

        Assert.Equal(60, heard);
        Assert.True(rig.Hud.ActiveSelf);
    }

    [Fact]
    public void The_direct_lose_call_shows_the_same_screen()
    {
        using var rig = new LevelRig(withAds: false);
        rig.Load(LevelRig.Level);
        rig.Manager.OnLevelLose();
        Assert.True(rig.Engine.StepUntil(() => rig.Lose.ActiveSelf, 60));
        // This path shows the screen without changing the game state.
        Assert.Equal(GameState.None, UIManager.CurrentState);
    }
}
