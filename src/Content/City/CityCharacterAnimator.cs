/*
 * Builds one animator controller in code, on first use, and hands that same one to whoever reads
 * Controller. The base layer loops between idle and run on a bool, while a masked upper-body layer
 * waits in Ready and plays a strike or a throw when its trigger is set, so the legs keep moving
 * during an attack. Both attack clips raise the same event part way through, and the string sent
 * with it tells them apart.
 */
using Engine.Animation;
using Game.Core.Combat;

namespace Content.City;

/// <summary>
/// The city fighters' animator: walking and running, and an upper-body layer whose strike and throw clips
/// carry the events at which the hit lands and the grenade leaves the hand.
/// </summary>
internal static class CityCharacterAnimator
{
    public const string AttackEvent = nameof(AnimCombatReceiver.OnAttackPerformed);
    public const float StrikeLength = 0.45f;
    /// <summary>
    /// Has to stay below StrikeLength, or the event would lie past the end of the clip; ThrowMoment
    /// and ThrowLength are bound in the same way.
    /// </summary>
    public const float StrikeMoment = 0.2f;
    public const float ThrowLength = 0.6f;
    public const float ThrowMoment = 0.3f;

    /// <summary>
    /// Build runs once, on the first read of Controller; a change made to the controller later
    /// reaches every figure that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("City Character");
        foreach (var b in new[] { "IsCombat", "IsRunning", "IsBarehanded", "GrenadeMode", "MeleeMode" }) c.AddBool(b);
        foreach (var f in new[] { "VelocityZ", "VelocityX", "Velocity" }) c.AddFloat(f);
        c.AddInt("MeleeParam");
        foreach (var t in new[] { "OnHit", "MeleeEnemyLost", "Shoot", "OnGrenadeHit" }) c.AddTrigger(t);

        var baseLayer = c.AddLayer("Base Layer");
        var idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        var run = baseLayer.AddState("Run", new AnimationClip("Run", 0.6f, loop: true));
        idle.AddTransition(run).If("IsRunning").WithDuration(0.1f);
        run.AddTransition(idle).IfNot("IsRunning").WithDuration(0.1f);

        var strikeClip = new AnimationClip("Strike", StrikeLength);
        strikeClip.AddEvent(StrikeMoment, AttackEvent).WithString("Melee");
        var throwClip = new AnimationClip("Throw", ThrowLength);
        throwClip.AddEvent(ThrowMoment, AttackEvent).WithString(GrenadeCombat.GrenadeWeaponType);

        var arms = c.AddLayer("Attacks", 1f, new AvatarMask("Upper Body", BodyParts.UpperBody));
        var ready = arms.AddState("Ready", new AnimationClip("Ready", 1f, loop: true));
        var strike = arms.AddState("Strike", strikeClip);
        var toss = arms.AddState("Throw", throwClip);
        ready.AddTransition(strike).If("OnHit");
        ready.AddTransition(toss).If("OnGrenadeHit");
        // An exit time of 1 lets the clip play to its end, so its event has been passed before the
        // arms return to Ready.
        strike.AddTransition(ready).WithExitTime(1f);
        toss.AddTransition(ready).WithExitTime(1f);
        return c;
    }
}
