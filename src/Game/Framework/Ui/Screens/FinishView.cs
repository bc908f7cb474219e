using Engine.Scene;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Levels;

namespace Game.Framework.Ui.Screens;

/// <summary>A win or lose panel of the finish flow: the earned amount (optional), the level number and a collect button.</summary>
public sealed class FinishView : InjectedMono
{
    [In] private SceneProgression? _sceneProgression = null; // filled by the container

    public SceneObject? Earn;
    public Text? EarnText;
    public Text? LevelText;
    public SceneObject? View;

    /// <summary>Raised by the collect button; the scene binds it (to next level, replay, ...).</summary>
    public UiEvent OnPress { get; } = new();

    protected override void OnSyncStart() => View?.SetActive(false);

    public void Show(bool showEarn, int amountEarn)
    {
        View?.SetActive(true);
        Earn?.SetActive(showEarn);
        if (EarnText is not null) EarnText.Value = amountEarn.ToKMB();
        if (LevelText is not null && _sceneProgression is not null) LevelText.Value = "Level " + _sceneProgression.TotalFinishedScenes;
    }

    public void OnCollect() => OnPress.Invoke();
}
