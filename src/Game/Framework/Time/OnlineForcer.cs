using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Framework.Time;

/// <summary>
/// Covers the screen and stops game time when a scene starts without internet; lifts the block
/// when asked again with the network back. Connectivity is looked at only when asked.
/// </summary>
public sealed class OnlineForcer : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? forceOnlineCanvasGroup;
    private float timeScaleBefore = -1f;

    // True while the canvas fades out: it is still on screen, but already on its way out.
    private bool _hiding;

    /// <summary>Blocks when offline and not blocking, unblocks when online and blocking; otherwise nothing.</summary>
    public void ForceOnlineMode()
    {
        var group = forceOnlineCanvasGroup;
        if (!group.IsAlive()) return;
        bool online = EngineContext.Require().Platform.Reachability.IsReachable;
        bool shown = group!.SceneObject.ActiveSelf && !_hiding;

        if (!online && !shown)
        {
            // A fade running the other way would finish later and undo this one: stop it first.
            Tweens.Kill(group);
            _hiding = false;
            timeScaleBefore = GameTime.TimeScale;
            FadeIn(group, static () => GameTime.TimeScale = 0f);
        }
        else if (online && shown)
        {
            // Killing the fade-in also drops its completion, which would stop time behind a hidden canvas.
            Tweens.Kill(group);
            _hiding = true;
            FadeOut(group, () => _hiding = false);
            if (timeScaleBefore >= 0f) GameTime.TimeScale = timeScaleBefore;
        }
    }

    // Every level-state manager's start asks again: the check runs once per scene start.
    protected override void Start() => Game.Core.UIManager.Initialized.AddListener(ForceOnlineMode);

    protected override void OnDestroy()
    {
        Game.Core.UIManager.Initialized.RemoveListener(ForceOnlineMode);
        if (forceOnlineCanvasGroup.IsAlive()) Tweens.Kill(forceOnlineCanvasGroup!);
    }

    private static void FadeIn(CanvasGroup group, Action onComplete)
    {
        group.Alpha = 0f;
        group.SceneObject.SetActive(true);
        group.TweenAlpha(1f, FadeSeconds)
            .OnComplete(() =>
            {
                group.Alpha = 1f;
                onComplete();
            });
    }

    private static void FadeOut(CanvasGroup group, Action onComplete)
    {
        group.Alpha = 1f;
        group.TweenAlpha(0f, FadeSeconds)
            .OnComplete(() =>
            {
                group.SceneObject.SetActive(false);
                group.Alpha = 1f;
                onComplete();
            });
    }
}
