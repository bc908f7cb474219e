using Engine.Diagnostics;
using Game.Framework.Injection;
using Game.Framework.Levels;
using Game.Framework.Signals;
using Game.Framework.Time;

namespace Game.Framework.Ui.Screens;

/// <summary>
/// The framework's finish flow: on the scene's first <see cref="FinishSignal"/> the win or lose panel
/// shows after a delay of game time, a win paying its points into the wallet; replay and next load once.
/// </summary>
public sealed class FinishLevelHandler : InjectedMono
{
    /// <summary>The level's end, fired by whatever decides it.</summary>
    public readonly record struct FinishSignal(bool IsWin, int AmountOfPoints, bool ShowPoints) : ISignal;

    [In] private SceneProgression? _sceneProgression = null; // filled by the container
    [In] private MoneySystem? _money = null;
    [In] private WaitSystem? _wait = null;

    public FinishView? Success;
    public FinishView? Fail;
    public float DelayOnWin = 2f;
    public float DelayOnLose = 2f;

    private bool _wasCalled;
    // A replay or next already asked for a load: a second tap must not start another one and count twice.
    private bool _isLeaving;
    private FinishSignal _finish;

    /// <summary>True once a replay or next load has been asked for.</summary>
    public bool IsLeaving => _isLeaving;

    [Sub]
    private void OnFinishLevel(FinishSignal obj)
    {
        if (_wasCalled)
        {
            Log.Warning("Ignore second time call");
            return;
        }
        _wasCalled = true;
        _finish = obj;
        if (_wait is null)
        {
            Log.Warning($"{nameof(FinishLevelHandler)} \"{SceneObject.Name}\" has no wait service: the finish panel shows at once");
            if (obj.IsWin) ShowWin(); else ShowLose();
            return;
        }
        if (obj.IsWin) _wait.WaitRoutine(DelayOnWin, ShowWin);
        else _wait.WaitRoutine(DelayOnLose, ShowLose);
    }

    private void ShowWin()
    {
        // Through Add, which stops at the top: a plain sum could wrap negative and store as 0.
        if (_finish.AmountOfPoints > 0) _money?.Add(_finish.AmountOfPoints);
        Success?.Show(_finish.ShowPoints, _finish.AmountOfPoints);
    }

    private void ShowLose() => Fail?.Show(false, _finish.AmountOfPoints);

    public void OnPressReplay()
    {
        if (!BeginLeaving()) return;
        _sceneProgression!.ReloadScene();
    }

    public void OnPressNext()
    {
        if (!BeginLeaving()) return;
        _sceneProgression!.LoadNextScene(true);
    }

    private bool BeginLeaving()
    {
        if (_isLeaving || _sceneProgression is null) return false;
        _isLeaving = true;
        return true;
    }
}
