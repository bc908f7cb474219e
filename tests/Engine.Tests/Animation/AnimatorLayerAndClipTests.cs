/*
 * Checks how an animator treats layers, clip events, playback speed, clip overrides and blend
 * trees. Most tests build a controller in code, wrap it in an AnimatedObject and advance a
 * TestEngine, where 60 steps make one second. Where exact time slices matter they call the
 * animator's Update directly, and the weight theory calls the blend tree without an engine.
 * Results are read from the state info, the current clip or the receiver's Heard list.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorLayerAndClipTests
{
    [Fact]
    public void Layer_weights_start_at_their_default_clamp_and_leave_the_base_at_one()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle");
        var upper = c.AddLayer("UpperBody", 0f, new AvatarMask("Arms", [BodyParts.LeftArm, BodyParts.RightArm]));
        upper.AddState("Aim");
        var a = new AnimatedObject(c).Animator;

        // The base layer holds index 0, so the first added layer is 1; an unknown name answers -1.
        int index = a.GetLayerIndex("UpperBody");
        Assert.Equal(1, index);
        Assert.Equal(-1, a.GetLayerIndex("Legs"));
        Assert.Equal(0f, a.GetLayerWeight(index));
        a.SetLayerWeight(index, 0.4f);
        Assert.Equal(0.4f, a.GetLayerWeight(index));
        // A weight above the range is cut to 1 rather than stored as 7.
        a.SetLayerWeight(index, 7f);
        Assert.Equal(1f, a.GetLayerWeight(index));
        // The base layer ignores a new weight: it still reads 1 after being set to 0.
        a.SetLayerWeight(0, 0f);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.True(a.GetLayerMask(index)!.IsPartActive(BodyParts.RightArm));
        Assert.False(a.GetLayerMask(index)!.IsPartActive(BodyParts.LeftLeg));
        Assert.Equal("Aim", a.GetCurrentAnimatorStateInfo(index).Name);
    }

    [Fact]
    public void Events_of_a_layer_at_zero_weight_stay_silent()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle");
        var clip = new AnimationClip("swing", 0.5f, loop: true);
        clip.AddEvent(0.25f, "Footstep");
        c.AddLayer("Combat", 0f).AddState("Swing", clip);
        var o = new AnimatedObject(c);

        // One second is two loops of the 0.5 s clip, so two footsteps would be heard here if the
        // weight did not matter.
        e.Step(60);
        Assert.Empty(o.Receiver.Heard);
        o.Animator.SetLayerWeight(1, 1f);
        e.Step(60);
        // Exactly two, from the second just played: the events passed at zero weight are not
        // delivered late.
        Assert.Equal(2, o.Receiver.Heard.Count);
    }

    [Fact]
    public void Normalised_time_follows_clip_length_state_speed_parameter_and_animator_speed()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddFloat("animSpeed", 1f);
        var s = c.BaseLayer.AddState("Run", new AnimationClip("run", 2f, loop: true), speed: 2f);
        s.SpeedParameter = "animSpeed";
        var o = new AnimatedObject(c);

        e.Step(30); // 0.5 s at speed 2 over 2 s
        var info = o.Animator.GetCurrentAnimatorStateInfo(0);
        // 0.5 s x 2 gives 1 s of clip time, which is half of the 2 s clip. Length stays 2 because
        // speed does not shorten the reported clip.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);

        o.Animator.SetFloat("animSpeed", 0.5f);
        o.Animator.Speed = 2f;
        // That is 2 s of clip time, one full loop, so the value goes from 0.5 to 1.5. Normalised
        // time counts on past 1 in a looping clip instead of wrapping.
        e.Step(60); // 1 s more at 2 x 2 x 0.5
        Assert.Equal(1.5f, o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // A zero time scale freezes an animator on scaled time. In unscaled mode the same 30
        // frames count again: 0.5 s x 2 / 2 s adds 0.5 and gives 2.
        o.Context().Time.TimeScale = 0f;
        e.Step(30);
        Assert.Equal(1.5f, o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        o.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        e.Step(30);
        Assert.Equal(2f, o.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Override_swaps_clips_by_name_and_keeps_the_playing_state_and_parameters()
    {
        using var e = new TestEngine();
        var pistol = new AnimationClip("Shoot", 0.5f, loop: true);
        pistol.AddEvent(0.1f, "OnAttackPerformed").WithString("Pistol");
        var c = new AnimatorController();
        c.AddBool("IsCombat");
        c.BaseLayer.AddState("Shoot", pistol);
        var o = new AnimatedObject(c);

        var rifle = new AnimationClip("RifleShoot", 1f, loop: true);
        rifle.AddEvent(0.6f, "OnAttackPerformed").WithString("Rifle");
        // The key is the name of the base clip to replace, not of a state, although both are
        // "Shoot" here.
        var over = new AnimatorOverrideController(c, "Rifle") { ["Shoot"] = rifle };

        e.Step(15); // 0.25 s: the pistol event fired once
        // Set before the swap, so the next check shows that a changed parameter survives a new
        // controller.
        o.Animator.SetBool("IsCombat", true);
        o.Animator.Controller = over;
        Assert.True(o.Animator.GetBool("IsCombat"));
        Assert.Equal("Shoot", o.State());
        Assert.Same(rifle, o.Animator.GetCurrentClip(0));

        // A full second of the 1 s rifle clip passes its 0.6 s mark once, whatever point it starts
        // from. A second pistol entry would mean the old clip's events were still live.
        e.Step(60);
        Assert.Equal(1f, o.Animator.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Equal(["Attack:Pistol", "Attack:Rifle"], o.Receiver.Heard);

        over["Shoot"] = null; // back to the base clip
        // The override is edited while in use, and one step is enough for the animator to play the
        // base clip again.
        e.Step();
        Assert.Same(pistol, o.Animator.GetCurrentClip(0));
    }

    [Fact]
    public void Event_fires_once_per_loop_at_its_time_with_its_argument()
    {
        using var e = new TestEngine();
        var clip = new AnimationClip("walk", 0.5f, loop: true);
        clip.AddEvent(0f, "Count").WithInt(0);
        clip.AddEvent(0.2f, "Scale").WithFloat(1.5f);
        clip.AddEvent(0.4f, "Full");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Walk", clip);
        var o = new AnimatedObject(c);

        e.Step(1);
        Assert.Equal(["Count:0"], o.Receiver.Heard); // the start event, on entering
        e.Step(11); // 0.2 s
        Assert.Equal(["Count:0", "Scale:1.5"], o.Receiver.Heard);
        // 61 frames in all, about 1.017 s. After 0.2 s the marks passed are 0.4, 0.5, 0.7, 0.9 and
        // 1.0, which gives the five new entries; the extra frame puts the third start event
        // clearly behind the playhead.
        e.Step(49); // just past 1 s: two loops done
        Assert.Equal(["Count:0", "Scale:1.5", "Full:Full@0.4", "Count:0", "Scale:1.5", "Full:Full@0.4", "Count:0"], o.Receiver.Heard);
    }

    [Fact]
    public void One_large_step_fires_every_crossing_in_order()
    {
        using var e = new TestEngine();
        var clip = new AnimationClip("swing", 0.1f, loop: true);
        clip.AddEvent(0.05f, "Footstep");
        clip.AddEvent(0.08f, "Count").WithInt(8);
        var c = new AnimatorController();
        c.BaseLayer.AddState("Swing", clip);
        var o = new AnimatedObject(c);

        // Updating by hand gives exact slices that do not depend on the engine's frame length.
        o.Animator.Update(0.01f);
        o.Animator.Update(0.35f); // 0.01 -> 0.36: three and a half loops
        // The marks crossed are 0.05, 0.08, 0.15, 0.18, 0.25, 0.28 and 0.35, so the order holds
        // across loop ends and the last loop gives only its first event.
        Assert.Equal(["Footstep", "Count:8", "Footstep", "Count:8", "Footstep", "Count:8", "Footstep"], o.Receiver.Heard);
    }

    [Fact]
    public void Event_on_a_clip_that_does_not_loop_fires_once()
    {
        using var e = new TestEngine();
        var clip = new AnimationClip("throw", 0.5f);
        // The event sits exactly on the clip's end, so it must fire even though time jumps from
        // 0.3 to 3.3 and never stops at 0.5. The further second shows that it does not repeat.
        clip.AddEvent(0.5f, "OnAttackPerformed").WithString("Grenade");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Throw", clip);
        var o = new AnimatedObject(c);

        o.Animator.Update(0.3f);
        Assert.Empty(o.Receiver.Heard);
        o.Animator.Update(3f);
        e.Step(60);
        Assert.Equal(["Attack:Grenade"], o.Receiver.Heard);
    }

    [Fact]
    public void Event_without_a_receiver_warns_once()
    {
        using var e = new TestEngine();
        using var log = new LogCapture();
        var clip = new AnimationClip("idle", 0.1f, loop: true);
        clip.AddEvent(0.05f, "PlayGunPistolParticles");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle", clip);
        _ = new AnimatedObject(c);
        // The 0.1 s clip loops about ten times in this second, so the event comes up again and
        // again but is reported once.
        e.Step(60);
        Assert.Single(log.Warnings, w => w.Contains("\"PlayGunPistolParticles\""));
    }

    /// <summary>
    /// Inputs on a clip's own point give that clip the full weight. At (0, 0.5), halfway from Idle
    /// to Forward, and at (0.5, 0.5), equally far from Forward and Right, Forward gets half.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "Forward", 1f)]
    [InlineData(0f, 0f, "Idle", 1f)]
    [InlineData(1f, 0f, "Right", 1f)]
    [InlineData(0f, 0.5f, "Forward", 0.5f)]
    [InlineData(0.5f, 0.5f, "Forward", 0.5f)]
    public void Directional_blend_weights_follow_the_input(float x, float y, string clip, float weight)
    {
        var tree = new BlendTree2D("Strafe", "VelocityX", "VelocityZ")
            .Add(new AnimationClip("Idle"), 0f, 0f)
            .Add(new AnimationClip("Forward"), 0f, 1f)
            .Add(new AnimationClip("Right"), 1f, 0f)
            .Add(new AnimationClip("Left"), -1f, 0f)
            .Add(new AnimationClip("Back"), 0f, -1f);
        // One slot for each child, in the order they were added; the index lookup below relies on
        // that order.
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(new Vector2(x, y), w);
        float sum = 0f;
        foreach (var v in w) sum += v;
        // The weights must add up to 1 for every input, or the blended pose would be scaled.
        Assert.Equal(1f, sum, 4);
        int index = tree.Children.ToList().FindIndex(ch => ch.Clip.Name == clip);
        Assert.Equal(weight, w[index], 3);
    }

    [Fact]
    public void Blend_tree_state_follows_its_parameters()
    {
        using var e = new TestEngine();
        var c = new AnimatorController();
        c.AddFloat("VelocityX");
        c.AddFloat("VelocityZ");
        var tree = new BlendTree2D("Move", "VelocityX", "VelocityZ", BlendTree2DType.FreeformCartesian)
            .Add(new AnimationClip("Idle", 2f, true), 0f, 0f)
            .Add(new AnimationClip("Run", 0.5f, true), 0f, 1f);
        c.BaseLayer.AddState("Move", tree);
        var a = new AnimatedObject(c).Animator;

        // Both parameters default to 0, which is exactly Idle's point, so the state reports Idle's
        // own 2 s. Moving VelocityZ to 1 lands on Run's point and the length becomes 0.5 s.
        e.Step();
        Assert.Equal("Idle", a.GetCurrentClip(0)!.Name);
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).Length, 3);
        a.SetFloat("VelocityZ", 1f);
        e.Step();
        Assert.Equal("Run", a.GetCurrentClip(0)!.Name);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).Length, 3);
    }
}

internal static class AnimatedObjectExtensions
{
    /// <summary>
    /// Returns the context that Require finds, not one kept by the object; the argument only allows
    /// the o.Context() form.
    /// </summary>
    public static Engine.Hosting.EngineContext Context(this AnimatedObject o) => Engine.Hosting.EngineContext.Require();
}
