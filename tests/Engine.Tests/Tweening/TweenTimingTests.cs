/*
 * Checks when tweens start, end and complete, and which values they pass through under delays,
 * loops, easing and time scale. Each test creates a TestEngine, starts tweens that write to a
 * field or a list, and steps frames of 1/60 s. Linear easing is used where a value is checked
 * midway, so that it follows directly from elapsed time. Where a check sits close to an end, it is
 * kept a frame or more away from it, so rounding in the summed time can't decide the result.
 */
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Being a class, it lets the getter, the setter and the test share one value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void Tween_reads_its_start_after_the_delay_and_lands_on_the_end_once()
    {
        using var e = new TestEngine();
        var box = new Box { Value = 1f };
        int completions = 0;
        var t = Tweens.To(() => box.Value, v => box.Value = v, 3f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnComplete(() => completions++);

        e.Step(10); // 0.167 s: still waiting
        Assert.Equal(1f, box.Value);
        box.Value = 2f; // changed during the delay: the tween starts from here
        e.Step(30); // 0.667 s: 0.417 s into the tween
        // 0.417 of 0.5 s is 0.833 of the way from 2 to 3, giving 2.833. A start read at creation
        // would give 1 + 2 * 0.833 = 2.667, outside the range.
        Assert.InRange(box.Value, 2f + 0.8f, 2f + 0.9f);
        Assert.True(t.IsPlaying);
        e.Step(8); // 0.8 s: past the end
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        e.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_finishing_in_one_step_complete_in_creation_order_and_shorter_ones_first()
    {
        using var e = new TestEngine();
        var order = new List<string>();
        float sink = 0f;
        Tweens.To(() => sink, v => sink = v, 1f, 0.2f).OnComplete(() => order.Add("b"));
        Tweens.To(() => sink, v => sink = v, 1f, 0.2f).OnComplete(() => order.Add("c"));
        // Created last but finished after 3 frames, so duration counts before creation order. The
        // other two end in the same step, 12 frames in, where creation order decides.
        Tweens.To(() => sink, v => sink = v, 1f, 0.05f).OnComplete(() => order.Add("a"));
        e.Step(30);
        Assert.Equal(["a", "b", "c"], order);
    }

    /// <summary>
    /// Restart ends at 1 whatever the count. Yoyo returns to 0 after an even number of rounds and
    /// ends at 1 after an odd one. Incremental adds the distance of 1 each round, so three rounds
    /// reach 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_play_the_asked_number_of_rounds_and_end_where_the_loop_type_says(LoopType type, int loops, float endValue)
    {
        using var e = new TestEngine();
        var box = new Box();
        int completions = 0;
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // A round of 0.25 s is 15 frames. For three rounds this stops at frame 43 of 45, and the
        // next steps reach 47.
        e.Step(15 * loops - 2); // just before the last round ends
        Assert.Equal(0, completions);
        e.Step(4);
        Assert.Equal(1, completions);
        Assert.Equal(endValue, box.Value, 4);
    }

    [Fact]
    public void Yoyo_round_runs_backwards_through_the_same_values()
    {
        using var e = new TestEngine();
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        e.Step(15); // 0.25 s forward: InQuad(0.5)
        Assert.Equal(0.25f, box.Value, 3);
        // Halfway back is InQuad(0.5) again, 0.25. Easing the return as a new tween from 1 to 0
        // would give 1 - 0.25 = 0.75 instead.
        e.Step(30); // 0.75 s: 0.25 s into the way back, mirrored
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it()
    {
        using var e = new TestEngine();
        var scaled = new Box();
        var unscaled = new Box();
        Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        e.Step(15);
        // A scale of zero freezes the scaled tween at 0.25 while the unscaled one goes on to 0.5.
        e.Context.Time.TimeScale = 0f;
        e.Step(15);
        Assert.Equal(0.25f, scaled.Value, 3);
        Assert.Equal(0.5f, unscaled.Value, 3);

        e.Context.Time.TimeScale = 2f;
        e.Step(15); // scaled +0.5 s, unscaled +0.25 s
        Assert.Equal(0.75f, scaled.Value, 3);
        Assert.Equal(0.75f, unscaled.Value, 3);
    }

    [Fact]
    public void Yoyo_sequence_keeps_its_shape_across_time_scale_changes()
    {
        using var e = new TestEngine();
        var box = new Box();
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(2, LoopType.Yoyo);
        // Duration covers a single round, here the tween plus the hold, and leaves the two loops
        // out.
        Assert.Equal(1f, seq.Duration);

        e.Context.Time.TimeScale = 0.5f;
        e.Step(30); // 0.25 s of game time
        Assert.Equal(0.5f, box.Value, 3);
        e.Context.Time.TimeScale = 2f;
        // The way back crosses the interval first, so the value holds at 1 until 1.5 s and only
        // then falls. At 1.75 s it is halfway down.
        e.Step(45); // +1.5 s: 1.75 s in, 0.25 s before the end of the way back
        Assert.Equal(0.5f, box.Value, 3);
        e.Context.Time.TimeScale = 1f;
        // 20 frames are 0.333 s, more than the 0.25 s left.
        e.Step(20);
        Assert.Equal(0f, box.Value, 4);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Endless_tween_never_completes_by_itself_and_complete_lands_on_the_end_value()
    {
        using var e = new TestEngine();
        var box = new Box();
        int completions = 0;
        var t = Tweens.To(() => box.Value, v => box.Value = v, 2f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        e.Step(200);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, completions);
        // An endless loop has no last round, so Complete settles on the tween's end value wherever
        // the yoyo stands. It also fires the callback and ends the tween.
        t.Complete();
        Assert.Equal(2f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Zero_duration_tween_applies_its_end_on_the_first_step()
    {
        using var e = new TestEngine();
        var box = new Box();
        bool done = false;
        Tweens.To(() => box.Value, v => box.Value = v, 5f, 0f).OnComplete(() => done = true);
        // Creating the tween writes nothing, even with zero duration. The value changes in the
        // first step.
        Assert.Equal(0f, box.Value);
        e.Step();
        Assert.Equal(5f, box.Value);
        Assert.True(done);
    }

    [Fact]
    public void Relative_and_from_tweens_work_out_their_ends_at_start()
    {
        using var e = new TestEngine();
        var rel = new Box { Value = 10f };
        var seen = new List<float>();
        // With SetRelative the 5 is a distance from the start value, so the end is 10 + 5 = 15.
        Tweens.To(() => rel.Value, v => rel.Value = v, 5f, 0.1f).SetRelative();
        Tweens.Float(100f, 200f, 0.1f, seen.Add).SetEase(Ease.Linear);
        e.Step(10);
        Assert.Equal(15f, rel.Value);
        // The first of 6 frames gives about 116.7. A first value of 0 or 200 would mean the given
        // start was ignored.
        Assert.InRange(seen[0], 100f, 120f);
        Assert.Equal(200f, seen[^1]);
    }

    [Fact]
    public void Tween_keeps_running_while_its_target_is_inactive()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Mover");
        o.SetActive(false);
        // The object is inactive from before the tween is made, so the tween can't depend on its
        // target being active.
        o.Transform.MoveX(4f, 0.25f);
        e.Step(20);
        Assert.Equal(4f, o.Transform.Position.X);
    }
}
