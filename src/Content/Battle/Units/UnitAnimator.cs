using Engine.Animation;

namespace Content.Battle.Units;

/// <summary>
/// The army units' animator: the movers' parameters, idle and run on the base layer, and a death state
/// reached from anywhere by "IsDead" that the body rig lays down, left again by "IsRessurected". A pooled unit is rebound when it is reused.
/// </summary>
internal static class UnitAnimator
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Army Unit");
        c.AddBool("IsCombat");
        c.AddBool("IsRunning");
        c.AddFloat("VelocityZ");
        c.AddFloat("VelocityX");
        c.AddTrigger("IsDead");
        // The tower's repair pad stands its gunner up again with this.
        c.AddBool("IsRessurected");

        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("Run", 0.55f, loop: true));
        var death = layer.AddState("Death", new AnimationClip("Death", 1f));
        idle.AddTransition(run).If("IsRunning").WithDuration(0.1f);
        run.AddTransition(idle).IfNot("IsRunning").WithDuration(0.1f);
        layer.AddAnyStateTransition(death).If("IsDead").WithDuration(0.05f);
        death.AddTransition(idle).If("IsRessurected").WithDuration(0.2f);
        return c;
    }
}
