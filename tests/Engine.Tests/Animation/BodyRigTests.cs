/*
 * Drives a BodyRig and an Animator together and checks the bone transforms that result. Each test
 * builds a Character from a controller, usually the one from Soldier, sets parameters or layer
 * weights, advances the engine with Step, then reads where the limbs point. Sixty steps make one
 * second, so step counts can be read against the clip lengths. The engine must be marked as drawn
 * for poses to be written, which DrawnEngine takes care of. Assertions work on directions and
 * offsets, so they describe the visible pose rather than exact joint angles.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class BodyRigTests
{
    private sealed class Character
    {
        /// <summary>
        /// The root stays inactive until the hierarchy, the controller and both components are in
        /// place, so the rig first becomes active on a complete body. Legs hang from Model while
        /// the arm hangs from Body and the weapon from the arm, so tipping Model carries everything
        /// and turning the arm carries the weapon.
        /// </summary>
        public Character(AnimatorController controller)
        {
            Root = new SceneObject("Unit");
            Root.SetActive(false);
            Model = new SceneObject("Model", Root.Transform).Transform;
            Body = new SceneObject("Body", Model).Transform;
            LeftLeg = new SceneObject("LeftLeg", Model).Transform;
            RightLeg = new SceneObject("RightLeg", Model).Transform;
            RightArm = new SceneObject("RightArm", Body).Transform;
            Weapon = new SceneObject("Weapon", RightArm).Transform;
            // A rest position away from zero gives the recoil test something to return to: Z rests
            // at 0.2, and a kick is a drop below that.
            Weapon.LocalPosition = new Vector3(0f, -0.5f, 0.2f);
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
            Rig = Root.AddComponent<BodyRig>();
            Root.SetActive(true);
        }

        public SceneObject Root { get; }
        public Transform Model { get; }
        public Transform Body { get; }
        public Transform LeftLeg { get; }
        public Transform RightLeg { get; }
        public Transform RightArm { get; }
        public Transform Weapon { get; }
        public Animator Animator { get; }
        public BodyRig Rig { get; }

        /// <summary>Where a hanging part points, in world space.</summary>
        public static Vector3 Pointing(Transform t) => t.TransformDirection(-Vector3.UnitY);
    }

    /// <summary>
    /// Idle and Run switch on the IsRunning bool, and Death can be entered from any state of the
    /// base layer. The upper layer holds one looping Shoot state.
    /// </summary>
    private static AnimatorController Soldier()
    {
        var c = new AnimatorController("Soldier");
        c.AddBool("IsRunning");
        c.AddBool("IsCombat");
        c.AddTrigger("IsDead");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        var run = c.BaseLayer.AddState("Run", new AnimationClip("run", 0.6f, true));
        var death = c.BaseLayer.AddState("Death", new AnimationClip("death", 1f));
        idle.AddTransition(run).If("IsRunning");
        run.AddTransition(idle).IfNot("IsRunning");
        c.BaseLayer.AddAnyStateTransition(death).If("IsDead");
        // The layer starts at weight 0, so shooting does not show until a test calls
        // SetLayerWeight(1, 1f); the base layer is index 0. The mask limits it to the upper body,
        // which leaves the legs to the base layer.
        var upper = c.AddLayer("Upper", 0f, new AvatarMask("Arms", BodyParts.UpperBody));
        upper.AddState("Shoot", new AnimationClip("shoot", 0.5f, true));
        return c;
    }

    /// <summary>Poses are only for the picture: these tests stand where a window draws the world.</summary>
    private static TestEngine DrawnEngine()
    {
        var e = new TestEngine();
        e.Context.Rendering.IsDrawn = true;
        return e;
    }

    [Fact]
    public void Nobody_drawing_leaves_the_bones_at_rest_and_drawing_again_poses_them()
    {
        using var e = new TestEngine();
        Assert.False(e.Context.Rendering.IsDrawn);
        var ch = new Character(Soldier());
        ch.Animator.SetBool("IsRunning", true);
        e.Step(20);
        // The run state has had a third of a second to swing the leg, so an untouched rotation
        // shows that the pose was skipped, not that too little time had passed.
        Assert.Equal(Quaternion.Identity, ch.LeftLeg.LocalRotation);

        e.Context.Rendering.IsDrawn = true;
        e.Step(20);
        Assert.NotEqual(Quaternion.Identity, ch.LeftLeg.LocalRotation);
    }

    [Fact]
    public void Running_swings_the_legs_against_each_other_and_idle_brings_them_back()
    {
        using var e = DrawnEngine();
        var ch = new Character(Soldier());
        ch.Animator.SetBool("IsRunning", true);
        float widest = 0f;
        // Forty steps cover a little more than one 0.6 s run cycle (36 steps), so the widest point
        // of the stride falls inside the loop.
        for (int i = 0; i < 40; i++)
        {
            e.Step();
            var l = Character.Pointing(ch.LeftLeg);
            var r = Character.Pointing(ch.RightLeg);
            widest = MathF.Max(widest, MathF.Abs(l.Z - r.Z));
            // Legs on opposite sides give a product below zero, such as 0.3 * -0.3 = -0.09. The
            // small allowance covers the moment both pass the vertical, where the product is close
            // to zero.
            Assert.True(l.Z * r.Z <= 1e-4f, "legs swing to opposite sides");
        }
        Assert.True(widest > 0.5f, $"stride too small: {widest}");

        ch.Animator.SetBool("IsRunning", false);
        e.Step(60);
        // A Y below -0.99 puts the leg within about eight degrees of straight down.
        Assert.True(Character.Pointing(ch.LeftLeg).Y < -0.99f);
    }

    [Fact]
    public void Upper_layer_aims_the_arms_while_the_masked_legs_keep_running()
    {
        using var e = DrawnEngine();
        var ch = new Character(Soldier());
        ch.Animator.SetBool("IsRunning", true);
        ch.Animator.SetLayerWeight(1, 1f);
        e.Step(30);
        var arm = Character.Pointing(ch.RightArm);
        // Z above 0.8 means the arm is within about 37 degrees of the +Z axis, where a hanging arm
        // would give a Z near 0.
        Assert.True(arm.Z > 0.8f, $"arm points {arm}");
        bool legsMoved = false;
        // One sample could catch the leg as it passes the vertical, so twenty steps are watched,
        // slightly more than half a run cycle.
        for (int i = 0; i < 20; i++)
        {
            e.Step();
            legsMoved |= MathF.Abs(Character.Pointing(ch.LeftLeg).Z) > 0.3f;
        }
        Assert.True(legsMoved);
    }

    [Fact]
    public void Each_shot_loop_kicks_the_weapon_back_and_it_recovers()
    {
        using var e = DrawnEngine();
        var ch = new Character(Soldier());
        ch.Animator.SetLayerWeight(1, 1f);
        var rest = ch.Weapon.LocalPosition;
        int kicks = 0;
        bool back = false;
        for (int i = 0; i < 60; i++)
        {
            e.Step();
            // Counts a kick on the step where the weapon first drops below 0.18 (0.2 rest minus
            // 0.02). A kick lasting several steps counts once, and the weapon must come back above
            // that line before another can count.
            bool now = ch.Weapon.LocalPosition.Z < rest.Z - 0.02f;
            if (now && !back) kicks++;
            back = now;
        }
        Assert.Equal(2, kicks); // a 0.5 s clip: entry and one loop in a second
    }

    [Fact]
    public void Death_lays_the_body_on_the_ground_and_it_stays_down()
    {
        using var e = DrawnEngine();
        var ch = new Character(Soldier());
        ch.Animator.SetTrigger("IsDead");
        e.Step(60);
        Assert.True(MathF.Abs(ch.Model.Up.Y) < 0.05f, $"model up {ch.Model.Up}");
        Assert.Equal(1f, ch.Rig.FallAmount);
        // Two more seconds run well past the end of the one-second death clip, which would expose
        // a rig that stood up again once the clip was over.
        e.Step(120);
        Assert.True(MathF.Abs(ch.Model.Up.Y) < 0.05f);
    }

    [Fact]
    public void Combat_parameter_raises_the_arms_when_no_state_does_and_a_disabled_animator_freezes_the_rig()
    {
        using var e = DrawnEngine();
        var ch = new Character(Soldier());
        ch.Animator.SetBool("IsCombat", true);
        // The upper layer is still at weight 0 here, so the raised arm can come from nothing but
        // the IsCombat parameter.
        e.Step(30);
        Assert.True(Character.Pointing(ch.RightArm).Z > 0.8f);

        ch.Animator.Enabled = false;
        var held = ch.RightArm.LocalRotation;
        // The arm is turned by hand so that any further pose from the rig would overwrite it. The
        // last assertion confirms that the held pose differed from identity; without that, the
        // check before it would prove nothing.
        ch.RightArm.LocalRotation = Quaternion.Identity;
        e.Step(10);
        Assert.Equal(Quaternion.Identity, ch.RightArm.LocalRotation);
        Assert.NotEqual(held, ch.RightArm.LocalRotation);
    }

    [Fact]
    public void Content_maps_its_own_state_names()
    {
        using var e = DrawnEngine();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Hover_Minigun", new AnimationClip("hover", 1f, true));
        var ch = new Character(c);
        // The mapping is added after the rig is active but before the first step. This controller
        // has no combat parameter and no second layer, so the raised arm depends on the mapped
        // state name alone.
        ch.Rig.Map("Hover_Minigun", RigPose.Aim);
        e.Step(30);
        Assert.True(Character.Pointing(ch.RightArm).Z > 0.8f);
    }
}
