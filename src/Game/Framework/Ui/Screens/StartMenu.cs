using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Injection;
using Game.Framework.Signals;

namespace Game.Framework.Ui.Screens;

/// <summary>
/// The tap-to-start menu: shown a frame after it starts; the first release of the pointer that lands on
/// the world or on the menu itself (not on another control) starts the level, once.
/// </summary>
public sealed class StartMenu : InjectedMono
{
    /// <summary>Play begins.</summary>
    public readonly record struct OnStartLevel : ISignal;

    private const float SquashSeconds = 0.18f;
    private static readonly Vector3 Squashed = new(1.12f, 0.88f, 1f);

    [In] private SignalBus? _signalBus = null; // filled by the container

    public SceneObject? View;
    /// <summary>A release of the primary pointer anywhere starts the level.</summary>
    public bool IsTap = true;
    public Transform? SquashObject;

    private bool _clicked;

    /// <summary>True once the start has been asked for.</summary>
    public bool IsStarted => _clicked;

    protected override void OnSyncStart() => StartRoutine(ShowNextFrame());

    private IEnumerator ShowNextFrame()
    {
        yield return null;
        View?.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsTap || _clicked || !Input.GetMouseButtonUp(0)) return;
        if (IsOverOtherUi()) return;
        OnClick();
    }

    /// <summary>The start action (also for a button); acts on the first call only.</summary>
    public void OnClick()
    {
        if (_clicked) return;
        _clicked = true;
        if (SquashObject is null || !SceneObject.ActiveInHierarchy) Complete();
        else StartRoutine(Squash(SquashObject));
    }

    private IEnumerator Squash(Transform target)
    {
        var rest = target.LocalScale;
        // Real time: a menu over a paused game must still start.
        for (float t = 0f; t < SquashSeconds; t += GameTime.UnscaledDeltaTime)
        {
            float k = MathF.Sin(t / SquashSeconds * MathF.PI);
            target.LocalScale = rest * Vector3.Lerp(Vector3.One, Squashed, k);
            yield return null;
        }
        target.LocalScale = rest;
        Complete();
    }

    private void Complete()
    {
        _signalBus?.Fire(new OnStartLevel());
        View?.SetActive(false);
        SceneObject.SetActive(false);
    }

    // A release on a button or panel of another screen belongs to that control, not to the start tap.
    private bool IsOverOtherUi()
    {
        foreach (var hit in UiHelper.RaycastMouse())
        {
            if (!hit.IsValid) continue;
            var t = hit.Object!.Transform;
            if (!IsUnder(t, Transform) && (View is null || !IsUnder(t, View.Transform))) return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }
}
