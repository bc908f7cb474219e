/*
 * Checks the ways a tween can end early or be kept: a kill through its handle, by target or for
 * all, destruction of its target or linked owner, pausing, restarting and failing callbacks. The
 * tests count completion and kill callbacks separately, because a kill reports a completion only
 * when asked to complete. Most then step well past the tween's natural end, so a tween that was
 * still alive would change a value or a counter. ActiveCount and IsTweening show whether the
 * manager has let go of it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenKillTests
{
    [Fact]
    public void Kill_stops_without_completion_and_kill_with_complete_lands_on_the_end_first()
    {
        using var e = new TestEngine();
        var log = new List<string>();
        float a = 0f, b = 0f;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        e.Step(10);
        float aBefore = a;

        ta.Kill();
        // Writes the end value first, then calls OnComplete and then OnKill, all inside this call,
        // as the log is checked before the next step.
        tb.Kill(complete: true);
        Assert.Equal(["a killed", "b done", "b killed"], log);
        Assert.Equal(1f, b);
        e.Step(10);
        Assert.Equal(aBefore, a);
        Assert.False(ta.IsActive);
        Assert.False(ta.IsPlaying);
    }

    [Fact]
    public void A_killed_handle_does_nothing_any_more()
    {
        using var e = new TestEngine();
        float value = 0f;
        int completions = 0;
        var t = Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => completions++);
        e.Step(10);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);

        // Calls on a dead handle must neither throw nor revive the tween.
        t.Restart();
        t.Play();
        t.Complete();
        t.Kill(complete: true);
        // Adding 100 would make a callback accepted by the dead handle stand out in the count.
        t.SetLoops(3).OnComplete(() => completions += 100);
        // A value that is neither start nor end, so any further write by the tween would show.
        value = 0.5f;
        e.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void Kill_by_target_reaches_only_that_targets_tweens()
    {
        using var e = new TestEngine();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        bool aDone = false;
        a.MoveX(5f, 0.2f).OnComplete(() => aDone = true);
        a.Scale(2f, 0.2f);
        b.MoveX(5f, 0.2f);
        Assert.True(Tweens.IsTweening(a));

        // Returns how many tweens it ended: the move and the scale on a, but not the move on b.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        e.Step(20);
        Assert.False(aDone);
        // The kill came before the first step, so the move never wrote anything.
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(5f, b.Position.X);
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void Kill_by_target_with_complete_and_kill_all()
    {
        using var e = new TestEngine();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.MoveX(5f, 1f);
        b.MoveX(5f, 1f);
        b.Scale(3f, 1f);
        e.Step();
        Tweens.Kill(a, complete: true);
        Assert.Equal(5f, a.Position.X);
        // Counts only the two tweens on b, because the one on a is already gone.
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, e.Context.TweenManager.ActiveCount);
    }

    [Fact]
    public void Destroying_the_target_ends_the_tween_without_completion_or_error()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Doomed");
        int completions = 0, kills = 0;
        var t = o.Transform.Move(new Vector3(1, 2, 3), 0.5f).OnComplete(() => completions++).OnKill(() => kills++);
        // The scale would start at 0.2 s but the object is destroyed at 5 frames, 0.083 s, so this
        // child loses its target before its turn comes.
        var seq = Tweens.Sequence().AppendInterval(0.2f).Append(o.Transform.Scale(2f, 0.5f).OnComplete(() => completions++));
        e.Step(5);
        EngineObject.Destroy(o);
        e.Step(60);
        Assert.Equal(0, completions);
        // Losing the target still reports a kill, exactly once, but no completion.
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.False(Tweens.IsTweening(o.Transform));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Linked_owner_destruction_ends_a_tween_whose_target_is_not_a_scene_object()
    {
        using var e = new TestEngine();
        var owner = new SceneObject("Owner");
        var material = new float[] { 0f };
        // The target is a plain array with no lifetime the engine could watch, so SetLink ties the
        // tween to the owner instead.
        var t = Tweens.To(material, static m => m[0], static (m, v) => m[0] = v, 1f, 1f).SetLink(owner);
        e.Step(5);
        EngineObject.Destroy(owner);
        // Only 7 of the tween's 60 frames have passed, so it can't have ended by running out.
        e.Step(2);
        Assert.False(t.IsActive);
        Assert.False(Tweens.IsTweening(material));
    }

    [Fact]
    public void Pause_play_and_a_kept_tween_that_restarts()
    {
        using var e = new TestEngine();
        float value = 0f;
        int completions = 0;
        var timer = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        // 6 of 15 frames leave the value near 0.4, clear of both ends. The 30 paused frames would
        // otherwise be enough to finish.
        e.Step(6);
        timer.Pause();
        float paused = value;
        e.Step(30);
        Assert.Equal(paused, value);
        timer.Play();
        e.Step(30);
        Assert.Equal(1, completions);
        // With auto-kill off, a finished tween stays active and complete, which is what lets
        // Restart work below.
        Assert.True(timer.IsActive);
        Assert.True(timer.IsComplete);

        timer.Restart();
        // Restart writes the start value at once, without waiting for a step.
        Assert.Equal(0f, value);
        e.Step(30);
        Assert.Equal(2, completions);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        // With rethrow off, exceptions from callbacks go to the log, where the test can read them,
        // instead of failing the step.
        using var e = new TestEngine(rethrow: false);
        using var log = new LogCapture();
        float a = 0f, b = 0f;
        Tweens.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => b, _ => throw new InvalidOperationException("setter"), 1f, 0.1f);
        bool last = false;
        Tweens.To(() => b, v => b = v, 1f, 0.1f).OnComplete(() => last = true);
        e.Step(10);
        // The end value was written before the completion callback threw.
        Assert.Equal(1f, a);
        Assert.True(last);
        Assert.Contains(log.Errors, l => l.Contains("boom"));
        Assert.Contains(log.Errors, l => l.Contains("setter"));
        // The tween whose setter throws is removed as well, so it doesn't fail again on later
        // frames.
        Assert.Equal(0, e.Context.TweenManager.ActiveCount);
    }
}
