using System.Numerics;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Jump, punch and shake shortcuts on transforms. Punches and shakes end exactly where they started.</summary>
public static class TransformEffects
{
    /// <summary>Moves to a world point in <paramref name="jumps"/> hops of <paramref name="height"/>.</summary>
    public static Tween Jump(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        new JumpTween(new TargetAccess<Transform, Vector3>(t, static x => x.Position, static (x, v) => x.Position = v),
            end, height, jumps, duration).SetTarget(t);

    /// <summary>Punches the local position toward <paramref name="punch"/> and swings back to rest.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position; <paramref name="randomness"/> in degrees (0: straight back and forth).</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation; strength in Euler degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);
}
