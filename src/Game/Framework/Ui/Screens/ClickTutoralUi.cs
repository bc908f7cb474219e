using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Signals;
using Game.Framework.Time;

namespace Game.Framework.Ui.Screens;

/// <summary>
/// The pointing-hand tutorial marker: shown on a signal, optionally moved first; its animation starts
/// half a second of game time after it shows, and a stop cancels that pending start.
/// </summary>
public sealed class ClickTutoralUi : InjectedMono
{
    public readonly record struct ClickTutorialSignal(bool IsActive) : ISignal;

    public readonly record struct ClickTutorialAnchorPositionSignal(bool IsActive, System.Numerics.Vector2 Position) : ISignal;

    private const float AnimationDelay = 0.5f;

    public RectTransform? View;
    /// <summary>What moves the hand; any behaviour, switched on with its object once the delay has passed.</summary>
    public Behaviour? Animator1;

    [In] private WaitSystem? _waitSystem = null; // filled by the container
    private RoutineHandle? _routine;

    protected override void OnSyncStart() => Stop();

    [Sub]
    private void OnTutorialSignal(ClickTutorialSignal signal) => Show(signal.IsActive);

    [Sub]
    private void OnTutorialPos(ClickTutorialAnchorPositionSignal signal)
    {
        if (View is not null) View.AnchoredPosition = signal.Position;
        Show(signal.IsActive);
    }

    public void Show(bool value)
    {
        if (value) Begin();
        else Stop();
    }

    private void Begin()
    {
        View?.SceneObject.SetActive(true);
        CancelPending();
        if (_waitSystem is not null) _routine = _waitSystem.WaitRoutine(AnimationDelay, Animate);
        else Animate();
    }

    private void Animate()
    {
        _routine = null;
        if (Animator1 is null) return;
        Animator1.SceneObject.SetActive(true);
        Animator1.Enabled = true;
    }

    private void Stop()
    {
        CancelPending();
        View?.SceneObject.SetActive(false);
        if (Animator1 is null) return;
        Animator1.Enabled = false;
        Animator1.SceneObject.SetActive(false);
    }

    private void CancelPending()
    {
        _routine?.Stop();
        _routine = null;
    }
}
