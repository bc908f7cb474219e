/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline, and how that
 * timeline loops, restarts, nests and ends. A test first creates a TestEngine, then builds tweens
 * through the static Tweens calls, and only Step moves time on. Callbacks write to a log or a
 * counter, so the assertions can check order as well as final values. Frame counts assume 60
 * frames a second unless the test sets FrameDelta, so Step(6) is 0.1 s.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_and_callbacks_lay_out_one_timeline()
    {
        using var e = new TestEngine();
        e.Host.FrameDelta = 1f / 64f; // exact in binary, so the frame each event lands on is exact too
        var log = new List<string>();
        float a = 0f, b = 0f;
        int Frame() => e.Context.Time.FrameCount;
        // Append puts a at 0 to 0.5 s and Join starts b alongside it. The interval moves the end
        // to 0.75 s, while InsertCallback takes an absolute time and leaves the end alone.
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add($"start {Frame()}"))
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add($"a {Frame()}")))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => log.Add($"b {Frame()}")))
            .AppendInterval(0.25f)
            .InsertCallback(0.625f, () => log.Add($"at 0.625 {Frame()}"))
            .AppendCallback(() => log.Add($"end {Frame()}"))
            .OnComplete(() => log.Add("sequence"));
        Assert.Equal(0.75f, seq.Duration);

        e.Step(60);
        // Frame is time times 64: 0.25 gives 16, 0.5 gives 32, 0.625 gives 40 and 0.75 gives 48.
        // The callback at time zero waits for the first step, and the sequence's own completion
        // comes after its last callback.
        Assert.Equal(["start 1", "b 16", "a 32", "at 0.625 40", "end 48", "sequence"], log);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_fire_callbacks_every_round()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Pop").Transform;
        o.LocalScale = Vector3.Zero;
        int starts = 0, ends = 0;
        // One round lasts 0.2 s, which is 12 frames, so all three need 36.
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(o.Scale(1f, 0.2f))
            .AppendCallback(() => ends++)
            .SetLoops(3);
        e.Step(6); // 0.1 s into round 1
        Assert.InRange(o.LocalScale.X, 0.1f, 0.9f);
        e.Step(7); // round 2 has just begun: scale starts again from zero
        Assert.Equal(2, starts);
        Assert.Equal(1, ends);
        Assert.InRange(o.LocalScale.X, 0f, 0.4f);
        e.Step(60);
        Assert.Equal(3, starts);
        Assert.Equal(3, ends);
        Assert.Equal(1f, o.LocalScale.X);
    }

    [Fact]
    public void Overlapping_children_on_one_value_let_the_later_one_win()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Star").Transform;
        // The second scale runs from 0.3 s to 0.8 s and so overlaps the first for 0.05 s.
        Tweens.Sequence()
            .Append(o.Scale(2f, 0.35f))
            .Insert(0.3f, o.Scale(0f, 0.5f))
            .Join(o.Move(new Vector3(4, 0, 0), 0.5f));
        e.Step(21); // 0.35 s: both scale tweens touch this step
        // The first scale ends here at exactly 2, so a smaller value means the later one wrote
        // last.
        Assert.True(o.LocalScale.X < 2f);
        e.Step(40);
        Assert.Equal(0f, o.LocalScale.X);
        Assert.Equal(4f, o.Position.X);
    }

    [Fact]
    public void Kept_sequence_works_as_a_reusable_timer()
    {
        using var e = new TestEngine();
        int fired = 0;
        // SetAutoKill(false) keeps the finished timer usable for Restart, and Pause stops it from
        // running before the first one.
        var timer = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => fired++).SetAutoKill(false).Pause();
        e.Step(60);
        Assert.Equal(0, fired);
        timer.Restart();
        e.Step(20);
        timer.Restart(); // a restart mid-way begins a fresh full interval
        // 25 frames are 0.417 s, short of the interval. Had the restart kept the earlier 20
        // frames, the callback would have fired by now.
        e.Step(25);
        Assert.Equal(0, fired);
        e.Step(10);
        Assert.Equal(1, fired);
        timer.Restart();
        e.Step(40);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_without_their_callbacks_and_a_started_one_refuses_new_tweens()
    {
        using var e = new TestEngine();
        float a = 0f, late = 0f;
        bool childDone = false;
        var child = Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => childDone = true);
        var seq = Tweens.Sequence().Append(child);
        e.Step(5);
        // The sequence has already been stepped, so this append is refused and Duration stays 0.5
        // instead of growing to 0.6.
        seq.Append(Tweens.To(() => late, v => late = v, 1f, 0.1f));
        Assert.Equal(0.5f, seq.Duration);
        seq.Kill();
        Assert.False(child.IsActive);
        e.Step(60);
        Assert.False(childDone);
        Assert.True(a < 1f);
    }

    [Fact]
    public void A_delayed_call_waits_on_the_tween_clock()
    {
        using var e = new TestEngine();
        int scaled = 0, unscaled = 0;
        Tweens.DelayedCall(0.5f, () => scaled++);
        Tweens.DelayedCall(0.5f, () => unscaled++).SetUpdate(true);
        e.Context.Time.TimeScale = 0.5f;
        // 40 frames are 0.667 s unscaled but only 0.333 s at half speed, so only the
        // SetUpdate(true) call is due.
        e.Step(40);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
        e.Step(30);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void Nested_sequences_and_tweens_chained_from_completion_callbacks()
    {
        using var e = new TestEngine();
        e.Host.FrameDelta = 1f / 64f;
        var text = new SceneObject("Text").Transform;
        var log = new List<string>();
        var inner = Tweens.Sequence().AppendCallback(() => log.Add("inner start")).AppendInterval(0.2f).AppendCallback(() => log.Add("inner end"));
        // The inner sequence covers 0.125 s to 0.325 s of the outer one, and the last callback
        // shares its end time.
        Tweens.Sequence().AppendInterval(0.125f).Append(inner).AppendCallback(() => log.Add("outer end"));

        // A pop: up, then back down from the first tween's completion; a second pop meanwhile is refused.
        void Pop()
        {
            if (Tweens.IsTweening(text)) return;
            text.Scale(1.5f, 0.125f).OnComplete(() =>
            {
                log.Add($"up, tweening {Tweens.IsTweening(text)}");
                text.Scale(1f, 0.1f);
            });
        }
        Pop();
        e.Step(3);
        // Only 3 of the 8 frames of the upward tween have passed, so the guard returns and the log
        // shows a single "up".
        Pop();
        e.Step(30);
        // Both land at 0.125 s; the outer sequence was made first, so it runs first.
        Assert.Equal(["inner start", "up, tweening False", "inner end", "outer end"], log);
        Assert.Equal(1f, text.LocalScale.X);
        Assert.Equal(0, e.Context.TweenManager.ActiveCount);
    }
}
