using System.Collections;
using Engine.Diagnostics;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Signals;
using Game.Framework.Ui.Screens;

namespace Game.Framework.Samples;

/// <summary>
/// The level loop sample: its canvas shows while the level plays (after the start tap) and goes with the
/// finish; its win and lose buttons fire the finish signal.
/// </summary>
public sealed class Example : InjectedMono
{
    public const int Points = 20;

    [In] private SignalBus? _signalBus = null; // filled by the container
    [GetChild] private Canvas? _canvas = null;

    public Text? Text;

    protected override void OnSyncStart() => _canvas?.SceneObject.SetActive(false);

    protected override IEnumerator OnSyncLastCallRoutine()
    {
        yield return null;
        Log.Info("CallFromWaitRoutine1");
        yield return null;
        Log.Info("CallFromWaitRoutine2");
    }

    [Sub]
    private void OnStart(StartMenu.OnStartLevel signal)
    {
        _canvas?.SceneObject.SetActive(true);
        if (Text is not null) Text.Value = "Game Loop";
    }

    [Sub]
    private void OnFinish(FinishLevelHandler.FinishSignal signal)
    {
        _canvas?.SceneObject.SetActive(false);
        if (Text is not null) Text.Value = signal.IsWin ? "Win" : "Lose";
    }

    public void OnWin() => _signalBus?.Fire(new FinishLevelHandler.FinishSignal(true, Points, true));

    public void OnFail() => _signalBus?.Fire(new FinishLevelHandler.FinishSignal(false, Points, false));
}
