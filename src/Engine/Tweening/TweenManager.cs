using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>
/// Advances the engine's tweens once per frame with delayed calls and routines, in creation order.
/// Tweens made during a step start on the next one. Kills only flag a tween; the lists are compacted after the step.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly EngineContext _ctx;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    private bool _stepping;

    internal TweenManager(EngineContext ctx)
    {
        _ctx = ctx;
        Random = new RandomSource(ctx.Options.Seed);
    }

    /// <summary>Shakes draw from their own random source so cosmetic effects never shift gameplay's random sequence.</summary>
    internal RandomSource Random { get; }

    /// <summary>Live top-level tweens, paused and completed-but-kept ones included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (Counts(_active[i])) n++;
            for (int i = 0; i < _pending.Count; i++) if (Counts(_pending[i])) n++;
            return n;
        }
    }

    internal static TweenManager Require() => EngineContext.Require().TweenManager;

    internal void Add(Tween tween) => _pending.Add(tween);

    public void Run(FramePhase phase)
    {
        if (_stepping) return;
        _active.AddRange(_pending);
        _pending.Clear();
        float scaled = _ctx.Time.FrameDeltaTime;
        float unscaled = _ctx.Time.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            for (int i = 0; i < _active.Count; i++) Step(_active[i], scaled, unscaled);
        }
        finally
        {
            _stepping = false;
            Compact(_active);
            Compact(_pending);
        }
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, complete ? TargetOp.KillComplete : TargetOp.Kill);

    public int Complete(object target) => ForTarget(target, TargetOp.Complete);
    public int Pause(object target) => ForTarget(target, TargetOp.Pause);
    public int Play(object target) => ForTarget(target, TargetOp.Play);
    public int Restart(object target) => ForTarget(target, TargetOp.Restart);

    /// <summary>True while a live top-level tween has this target (a paused one counts unless <paramref name="playingOnly"/>).</summary>
    public bool IsTweening(object target, bool playingOnly = false)
    {
        return Any(_active, target, playingOnly) || Any(_pending, target, playingOnly);
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        n += KillList(_active, complete);
        n += KillList(_pending, complete);
        return n;
    }

    /// <summary>Runs tween code that calls user getters and setters; a failure is logged and kills the tween.</summary>
    internal static void RunSafely(Tween tween, Action<Tween> action)
    {
        try { action(tween); }
        catch (Exception e) when (!(EngineContext.Current?.RethrowErrors ?? false))
        {
            Log.Exception(e, $"Tween of {tween.Target?.GetType().Name ?? "no target"}");
            tween.KillInternal();
        }
    }

    private void Step(Tween t, float scaled, float unscaled)
    {
        if (!t.IsActive || !t.IsTopLevel) return;
        if (t.TargetGone)
        {
            t.KillInternal();
            return;
        }
        if (!t.IsPlaying) return;
        try
        {
            t.Advance(t.Unscaled ? unscaled : scaled);
        }
        catch (Exception e) when (!_ctx.RethrowErrors)
        {
            Log.Exception(e, $"Tween of {t.Target?.GetType().Name ?? "no target"}");
            t.KillInternal();
            return;
        }
        if (t.IsComplete && t.AutoKill) t.KillInternal();
    }

    private static bool Counts(Tween t) => t.IsActive && t.IsTopLevel;

    private static bool Any(List<Tween> list, object target, bool playingOnly)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // A tween that just finished is no longer tweening, even inside its own completion callback.
            if (!Counts(t) || !ReferenceEquals(t.Target, target) || t.TargetGone || (t.IsComplete && t.AutoKill)) continue;
            if (!playingOnly || t.IsPlaying) return true;
        }
        return false;
    }

    private static int KillList(List<Tween> list, bool complete)
    {
        int n = 0;
        // Callbacks may add tweens while we kill: only the ones present now are affected.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (!Counts(list[i])) continue;
            list[i].Kill(complete);
            n++;
        }
        return n;
    }

    private int ForTarget(object target, TargetOp op)
    {
        return ForTarget(_active, target, op) + ForTarget(_pending, target, op);
    }

    private static int ForTarget(List<Tween> list, object target, TargetOp op)
    {
        int n = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!Counts(t) || !ReferenceEquals(t.Target, target)) continue;
            n++;
            switch (op)
            {
                case TargetOp.Kill: t.Kill(); break;
                case TargetOp.KillComplete: t.Kill(true); break;
                case TargetOp.Complete: t.Complete(); break;
                case TargetOp.Pause: t.Pause(); break;
                case TargetOp.Play: t.Play(); break;
                case TargetOp.Restart: t.Restart(); break;
            }
        }
        return n;
    }

    private void Compact(List<Tween> list)
    {
        if (_stepping) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (!Counts(t)) continue;
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private enum TargetOp { Kill, KillComplete, Complete, Pause, Play, Restart }
}
