using System.Collections;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Framework.Levels;

/// <summary>
/// Covers the screen with a blocking canvas and a progress bar while a background load started by
/// scene progression runs. A held-back load stays short of done, so the screen stays until the scene changes.
/// </summary>
public sealed class LoadingScreenController : Behaviour
{
    private const float FadeOutSeconds = 0.2f;

    public CanvasGroup? canvasGroup;
    public Slider? loadingBar;
    public SceneProgression? sceneProgression;

    private SceneProgression? _listeningTo;
    private RoutineHandle? _tracking;

    protected override void OnEnable()
    {
        _listeningTo = sceneProgression;
        if (_listeningTo.IsAlive()) _listeningTo!.SceneLoadingStarted += OnSceneLoadingStarted;
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null) _listeningTo.SceneLoadingStarted -= OnSceneLoadingStarted;
        _listeningTo = null;
    }

    private void OnSceneLoadingStarted(SceneLoadOperation operation)
    {
        if (canvasGroup.IsAlive())
        {
            Tweens.Kill(canvasGroup!);
            canvasGroup!.BlocksRaycasts = true;
            canvasGroup.Alpha = 1f;
        }
        if (!SceneObject.ActiveInHierarchy) return;
        // A newer load replaces the one shown.
        _tracking?.Stop();
        _tracking = StartRoutine(Track(operation));
    }

    private IEnumerator Track(SceneLoadOperation operation)
    {
        while (!operation.IsDone)
        {
            if (loadingBar.IsAlive()) loadingBar!.Value = operation.Progress;
            yield return null;
        }
        if (loadingBar.IsAlive()) loadingBar!.Value = 1f;
        if (!canvasGroup.IsAlive()) yield break;
        canvasGroup!.BlocksRaycasts = false;
        canvasGroup.TweenAlpha(0f, FadeOutSeconds);
    }
}
