using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;

namespace Game.Hub;

/// <summary>
/// What the hub needs from parts of the game that live elsewhere: the level-state manager (the last won
/// state, the skin shop being open) and scene progression (level loading and the campaign loop count).
/// Each link is a per-engine static whose default works on its own, reading and writing the owning part's
/// own stored keys, so the hub runs before that part is wired in; setting null puts the default back.
/// </summary>
public static class HubLinks
{
    /// <summary>The level-state manager's key for the scene path of the last won state.</summary>
    public const string StateInstanceIdKey = Game.Core.UIManager.StateInstanceIdKey;

    /// <summary>Scene progression's key for the number of times the campaign was played through.</summary>
    public const string LvlLoopKey = Game.Framework.Levels.SceneProgression.LvlLoopKey;

    private static readonly Func<string> _storedWonState = static () => Preferences.GetString(StateInstanceIdKey, " ");
    private static readonly Action<string> _storeWonState = static path => Preferences.SetString(StateInstanceIdKey, path ?? " ");
    private static readonly Func<bool> _shopClosed = static () => false;
    private static readonly Action<string> _loadByPath = static path => Scenes.LoadSceneAsync(path);
    private static readonly Func<int> _storedLoop = static () => Preferences.GetInt(LvlLoopKey, 1);
    private static readonly Action<int> _storeLoop = static loop => Preferences.SetInt(LvlLoopKey, loop);

    private static readonly EngineLocal<Func<string>> _getNewInstanceMapStateId = new(static () => _storedWonState);
    private static readonly EngineLocal<Action<string>> _setStateInstanceId = new(static () => _storeWonState);
    private static readonly EngineLocal<Func<bool>> _isSkinShopOpen = new(static () => _shopClosed);
    private static readonly EngineLocal<Action<string>> _loadLevelScene = new(static () => _loadByPath);
    private static readonly EngineLocal<Func<int>> _getLvlLoop = new(static () => _storedLoop);
    private static readonly EngineLocal<Action<int>> _setLvlLoop = new(static () => _storeLoop);

    /// <summary>The scene path of the state whose level was won last, " " for none (the level-state manager's).</summary>
    public static Func<string> GetNewInstanceMapStateId
    {
        get => _getNewInstanceMapStateId.Value;
        set => _getNewInstanceMapStateId.Value = value ?? _storedWonState;
    }

    /// <summary>Stores the last won state's scene path (the level-state manager's <c>StateInstanceID</c>).</summary>
    public static Action<string> SetStateInstanceId
    {
        get => _setStateInstanceId.Value;
        set => _setStateInstanceId.Value = value ?? _storeWonState;
    }

    /// <summary>True while the skin shop is open (the level state is PreGame); map taps are ignored then.</summary>
    public static Func<bool> IsSkinShopOpen
    {
        get => _isSkinShopOpen.Value;
        set => _isSkinShopOpen.Value = value ?? _shopClosed;
    }

    /// <summary>Loads a state's level scene by path (scene progression's background load, activated when done).</summary>
    public static Action<string> LoadLevelScene
    {
        get => _loadLevelScene.Value;
        set => _loadLevelScene.Value = value ?? _loadByPath;
    }

    /// <summary>Reads scene progression's campaign loop count.</summary>
    public static Func<int> GetLvlLoop
    {
        get => _getLvlLoop.Value;
        set => _getLvlLoop.Value = value ?? _storedLoop;
    }

    /// <summary>Writes scene progression's campaign loop count.</summary>
    public static Action<int> SetLvlLoop
    {
        get => _setLvlLoop.Value;
        set => _setLvlLoop.Value = value ?? _storeLoop;
    }
}
