using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Gems;

namespace Game.Hub.Guides;

/// <summary>
/// The city button of the hub and the map button of the city: hidden on the first hub visit; its marker
/// bounces while the player holds more than 2 gems.
/// </summary>
public class MapCityLvlsController : Behaviour
{
    public const float BounceTime = 1f;
    private const int Vibrato = 6;
    private const float Elasticity = 1f;
    private const int MarkerGems = 2;

    public int numberOfLvl;
    public RectTransform? marker;

    /// <summary>How far the marker punches up, in its canvas units.</summary>
    public float bounceHeight = 1.5f;

    private SceneProgression? _sceneProgression;

    protected override void Start() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        numberOfLvl = Scenes.ActiveScene.BuildIndex;
        _sceneProgression = Scenes.FindObjectOfType<SceneProgression>();
        if (_sceneProgression is { TotalFinishedScenes: 1 })
        {
            SceneObject.SetActive(false);
            yield break;
        }
        yield return null;
        if (GemsCurrencyManager.GemsCount <= MarkerGems || marker is null) yield break;
        marker.SceneObject.SetActive(true);
        Tweens.Punch(marker, static m => new Vector3(m.AnchoredPosition, 0f), static (m, v) => m.AnchoredPosition = new Vector2(v.X, v.Y),
                new Vector3(0f, bounceHeight, 0f), BounceTime, Vibrato, Elasticity)
            .SetLoops(-1, LoopType.Yoyo).SetLink(marker);
    }

    /// <summary>The button to the campaign map (the hub).</summary>
    public void GoToMap() => _sceneProgression?.LoadSceneAsync(SceneProgression.HubIndex, true);

    /// <summary>The button to the city (the last scene of the build).</summary>
    public void GoToCity() => _sceneProgression?.LoadSceneAsync(Scenes.SceneCount - 1, true);
}
