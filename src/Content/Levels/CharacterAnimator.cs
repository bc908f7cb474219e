using Engine.Animation;

namespace Content.Levels;

/// <summary>
/// The battle characters' animator: the parameters the movers and gear set, a base layer that runs
/// while "IsRunning" holds, an upper-body combat layer blended in by its layer setter, and the two jet-pack
/// poses (layers 4 and 5), authored once and shared by every character.
/// </summary>
internal static class CharacterAnimator
{
    public const int CombatLayer = 1;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Battle Character");
        c.AddBool("IsCombat");
        c.AddBool("IsRunning");
        c.AddFloat("VelocityZ");
        c.AddFloat("VelocityX");
        c.AddFloat("animSpeed", 1f);
        // Set by the battle health on death; no state of this set reacts to it yet.
        c.AddTrigger("IsDead");

        var baseLayer = c.AddLayer("Base Layer");
        var idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        var run = baseLayer.AddState("Run", new AnimationClip("Run", 0.6f, loop: true));
        idle.SpeedParameter = "animSpeed";
        run.SpeedParameter = "animSpeed";
        idle.AddTransition(run).If("IsRunning").WithDuration(0.1f);
        run.AddTransition(idle).IfNot("IsRunning").WithDuration(0.1f);

        var upper = new AvatarMask("Upper Body", BodyParts.UpperBody);
        c.AddLayer("Combat", 0f, upper).AddState("Shoot", new AnimationClip("Shoot", 0.5f, loop: true));
        c.AddLayer("Hit", 0f, upper).AddState("Hit", new AnimationClip("Hit", 0.3f));
        c.AddLayer("Death", 0f).AddState("Idle", new AnimationClip("Still", 1f, loop: true));
        c.AddLayer("Hover", 0f, new AvatarMask("Hover", BodyParts.All)).AddState("Idle", new AnimationClip("Hover", 1f, loop: true));
        c.AddLayer("Arms Out", 0f, upper).AddState("Aim", new AnimationClip("Arms Out", 1f, loop: true));
        return c;
    }

    /// <summary>The animation set of the leader's rifle: the base clips, run a little quicker.</summary>
    public static AnimatorOverrideController RifleSet() => new(Controller, "Rifle");
}
