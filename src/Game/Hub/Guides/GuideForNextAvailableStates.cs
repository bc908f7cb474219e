using System.Collections;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Levels;
using Game.Hub.Gems;

namespace Game.Hub.Guides;

/// <summary>After the first win, once every gem is spent (the skin shop leads there), hands point at the next states.</summary>
public class GuideForNextAvailableStates : Behaviour
{
    private const int AfterFirstWin = 2;

    public MapGuide[] mapGuides = [];
    private SceneProgression? _sceneProgression;

    protected override void Start() => StartRoutine(Guide());

    private IEnumerator Guide()
    {
        _sceneProgression = Scenes.FindObjectOfType<SceneProgression>();
        if (_sceneProgression is null || _sceneProgression.TotalFinishedScenes != AfterFirstWin) yield break;
        yield return new WaitUntil(static () => GemsCurrencyManager.GemsCount <= 0);
        if (_sceneProgression.TotalFinishedScenes != AfterFirstWin) yield break;
        foreach (var guide in mapGuides)
        {
            if (guide.IsAlive()) guide.Show();
        }
    }
}
