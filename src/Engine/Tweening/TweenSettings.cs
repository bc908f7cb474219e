using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Fluent options of a tween; each returns the tween itself, typed as it was. Calls on a killed tween do nothing.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.IsActive) tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the first round (on the tween's own clock).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsActive && !tween.HasStarted) tween.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Rounds to play (-1: forever) and how each round starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!tween.IsActive) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>True: runs on real time, ignoring the time scale. Tweens use scaled time otherwise.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        if (tween.IsActive) tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.IsActive && !tween.HasStarted) tween.IsRelative = relative;
        return tween;
    }

    /// <summary>False keeps a completed tween alive (paused at its end) so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        if (tween.IsActive) tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object kill-by-target matches; a destroyed scene object or component as target kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.IsActive) tween.Target = target;
        return tween;
    }

    /// <summary>Ties the tween's life to a scene object or component that is not its target (e.g. a material's renderer).</summary>
    public static T SetLink<T>(this T tween, EngineObject? owner) where T : Tween
    {
        if (tween.IsActive) tween.Link = owner;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed or its target destroyed).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive) tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive) tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween dies for any reason (after the completion callback when it completed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive) tween.KillCallback = callback;
        return tween;
    }
}
