using Engine.Scene;

namespace Game.Framework.Ui.Screens;

/// <summary>What a progress bar shows: whether it is up, the share done (0 to 1), and the two level numbers at its ends.</summary>
public readonly record struct UiProgressData(bool IsActiveView, float ProgressProc, int CurrentLevel, int NextLevel);

/// <summary>A level progress panel: shown or hidden by the data, which its bar draws.</summary>
public sealed class UiProgressView : Behaviour
{
    public SceneObject? Panel;
    public UiProgressViewBar? ViewBar;

    public void SignalOnEvent(UiProgressData data)
    {
        Panel?.SetActive(data.IsActiveView);
        ViewBar?.UpdateData(data);
    }
}
