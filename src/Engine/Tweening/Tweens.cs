using System.Numerics;
using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens on the current engine and controls them by target. Supported value types: float, Vector2,
/// Vector3, Vector4, Color and Quaternion. Other modules add one-line shortcuts on top of <see cref="To{TTarget, T}"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The easing of new tweens (sequences, punches and shakes default to linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens a value read and written through a getter and setter.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration) =>
        new(new DelegateAccess<T>(getter, setter), end, duration);

    /// <summary>
    /// Tweens a property of a target through static accessors (no closure per tween); the target is set,
    /// so kill-by-target reaches it and its destruction ends it.
    /// </summary>
    public static ValueTween<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        where TTarget : class =>
        new ValueTween<T>(new TargetAccess<TTarget, T>(target, getter, setter), end, duration).SetTarget(target);

    /// <summary>Tweens only the alpha of a colour property.</summary>
    public static ValueTween<float> ToAlpha<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, float endAlpha, float duration)
        where TTarget : class =>
        new ValueTween<float>(new AlphaAccess<TTarget>(target, getter, setter), endAlpha, duration).SetTarget(target);

    /// <summary>Counts from one value to another, handing each step's value to a callback.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue) =>
        new ValueTween<float>(new DelegateAccess<float>(null, onValue), to, duration).From(from);

    /// <summary>Calls back after a delay in seconds (scaled unless SetUpdate(true)).</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Shakes a vector property around its start value and comes back to it.</summary>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) where TTarget : class =>
        new PunchTween(new TargetAccess<TTarget, Vector3>(target, getter, setter), punch, duration, vibrato, elasticity).SetTarget(target);

    /// <summary>Jitters a vector property randomly around its start value and comes back to it.</summary>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TTarget : class =>
        new ShakeTween(new TargetAccess<TTarget, Vector3>(target, getter, setter), duration, strength, vibrato, randomness, fadeOut).SetTarget(target);

    public static int Kill(object target, bool complete = false) => Manager?.Kill(target, complete) ?? 0;
    public static int Complete(object target) => Manager?.Complete(target) ?? 0;
    public static int Pause(object target) => Manager?.Pause(target) ?? 0;
    public static int Play(object target) => Manager?.Play(target) ?? 0;
    public static int Restart(object target) => Manager?.Restart(target) ?? 0;
    public static bool IsTweening(object target, bool playingOnly = false) => Manager?.IsTweening(target, playingOnly) ?? false;
    public static int KillAll(bool complete = false) => Manager?.KillAll(complete) ?? 0;

    private static TweenManager? Manager => EngineContext.Current?.TweenManager;
}

internal sealed class AlphaAccess<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter) : ValueAccess<float>
{
    public override float Read() => getter(target).A;
    public override void Write(float value) => setter(target, getter(target) with { A = value });
}
