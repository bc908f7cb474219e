/*
 * Checks how an animator stores, damps, resets and guards its parameters. The tests share one
 * controller recipe, except the one that leaves the controller out on purpose. Each opens a
 * TestEngine before creating its animator, and those about misuse also open a LogCapture to count
 * warnings. Values are written through the setters and read back through the getters, with engine
 * steps only where states or time must move.
 */
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// Builds a new controller on each call, so a test may add to it freely. The int and bool
    /// defaults are not 0 and false, so a lost default would show.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddFloat("VelocityZ");
        c.AddInt("MeleeParam", 1);
        c.AddBool("IsCombat", true);
        c.AddTrigger("Shoot");
        c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        return c;
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_read_back_by_name_and_hash()
    {
        using var e = new TestEngine();
        var a = new AnimatedObject(Controller()).Animator;
        Assert.Equal(1, a.GetInteger("MeleeParam"));
        Assert.True(a.GetBool(Animator.StringToHash("IsCombat")));
        a.SetFloat(Animator.StringToHash("VelocityZ"), 0.75f);
        Assert.Equal(0.75f, a.GetFloat("VelocityZ"));
        Assert.Equal(Animator.StringToHash("VelocityZ"), Animator.StringToHash("VelocityZ"));
        Assert.NotEqual(Animator.StringToHash("VelocityZ"), Animator.StringToHash("VelocityX"));
    }

    [Fact]
    public void Missing_or_mistyped_parameter_warns_once_and_changes_nothing()
    {
        using var e = new TestEngine();
        using var log = new LogCapture();
        var a = new AnimatedObject(Controller()).Animator;
        // Five rounds of the same two mistakes must still leave one warning for each name.
        for (int i = 0; i < 5; i++)
        {
            a.SetBool("IsRuning", true);
            a.SetFloat("IsCombat", 1f);
        }
        // An unknown name reads as false, and the bool keeps its default because a float write
        // does not convert it.
        Assert.False(a.GetBool("IsRuning"));
        Assert.True(a.GetBool("IsCombat"));
        Assert.Single(log.Warnings, w => w.Contains("\"IsRuning\" does not exist"));
        Assert.Single(log.Warnings, w => w.Contains("\"IsCombat\" is a Bool, not a Float"));
    }

    [Fact]
    public void Animator_without_controller_warns_once_and_answers_defaults()
    {
        using var e = new TestEngine();
        using var log = new LogCapture();
        var a = new SceneObject("bare").AddComponent<Animator>();
        // Setting, damping, playing and stepping all lack a controller here, yet they share a
        // single warning.
        a.SetTrigger("Shoot");
        a.SetFloat("Speed", 1f, 0.1f, 0.016f);
        a.Play("Run");
        e.Step(2);
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Single(log.Warnings, w => w.Contains("has no controller"));
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(-3f, 0.25f)]
    public void Damped_float_moves_toward_its_target_without_overshoot_and_settles(float target, float dampTime)
    {
        using var e = new TestEngine();
        var a = new AnimatedObject(Controller()).Animator;
        float previous = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            // The time slice is passed in, so no engine step is needed: 120 calls make 2 s, which
            // is 20 damping times at 0.1 and 8 at 0.25.
            a.SetFloat("VelocityZ", target, dampTime, 1f / 60f);
            float v = a.GetFloat("VelocityZ");
            // The distance to the target may not grow from call to call; 1e-6 leaves room for
            // rounding.
            Assert.True(MathF.Abs(target - v) <= MathF.Abs(target - previous) + 1e-6f, $"frame {frame}: {v} moved away from {target}");
            // For target 1, a value of 1.1 gives sign -1 and fails, while landing exactly on the
            // target gives 0 and passes. The form also works for a negative target.
            Assert.True(MathF.Sign(target - v) != -MathF.Sign(target), $"frame {frame}: {v} overshot {target}");
            previous = v;
        }
        Assert.Equal(target, a.GetFloat("VelocityZ"), 3);

        // Halfway-ish after one damping time: a damper, not a snap.
        a.SetFloat("VelocityZ", 0f);
        a.SetFloat("VelocityZ", target, dampTime, dampTime);
        float once = a.GetFloat("VelocityZ");
        // Magnitudes are compared so one range serves both signs: for target -3 the result must
        // lie between 0.6 and 2.4 in size.
        Assert.InRange(MathF.Abs(once), 0.2f * MathF.Abs(target), 0.8f * MathF.Abs(target));
    }

    [Fact]
    public void Disabling_resets_states_and_parameters_unless_asked_to_keep_them()
    {
        using var e = new TestEngine();
        var c = Controller();
        c.AddBool("IsRunning");
        var run = c.BaseLayer.AddState("Run");
        // States[0] is Idle, the first state the shared recipe adds.
        c.BaseLayer.States[0].AddTransition(run).If("IsRunning");
        var a = new AnimatedObject(c).Animator;

        a.SetBool("IsRunning", true);
        e.Step();
        // This half switches only the component off and on; the second half does it to the whole
        // object, with the keep option on.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(a.GetBool("IsRunning"));

        a.KeepStateOnDisable = true;
        // Needed again because the reset above cleared it.
        a.SetBool("IsRunning", true);
        e.Step();
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("Run", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(a.GetBool("IsRunning"));
    }

    [Fact]
    public void Disabled_animator_does_not_advance()
    {
        using var e = new TestEngine();
        var a = new AnimatedObject(Controller()).Animator;
        // Without this, disabling would reset the time to the start and the comparison would fail
        // for a reason other than advancing.
        a.KeepStateOnDisable = true;
        e.Step(6);
        float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.Enabled = false;
        e.Step(30);
        Assert.Equal(t, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }
}
