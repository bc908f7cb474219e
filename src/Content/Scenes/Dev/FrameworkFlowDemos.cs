using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Injection;
using Game.Framework.Levels;
using Game.Framework.Signals;
using Game.Framework.Ui.Screens;

namespace Content.Scenes.Dev;

/// <summary>
/// Plays the parts of the framework flow that nothing in the game drives: the level progress bar fills
/// over the level's first twenty seconds, and the pointing hand points at the win button while it plays.
/// </summary>
public sealed class FrameworkFlowDemo : InjectedMono
{
    private const float FillSeconds = 20f;
    private const float RefreshSeconds = 0.25f;

    [In] private SignalBus? _signalBus = null; // filled by the container
    [In] private SceneProgression? _progression = null;

    public UiProgressView? Progress;
    /// <summary>Where the hand points once play begins (the marker's anchored position).</summary>
    public Vector2 HintPosition;

    private bool _playing;
    private float _elapsed;
    private float _sinceRefresh;

    [Sub]
    private void OnStart(StartMenu.OnStartLevel signal)
    {
        _playing = true;
        _elapsed = 0f;
        _sinceRefresh = RefreshSeconds;
        _signalBus?.Fire(new ClickTutoralUi.ClickTutorialAnchorPositionSignal(true, HintPosition));
    }

    [Sub]
    private void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        _playing = false;
        Progress?.SignalOnEvent(new UiProgressData(false, 1f, 0, 0));
        _signalBus?.Fire(new ClickTutoralUi.ClickTutorialSignal(false));
    }

    protected override void Update()
    {
        if (!_playing || Progress is null) return;
        _elapsed += GameTime.DeltaTime;
        _sinceRefresh += GameTime.DeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        int level = _progression?.TotalFinishedScenes ?? 1;
        Progress.SignalOnEvent(new UiProgressData(true, Math.Min(_elapsed / FillSeconds, 1f), level, level + 1));
    }
}

/// <summary>The pointing hand's tap: a press-and-lift loop while it is enabled.</summary>
public sealed class HandTap : Behaviour
{
    private const float Period = 0.8f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += GameTime.UnscaledDeltaTime;
        float k = 0.5f + 0.5f * MathF.Cos(_t / Period * MathF.Tau);
        Transform.LocalScale = new Vector3(0.85f + 0.15f * k, 0.85f + 0.15f * k, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
