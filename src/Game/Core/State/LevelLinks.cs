using Engine.Hosting;

namespace Game.Core.State;

/// <summary>
/// What the level state needs from the settings panel, the win/loss checker and the campaign map.
/// Each link is a per-engine static that keeps its default (shown on the
/// property) until the code it stands for sets it; setting null puts the default back. A scene
/// component that sets a link sets it when it wakes and puts the default back when it is destroyed,
/// so only the current scene's instance is reached.
/// </summary>
public static class LevelLinks
{
    private static readonly Action _noAction = static () => { };
    private static readonly Func<int> _zeroProgress = static () => 0;
    private static readonly Func<int> _zeroDifficulty = static () => 0;
    private static readonly Func<string> _blankScenePath = static () => " ";

    private static readonly EngineLocal<Action> _closeSettingsPanel = new(static () => _noAction);
    private static readonly EngineLocal<Func<int>> _levelProgress = new(static () => _zeroProgress);
    private static readonly EngineLocal<Func<int>> _difficulty = new(static () => _zeroDifficulty);
    private static readonly EngineLocal<Func<string>> _stateScenePath = new(static () => _blankScenePath);

    /// <summary>Closes the settings panel when play begins (the panel's <c>Close</c>); does nothing by default.</summary>
    public static Action CloseSettingsPanel
    {
        get => _closeSettingsPanel.Value;
        set => _closeSettingsPanel.Value = value ?? _noAction;
    }

    /// <summary>The running level's progress, 0 to 100, from the win/loss checker; 0 by default.</summary>
    public static Func<int> LevelProgress
    {
        get => _levelProgress.Value;
        set => _levelProgress.Value = value ?? _zeroProgress;
    }

    /// <summary>The difficulty of the state chosen on the campaign map; 0 by default.</summary>
    public static Func<int> Difficulty
    {
        get => _difficulty.Value;
        set => _difficulty.Value = value ?? _zeroDifficulty;
    }

    /// <summary>The scene path of the state chosen on the campaign map; " " (nothing chosen) by default.</summary>
    public static Func<string> StateScenePath
    {
        get => _stateScenePath.Value;
        set => _stateScenePath.Value = value ?? _blankScenePath;
    }
}
