using Engine.Scene;
using Game.Core;

namespace Game.Framework.Ui;

/// <summary>Hides the settings entry while the skin shop is open (the PreGame state) and shows it on every other state.</summary>
public sealed class SettingsToggler : Behaviour
{
    public SceneObject? root;
    private Action<GameState>? _onStateChanged;

    protected override void Awake()
    {
        _onStateChanged ??= OnStateChanged;
        UIManager.StateChanged.AddListener(_onStateChanged);
    }

    // The event outlives the scene: a toggler that is gone must not be called with its root destroyed.
    protected override void OnDestroy()
    {
        if (_onStateChanged is not null) UIManager.StateChanged.RemoveListener(_onStateChanged);
    }

    private void OnStateChanged(GameState state) => root?.SetActive(state != GameState.PreGame);
}
