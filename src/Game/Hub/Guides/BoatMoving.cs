using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Map;

namespace Game.Hub.Guides;

/// <summary>
/// The first hub visit: the map marker rides the boat to the campaign's start, with map taps and the skin
/// shop's button off, and on landing the hand shows the first state.
/// </summary>
public class BoatMoving : Behaviour
{
    public const float StartDelay = 0.25f;
    public const float SailTime = 3f;
    private const int FirstVisit = 1;

    public CharMapMoveController? player;
    public Transform? destination;
    public MapGuide? mapGuide;
    public Image? skinShopImage;
    private SceneProgression? _sceneProgression;

    /// <summary>True from the boat's start until it lands.</summary>
    public bool IsSailing { get; private set; }

    protected override void Start() => StartRoutine(Sail());

    private IEnumerator Sail()
    {
        _sceneProgression = Scenes.FindObjectOfType<SceneProgression>();
        yield return null;
        if (_sceneProgression is null || _sceneProgression.TotalFinishedScenes != FirstVisit) yield break;

        SwitchOffShopButton();
        var camera = MapCamera.Find();
        camera.MapState = MapCameraState.MapOnTarget;
        IsSailing = true;
        if (player.IsAlive())
        {
            player!.Enabled = false;
            var marker = player.Transform;
            marker.SetParent(Transform);
            marker.Position = new Vector3(Transform.Position.X, marker.Position.Y, Transform.Position.Z);
        }

        yield return new WaitForSeconds(StartDelay);
        if (destination is null)
        {
            Land();
            camera.MapState = MapCameraState.Map;
            yield break;
        }
        Transform.Move(destination.Position, SailTime).SetEase(Ease.InOutSine).OnComplete(Land);
        // The hub camera turns to map panning on its own half a second in: the ride keeps it on the marker.
        while (IsSailing)
        {
            camera.MapState = MapCameraState.MapOnTarget;
            yield return null;
        }
        camera.MapState = MapCameraState.Map;
    }

    private void Land()
    {
        IsSailing = false;
        if (mapGuide.IsAlive()) mapGuide!.Show();
        if (player.IsAlive()) player!.Enabled = true;
    }

    // Off for the rest of this visit: a new player is led to the map first.
    private void SwitchOffShopButton()
    {
        if (!skinShopImage.IsAlive()) return;
        skinShopImage!.Enabled = false;
        var button = skinShopImage.SceneObject.GetComponent<Button>();
        if (button is not null) button.Enabled = false;
        // Its icon and its caption alike: nothing of the button is left on screen.
        var t = skinShopImage.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }
}
