using Engine.Rendering;

namespace Game.Hub.Map;

/// <summary>What the camera follower does on the map: follow its target (the marker) or let the player pan.</summary>
public enum MapCameraState
{
    MapOnTarget = 0,
    Map = 1,
}

/// <summary>
/// The camera follower on the hub's main camera, as the map drives it: its state, whether the map is being
/// dragged, its follow speed and the height of its offset (zoomed in while a state's menu is open).
/// </summary>
public interface IMapCameraFollower
{
    MapCameraState MapState { get; set; }

    /// <summary>The map is being dragged: taps are not taps then.</summary>
    bool IsMoving { get; }

    float SmoothSpeed { get; set; }

    /// <summary>The height of the follow offset.</summary>
    float HeightOffset { get; set; }

    /// <summary>The offset height used while a state's menu is open.</summary>
    float ZoomY { get; }

    /// <summary>The offset height the camera started with.</summary>
    float FirstYValue { get; }
}

/// <summary>Finds the follower on the main camera; a scene without one gets a stand-in that only keeps the values.</summary>
public static class MapCamera
{
    public static IMapCameraFollower Find() => Camera.Main?.GetComponent<IMapCameraFollower>() ?? new Detached();

    private sealed class Detached : IMapCameraFollower
    {
        public MapCameraState MapState { get; set; }
        public bool IsMoving => false;
        public float SmoothSpeed { get; set; }
        public float HeightOffset { get; set; }
        public float ZoomY => 0f;
        public float FirstYValue => 0f;
    }
}
