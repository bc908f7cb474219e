/*
 * Checks the rules of the capture bar without an engine, by calling Step with a fixed frame time.
 * Each call says how many gangs are inside, which side is there and whether it has a colour; the
 * bar itself carries fill, owner and captured state from call to call. Durations are counted in
 * frames of 1/60 s.
 */
using Game.Battle;

namespace Game.Tests.Battle.Capture;

public sealed class CaptureBarTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns the 1-based number of the first step after which the condition holds, or -1 when max
    /// steps pass without it. Since -1 lies outside the ranges asserted below, a timeout fails the
    /// test.
    /// </summary>
    private static int Frames(CaptureBar bar, int inside, int side, int max, Func<CaptureBar, bool> until)
    {
        for (int f = 1; f <= max; f++)
        {
            bar.Step(inside, side, Dt, hasColour: true);
            if (until(bar)) return f;
        }
        return -1;
    }

    [Fact]
    public void A_fresh_bar_is_taken_in_about_two_thirds_of_a_second_and_stays_with_its_owner()
    {
        var bar = new CaptureBar();
        int frames = Frames(bar, 1, 2, 200, static b => b.IsConquered);
        Assert.InRange(frames, 38, 44);
        Assert.Equal(2, bar.Id);

        // Left alone, a captured bar keeps its owner and its fill.
        for (int i = 0; i < 300; i++) bar.Step(0, -1, Dt, true);
        Assert.True(bar.IsConquered);
        Assert.True(bar.Fill >= CaptureBar.FullAt);
    }

    [Fact]
    public void A_rival_drains_a_captured_bar_in_about_a_second_then_fills_it_in_his_colour()
    {
        var bar = new CaptureBar();
        Frames(bar, 1, 2, 200, static b => b.IsConquered);
        // The condition is never met, so this simply runs ten more frames with the owner inside.
        // The drain is then timed from a bar held a little longer, not from the very frame of
        // capture.
        Frames(bar, 1, 2, 10, static _ => false);

        int drain = Frames(bar, 1, 1, 200, static b => !b.IsConquered);
        // 55 to 62 frames are 0.92 to 1.03 s.
        Assert.InRange(drain, 55, 62);
        Assert.Equal(1, bar.PreviousId);
        int fill = Frames(bar, 1, 1, 200, static b => b.IsConquered);
        Assert.InRange(fill, 36, 44);
        Assert.Equal(1, bar.Id);
    }

    [Theory]
    [InlineData(2, 0.5f)]   // two gangs inside freeze the bar
    [InlineData(3, 0.5f)]
    public void Contested_bars_do_not_move(int inside, float start)
    {
        var bar = new CaptureBar { Fill = start };
        for (int i = 0; i < 120; i++) Assert.Equal(CaptureStep.None, bar.Step(inside, -1, Dt, true));
        Assert.Equal(start, bar.Fill);
    }

    [Fact]
    public void Neutral_guards_drain_but_never_fill_and_an_abandoned_partial_bar_decays()
    {
        var bar = new CaptureBar();
        Frames(bar, 1, 0, 200, static b => b.IsConquered);
        Frames(bar, 1, CaptureBar.NeutralSide, 200, static b => !b.IsConquered);
        for (int i = 0; i < 120; i++) bar.Step(1, CaptureBar.NeutralSide, Dt, true);
        Assert.False(bar.IsConquered);
        Assert.True(bar.Fill <= CaptureBar.EmptyAt);

        var partial = new CaptureBar();
        for (int i = 0; i < 20; i++) partial.Step(1, 3, Dt, true);
        float before = partial.Fill;
        for (int i = 0; i < 60; i++) partial.Step(0, -1, Dt, true);
        // One second alone costs between 0.2 and 0.26, roughly a quarter of the bar. The 20 frames
        // before it fill about half, so the decay does not reach zero and cut the measurement
        // short.
        Assert.InRange(partial.Fill, before - 0.26f, before - 0.2f);
    }

    [Fact]
    public void A_side_without_a_colour_changes_nothing()
    {
        var bar = new CaptureBar();
        for (int i = 0; i < 120; i++) bar.Step(1, 3, Dt, hasColour: false);
        Assert.Equal(0f, bar.Fill);
        Assert.False(bar.IsConquered);
    }
}
