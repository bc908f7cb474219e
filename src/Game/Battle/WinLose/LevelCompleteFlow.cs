using System.Collections;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Hub.Families;

namespace Game.Battle;

/// <summary>
/// Once a level is won: lets the last ruin burn for a moment and any gang-family panel be closed, then
/// asks the level manager for the rewards, which shows the level-complete screen. Waits run in real
/// time, so a time scale held low by a panel cannot stretch the win.
/// </summary>
public class LevelCompleteFlow : Behaviour
{
    public UIManager? uiManager;
    public FamilyClanOpener? familyOpener;

    /// <summary>Real seconds between the win and the rewards.</summary>
    public float delaySeconds = 1.5f;

    private bool _started;
    private readonly Action<GameState> _onStateChanged;

    public LevelCompleteFlow() => _onStateChanged = OnStateChanged;

    /// <summary>The rewards have been asked for.</summary>
    public bool RewardsGiven { get; private set; }

    protected override void Awake() => UIManager.StateChanged.AddListener(_onStateChanged);

    protected override void OnDestroy() => UIManager.StateChanged.RemoveListener(_onStateChanged);

    private void OnStateChanged(GameState state)
    {
        if (state != GameState.LevelComplete || _started || !SceneObject.ActiveInHierarchy) return;
        _started = true;
        StartRoutine(Win());
    }

    private IEnumerator Win()
    {
        yield return new WaitForSecondsRealtime(delaySeconds);
        while (familyOpener.IsAlive() && familyOpener!.IsBusy) yield return null;
        if (UIManager.CurrentState != GameState.LevelComplete) yield break;
        RewardsGiven = true;
        uiManager ??= Scenes.FindObjectOfType<UIManager>();
        uiManager?.CallForLevelRewards();
    }
}
