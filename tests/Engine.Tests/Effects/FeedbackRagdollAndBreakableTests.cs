/*
 * Covers three effects that act on scene objects over time: camera shake and screen fade from
 * FeedbackPlayer, falling and getting up from RagdollSwitch, and props that shatter through
 * Breakable. Small helper behaviours and the Body class supply the objects to act on. Tests
 * trigger an effect, step the engine at sixty steps a second, and compare transforms and states
 * during and after it. A recurring rule is that an effect gives back what it borrowed, be it a
 * camera position, a model rotation or an enabled flag.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Scene;

namespace Engine.Tests.Effects;

public class FeedbackRagdollAndBreakableTests
{
    /// <summary>
    /// Counts its updates so that a test can prove it did not run while the ragdoll had it switched
    /// off.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>A camera-follow script that places the camera every LateUpdate, before the feedback.</summary>
    private sealed class Follow : Behaviour
    {
        public Vector3 At;
        protected override void LateUpdate() => Transform.LocalPosition = At;
    }

    [Fact]
    public void Shake_moves_the_target_while_it_plays_and_leaves_it_exactly_where_it_was()
    {
        using var e = new TestEngine();
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 10f, -8f);
        camera.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(50f, 0f, 0f));
        var start = camera.Transform.LocalRotation;
        var feedback = new SceneObject("Feedback").AddComponent<FeedbackPlayer>();
        feedback.Target = camera.Transform;
        feedback.ShakeDuration = 0.5f;
        feedback.ShakeRotationAmplitude = new Vector3(3f, 0f, 3f);

        feedback.Play();
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            e.Step();
            // The offset may pass through zero on any single step, so the flag remembers whether
            // the camera was away from its place at least once.
            moved |= Vector3.Distance(camera.Transform.LocalPosition, new Vector3(0f, 10f, -8f)) > 0.02f;
        }
        Assert.True(moved);
        Assert.True(feedback.IsPlaying);
        e.Step(20);
        Assert.False(feedback.IsPlaying);
        // The position must match exactly, since any leftover would add up over repeated shakes.
        // The rotation is compared by dot product, where 1 means the same orientation, to allow
        // for rounding.
        Assert.Equal(new Vector3(0f, 10f, -8f), camera.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(start, camera.Transform.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void Shake_on_a_followed_camera_does_not_drift_it()
    {
        using var e = new TestEngine();
        var camera = new SceneObject("Camera");
        var follow = camera.AddComponent<Follow>();
        follow.At = new Vector3(1f, 2f, 3f);
        // The player sits on the camera itself and no Target is assigned. Follow is added first
        // and writes the position in LateUpdate, so the shake goes on top of a fresh value each
        // step.
        var feedback = camera.AddComponent<FeedbackPlayer>();
        feedback.ShakeDuration = 1f;
        feedback.Play();
        e.Step(30);
        follow.At = new Vector3(5f, 2f, 3f); // the leader moved on mid-shake
        // Seventy steps in total outlast the one-second shake. The camera must end where the
        // leader is now; a player that restored the position held when Play was called would put
        // it back at X = 1.
        e.Step(40);
        Assert.Equal(new Vector3(5f, 2f, 3f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void Fade_rises_and_falls_over_its_total_duration()
    {
        using var e = new TestEngine();
        var feedback = new SceneObject("Fade").AddComponent<FeedbackPlayer>();
        feedback.Shake = false;
        feedback.Fade = true;
        feedback.FadeInTime = 0.5f;
        feedback.FadeOutTime = 0.5f;
        // With the shake off, the total is just the fade in plus the fade out: 0.5 + 0.5.
        Assert.Equal(1f, feedback.TotalDuration);
        feedback.Play();
        e.Step(15);
        // Fifteen steps are halfway through the fade in, so alpha should be near 0.5; fifteen more
        // reach the peak.
        Assert.InRange(feedback.FadeOverlay.A, 0.4f, 0.6f);
        e.Step(15);
        Assert.InRange(feedback.FadeOverlay.A, 0.95f, 1f);
        // Sixty-one steps in all, one past the full second, so that rounding in the clock cannot
        // leave the fade unfinished.
        e.Step(31);
        Assert.Equal(0f, feedback.FadeOverlay.A);
        Assert.False(feedback.IsPlaying);
    }

    /// <summary>
    /// A minimal figure for the ragdoll: a model that tips over, one limb, and two behaviours to
    /// switch off. The lists are filled while the root is inactive, so the ragdoll has its limbs
    /// and behaviours before it first becomes active.
    /// </summary>
    private sealed class Body
    {
        public Body()
        {
            Root = new SceneObject("Citizen");
            Root.SetActive(false);
            Model = new SceneObject("Model", Root.Transform).Transform;
            Arm = new SceneObject("LeftArm", Model).Transform;
            Animator = Root.AddComponent<Animator>();
            Mover = Root.AddComponent<Mover>();
            Ragdoll = Root.AddComponent<RagdollSwitch>();
            Ragdoll.Limbs.Add(Arm);
            Ragdoll.DisableWhileDown.Add(Animator);
            Ragdoll.DisableWhileDown.Add(Mover);
            Root.SetActive(true);
        }

        public SceneObject Root { get; }
        public Transform Model { get; }
        public Transform Arm { get; }
        public Animator Animator { get; }
        public Mover Mover { get; }
        public RagdollSwitch Ragdoll { get; }
    }

    [Fact]
    public void Ragdoll_falls_and_stays_down_with_its_behaviours_off_then_gets_up_on_demand()
    {
        using var e = new TestEngine();
        var b = new Body();
        b.Ragdoll.SetRagdoll(true);
        Assert.False(b.Animator.Enabled);
        Assert.False(b.Mover.Enabled);
        e.Step(30);
        Assert.True(MathF.Abs(b.Model.Up.Y) < 0.01f, $"up {b.Model.Up}");
        // Five more seconds show that a plain SetRagdoll(true) does not get up by itself, unlike
        // the waiting state used in the next test.
        e.Step(300);
        Assert.Equal(RagdollState.Ragdolled, b.Ragdoll.State);
        Assert.True(MathF.Abs(b.Model.Up.Y) < 0.01f);
        // The ragdoll was switched on before the first step, so even one update would mean the
        // mover had not been disabled in time.
        Assert.Equal(0, b.Mover.Updates);

        b.Ragdoll.SetRagdoll(false);
        // Getting up passes through a blend. The behaviours are checked once the state is back to
        // Animated, 40 steps (0.67 s) later.
        Assert.Equal(RagdollState.BlendToAnim, b.Ragdoll.State);
        e.Step(40);
        Assert.Equal(RagdollState.Animated, b.Ragdoll.State);
        Assert.True(b.Animator.Enabled && b.Mover.Enabled);
        Assert.Equal(Quaternion.Identity, b.Model.LocalRotation);
        Assert.Equal(Quaternion.Identity, b.Arm.LocalRotation);
    }

    [Fact]
    public void Waiting_ragdoll_gets_up_after_lying_still_and_a_push_slides_it()
    {
        using var e = new TestEngine();
        var b = new Body();
        b.Ragdoll.SetRagdoll(true);
        // Called while already down, this changes the state from lying indefinitely to waiting for
        // rest, after which the body rises without another call.
        b.Ragdoll.GetUpWhenStable();
        b.Ragdoll.AddImpulse(new Vector3(0f, 0f, 30f));
        Assert.Equal(RagdollState.WaitingForStablePosition, b.Ragdoll.State);
        e.Step(30);
        // The push moves the root, not just the tipped model, so the character gets up where it
        // slid to.
        Assert.True(b.Root.Transform.Position.Z > 0.2f);
        Assert.True(b.Model.Up.Z < -0.9f, "pushed from behind, it falls on its face");
        e.Step(120);
        Assert.Equal(RagdollState.Animated, b.Ragdoll.State);
        Assert.True(b.Mover.Enabled);
    }

    [Fact]
    public void Ragdoll_leaves_behaviours_it_did_not_switch_off_alone_and_switch_off_snaps_up()
    {
        using var e = new TestEngine();
        var b = new Body();
        b.Mover.Enabled = false; // off for its own reasons
        // The mover is in the DisableWhileDown list but is already off. The ragdoll must remember
        // which behaviours it switched off itself, or standing up would turn this one on.
        b.Ragdoll.SetRagdoll(true);
        e.Step(10);
        // No step follows before the checks, so SwitchOff has to restore the state, the rotation
        // and the behaviours at once, skipping the blend.
        b.Ragdoll.SwitchOff();
        Assert.Equal(RagdollState.Animated, b.Ragdoll.State);
        Assert.Equal(Quaternion.Identity, b.Model.LocalRotation);
        Assert.True(b.Animator.Enabled);
        Assert.False(b.Mover.Enabled);
    }

    [Fact]
    public void Breakable_spawns_its_pieces_flying_outward_and_removes_the_prop()
    {
        using var e = new TestEngine();
        var chunk = new Template("Chunk", o => { });
        var prop = new SceneObject("Hydrant");
        prop.Transform.Position = new Vector3(3f, 0f, 3f);
        var breakable = prop.AddComponent<Breakable>();
        breakable.Health = 30f;
        breakable.PieceTemplates.Add(chunk);
        breakable.PiecesPerTemplate = 4;
        breakable.PieceLifetime = 2f;
        // Starts as an empty list that the event handler replaces, so if the event is never raised
        // the count check fails cleanly.
        IReadOnlyList<SceneObject> spawned = [];
        breakable.Broken += (_, pieces) => spawned = pieces;

        breakable.Impact(2f); // below the threshold
        // Of 30 health, 20 is taken and the prop holds; the next 15 exceeds the 10 left and breaks
        // it.
        breakable.Damage(20f);
        Assert.False(breakable.IsBroken);
        breakable.Damage(15f);
        Assert.True(breakable.IsBroken);
        Assert.Equal(4, spawned.Count);
        // The pieces are handed over within the breaking call, while the prop's removal is checked
        // after a step.
        e.Step();
        Assert.True(prop.IsDestroyed);

        var centre = new Vector3(3f, 0.5f, 3f);
        // Height is set to zero on both sides, so falling or bouncing does not count and only the
        // outward spread is measured. The distances are taken after one step and serve as each
        // piece's own baseline.
        var starts = spawned.Select(p => Vector3.Distance(p.Transform.Position with { Y = 0 }, centre with { Y = 0 })).ToArray();
        e.Step(20);
        for (int i = 0; i < spawned.Count; i++)
        {
            Assert.True(Vector3.Distance(spawned[i].Transform.Position with { Y = 0 }, centre with { Y = 0 }) > starts[i] + 0.5f);
        }
        // With the earlier steps this makes 141, or 2.35 s, which is beyond the two-second piece
        // lifetime.
        e.Step(120);
        Assert.All(spawned, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void Breakable_breaks_once_on_a_strong_impact()
    {
        using var e = new TestEngine();
        var prop = new SceneObject("Bench");
        var breakable = prop.AddComponent<Breakable>();
        breakable.PieceTemplates.Add(new Template("Plank", _ => { }));
        int broken = 0;
        breakable.Broken += (_, _) => broken++;
        breakable.Impact(5f, new Vector3(-1f, 0f, 0f));
        // Both later calls come before any step, while the prop may still be present, so the
        // breakable itself has to ignore them once broken.
        breakable.Break();
        breakable.Impact(50f);
        Assert.Equal(1, broken);
    }
}
