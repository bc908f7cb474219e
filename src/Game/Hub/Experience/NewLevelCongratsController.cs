using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Experience;

/// <summary>Pops up "Level N" when the level panel reports a new level, holds it and shrinks it away.</summary>
public class NewLevelCongratsController : Behaviour
{
    public const float ScaleSeconds = 0.5f;

    public SceneObject? newLevelCongratsPanel;
    public Text? newLevelText;

    /// <summary>Seconds from the pop-up to the start of the closing animation.</summary>
    public float duration = 2f;

    private Tween? _pendingClose;
    private readonly Action<int> _onNewLevelReached;
    private readonly Action _close;

    public NewLevelCongratsController()
    {
        _onNewLevelReached = OnNewLevelReached;
        _close = Close;
    }

    protected override void OnEnable() => LevelHUDController.NewLevelReached.AddListener(_onNewLevelReached);

    protected override void OnDisable() => LevelHUDController.NewLevelReached.RemoveListener(_onNewLevelReached);

    public void OnNewLevelReached(int level)
    {
        if (newLevelCongratsPanel is null) return;
        var panel = newLevelCongratsPanel.Transform;
        // A second level-up inside the hold restarts the show: the first one's close must not cut it short.
        _pendingClose?.Kill();
        Tweens.Kill(panel);
        newLevelCongratsPanel.SetActive(true);
        panel.LocalScale = Vector3.Zero;
        panel.Scale(1f, ScaleSeconds);
        if (newLevelText is not null) newLevelText.Value = string.Format(Game.Framework.Ui.DisplayNumberFormat.Info, "Level {0}", level);
        _pendingClose = Tweens.DelayedCall(duration, _close).SetTarget(this);
    }

    private void Close()
    {
        _pendingClose = null;
        if (!newLevelCongratsPanel.IsAlive()) return;
        var panel = newLevelCongratsPanel!;
        Tweens.Kill(panel.Transform);
        panel.Transform.Scale(0f, ScaleSeconds).OnComplete(() => panel.SetActive(false));
    }
}
