using System.Globalization;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Levels;

namespace Game.Framework.Ui.Screens;

/// <summary>The level number ("LEVEL 3", or "3" without the prefix), written once when the scene starts.</summary>
public sealed class LevelText : InjectedMono
{
    [In] private SceneProgression? _sceneProgression = null; // filled by the container
    [Get] private Text? _text = null;

    public bool UsePrefix = true;

    protected override void OnSyncStart()
    {
        if (_text is null || _sceneProgression is null) return;
        _text.Value = string.Format(CultureInfo.InvariantCulture, UsePrefix ? "LEVEL {0}" : "{0}", _sceneProgression.TotalFinishedScenes);
    }
}
