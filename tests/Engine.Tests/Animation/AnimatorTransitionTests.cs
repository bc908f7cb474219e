/*
 * Checks when an animator leaves one state for another: by parameter conditions, triggers, exit
 * times, any-state transitions, cross-fades and direct calls by name. Each test builds a small
 * controller, plays it on an AnimatedObject and steps a TestEngine to a chosen frame, with 60
 * frames to the second. It then compares the current state's name, and sometimes its normalised
 * time. Frame counts are picked to fall clearly before or after the expected moment, so changing a
 * clip length or duration means working them out again.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Declares the parameters first, then adds Idle and Run and hands the single transition
    /// between them to the condition callback. Idle is added first and is the state the animator
    /// starts in.
    /// </summary>
    private static AnimatorController IdleRun(Action<AnimatorTransition> condition, Action<AnimatorController> parameters)
    {
        var c = new AnimatorController("Test");
        parameters(c);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("run", 0.5f, loop: true));
        condition(idle.AddTransition(run));
        return c;
    }

    /// <summary>
    /// Each row holds a label, the parameter declaration, the condition, the change made while Idle
    /// plays, and whether Run must follow. The "not" rows cover the edges: Greater is strict, so
    /// 0.1 does not pass a limit of 0.1, and a trigger reset before the next frame counts as never
    /// set.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, Action<AnimatorTransition>, Action<Animator>, bool> Conditions => new()
    {
        { "bool true", c => c.AddBool("IsRunning"), t => t.If("IsRunning"), a => a.SetBool("IsRunning", true), true },
        { "bool stays false", c => c.AddBool("IsRunning"), t => t.If("IsRunning"), a => a.SetBool("IsRunning", false), false },
        { "bool false wanted", c => c.AddBool("IsCombat", true), t => t.IfNot("IsCombat"), a => a.SetBool("IsCombat", false), true },
        { "float greater", c => c.AddFloat("Velocity"), t => t.Greater("Velocity", 0.1f), a => a.SetFloat("Velocity", 0.5f), true },
        { "float not greater", c => c.AddFloat("Velocity"), t => t.Greater("Velocity", 0.1f), a => a.SetFloat("Velocity", 0.1f), false },
        { "float less", c => c.AddFloat("Velocity", 1f), t => t.Less("Velocity", 0.1f), a => a.SetFloat("Velocity", 0f), true },
        { "int equals", c => c.AddInt("MeleeParam"), t => t.EqualTo("MeleeParam", 2), a => a.SetInteger("MeleeParam", 2), true },
        { "int other", c => c.AddInt("MeleeParam"), t => t.EqualTo("MeleeParam", 2), a => a.SetInteger("MeleeParam", 1), false },
        { "int greater", c => c.AddInt("Level"), t => t.Greater("Level", 1), a => a.SetInteger("Level", 3), true },
        { "int not equal", c => c.AddInt("Level"), t => t.NotEqualTo("Level", 0), a => a.SetInteger("Level", 0), false },
        { "trigger", c => c.AddTrigger("Shoot"), t => t.If("Shoot"), a => a.SetTrigger("Shoot"), true },
        { "trigger reset", c => c.AddTrigger("Shoot"), t => t.If("Shoot"), a => { a.SetTrigger("Shoot"); a.ResetTrigger("Shoot"); }, false },
        { "by hash", c => c.AddBool("IsRunning"), t => t.If("IsRunning"), a => a.SetBool(Animator.StringToHash("IsRunning"), true), true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Condition_on_a_parameter_moves_to_the_next_state_on_the_following_frame(
        string label, Action<AnimatorController> parameters, Action<AnimatorTransition> condition, Action<Animator> set, bool moves)
    {
        using var e = new TestEngine();
        var o = new AnimatedObject(IdleRun(condition, parameters));
        // Three frames with the parameter at its default show that the condition does not hold too
        // early.
        e.Step(3);
        Assert.Equal("Idle", o.State());
        set(o.Animator);
        e.Step();
        // Compares against the expected outcome so one assertion serves both kinds of row; the
        // label names the failing row.
        Assert.True((o.State() == "Run") == moves, label);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_it_fires()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddTrigger("Shoot");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        var shoot = c.BaseLayer.AddState("Shoot", new AnimationClip("shoot", 0.25f));
        idle.AddTransition(shoot).If("Shoot");
        shoot.AddExitTransition(idle);
        var o = new AnimatedObject(c);

        o.Animator.SetTrigger("Shoot");
        e.Step();
        Assert.Equal("Shoot", o.State());
        // A trigger can be read as a bool, and false shows that the transition used it up.
        Assert.False(o.Animator.GetBool("Shoot"));
        // The shot lasts 0.25 s, or 15 frames, so 20 frames reach its end and the exit transition
        // back to Idle.
        e.Step(20); // the shot plays out and goes back
        Assert.Equal("Idle", o.State());
        e.Step(30);
        Assert.Equal("Idle", o.State()); // no second shot without a second trigger

        o.Animator.SetTrigger("Shoot");
        e.Step();
        Assert.Equal("Shoot", o.State());
    }

    [Fact]
    public void Unused_trigger_stays_set_until_a_transition_takes_it()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddTrigger("OnHit");
        c.AddBool("IsCombat");
        var idle = c.BaseLayer.AddState("Idle");
        var combat = c.BaseLayer.AddState("Combat");
        var strike = c.BaseLayer.AddState("Strike");
        idle.AddTransition(combat).If("IsCombat");
        combat.AddTransition(strike).If("OnHit");
        var o = new AnimatedObject(c);

        // Idle has no transition that asks for OnHit, so the trigger has to wait through the ten
        // frames.
        o.Animator.SetTrigger("OnHit");
        e.Step(10);
        Assert.Equal("Idle", o.State());
        o.Animator.SetBool("IsCombat", true);
        // Both conditions hold now, but one frame takes one transition: Combat first, Strike on
        // the next step.
        e.Step();
        Assert.Equal("Combat", o.State());
        e.Step();
        Assert.Equal("Strike", o.State());
        Assert.False(o.Animator.GetBool("OnHit"));
    }

    /// <summary>
    /// The expected frame is exit time x length x 60: 0.5 x 1 gives 30, 0.75 x 0.4 gives 18, and 2
    /// x 0.5 gives 60. An exit time above 1 counts whole plays. The bounds allow one frame either
    /// way for rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 29, 31)]   // half a 1 s loop
    [InlineData(0.75f, 0.4f, 17, 19)] // 0.3 s into a 0.4 s clip
    [InlineData(2f, 0.5f, 59, 61)]   // two plays of a 0.5 s clip
    public void Exit_time_fires_when_normalised_time_crosses_it(float exitTime, float length, int notBefore, int byFrame)
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", length, loop: true));
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).WithExitTime(exitTime);
        var o = new AnimatedObject(c);

        // In the first row this stops at frame 28, still in A; the next step call ends at frame
        // 31, by which B must be current.
        e.Step(notBefore - 1);
        Assert.Equal("A", o.State());
        e.Step(byFrame - notBefore + 1);
        Assert.Equal("B", o.State());
    }

    [Fact]
    public void Exit_time_with_a_condition_waits_for_the_next_loop_when_the_condition_is_late()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddBool("Go");
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f, loop: true));
        var b = c.BaseLayer.AddState("B");
        // The condition counts only at the moment the exit time is crossed, at 0.5, 1.5 and so on.
        // Go turns true at 0.6, so it has no effect until 1.5.
        a.AddTransition(b).WithExitTime(0.5f).If("Go");
        var o = new AnimatedObject(c);

        e.Step(36); // 0.6 s: the exit moment passed with Go false
        o.Animator.SetBool("Go", true);
        e.Step(20); // 0.93 s
        Assert.Equal("A", o.State());
        e.Step(40); // 1.6 s: crossed 1.5
        Assert.Equal("B", o.State());
    }

    [Fact]
    public void Any_state_transition_interrupts_every_state_but_not_itself()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddBool("IsRunning");
        c.AddTrigger("IsDead");
        c.AddTrigger("GetHit");
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", new AnimationClip("idle", 1f, true));
        var run = layer.AddState("Run", new AnimationClip("run", 1f, true));
        var hit = layer.AddState("Hit", new AnimationClip("hit", 0.2f));
        var death = layer.AddState("Death", new AnimationClip("death", 1f));
        idle.AddTransition(run).If("IsRunning");
        hit.AddExitTransition(idle);
        layer.AddAnyStateTransition(death).If("IsDead");
        // Only the hit may restart itself. Death keeps the default, which the later steps show to
        // be no self-transition.
        layer.AddAnyStateTransition(hit).If("GetHit").CanTransitionToSelf = true;
        var o = new AnimatedObject(c);

        o.Animator.SetBool("IsRunning", true);
        e.Step(2);
        Assert.Equal("Run", o.State());

        o.Animator.SetTrigger("GetHit");
        // The hit clip lasts 12 frames, so after three it is still playing and has a time above
        // zero to compare with.
        e.Step(3);
        Assert.Equal("Hit", o.State());
        float t = o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        o.Animator.SetTrigger("GetHit"); // restarts itself
        e.Step();
        // The state's name would be Hit either way; only the smaller time proves a restart.
        Assert.True(o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < t);

        o.Animator.SetTrigger("IsDead");
        e.Step();
        Assert.Equal("Death", o.State());
        e.Step(30);
        float halfway = o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        o.Animator.SetTrigger("IsDead"); // Death does not restart Death
        e.Step();
        Assert.Equal("Death", o.State());
        // Time that keeps growing proves that the second trigger did not start Death over.
        Assert.True(o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > halfway);
        // About 92 frames have passed since Death began, well beyond its 60. It has no transition
        // out, so it stays current.
        e.Step(60);
        Assert.True(o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f); // a dead body stays dead, time runs past the end
    }

    [Fact]
    public void Cross_fade_keeps_the_source_current_until_its_duration_has_passed()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddBool("IsRunning");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        var run = c.BaseLayer.AddState("Run", new AnimationClip("run", 1f, true));
        idle.AddTransition(run).If("IsRunning").WithDuration(0.25f);
        var o = new AnimatedObject(c);

        o.Animator.SetBool("IsRunning", true);
        e.Step();
        Assert.True(o.Animator.IsInTransition(0));
        Assert.Equal("Idle", o.State());
        Assert.Equal("Run", o.Animator.GetNextAnimatorStateInfo(0).Name);
        // The fade lasts 15 frames and 17 have now run, so it is over.
        e.Step(16);
        Assert.False(o.Animator.IsInTransition(0));
        Assert.Equal("Run", o.State());
        // Run's clock starts with the fade, not after it: about 17 frames in, it is near 0.28
        // rather than near 0.
        Assert.InRange(o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.25f, 0.3f);
    }

    [Fact]
    public void Play_and_cross_fade_by_name_reach_any_state()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        c.BaseLayer.AddState("Dance", new AnimationClip("dance", 2f, true));
        var o = new AnimatedObject(c);

        // Takes effect at once, without a step, and starts halfway through the clip because the
        // third argument is a normalised time.
        o.Animator.Play("Dance", 0, 0.5f);
        Assert.Equal("Dance", o.State());
        // The name check also accepts the state's path with the layer name in front.
        Assert.True(o.Animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Dance"));
        Assert.Equal(0.5f, o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        o.Animator.CrossFadeInFixedTime("Idle", 0.1f);
        // The fade takes 0.1 s, or 6 frames: after three the source is still current, after seven
        // the target is.
        e.Step(3);
        Assert.Equal("Dance", o.State());
        e.Step(4);
        Assert.Equal("Idle", o.State());
    }

    [Fact]
    public void Controller_edited_after_animators_use_it_is_picked_up()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        var o = new AnimatedObject(c);
        e.Step(5);

        // Replaces the clip inside the state that is playing; the animator reports the new length
        // after one step.
        idle.Motion = new AnimationClip("idle2", 4f, true);
        e.Step();
        Assert.Equal(4f, o.Animator.GetCurrentAnimatorStateInfo(0).Length);

        c.AddTrigger("Wave");
        var wave = c.BaseLayer.AddState("Wave");
        idle.AddTransition(wave).If("Wave");
        // Gives the running animator a frame to take in the new parameter, state and transition
        // before the trigger is set.
        e.Step();
        o.Animator.SetTrigger("Wave");
        e.Step();
        Assert.Equal("Wave", o.State());
    }
}
