/*
 * Passes the map's camera settings on to CameraFollowing. The state and the dragging flag live in
 * its static members; the rest belong to the component on this object, looked up on first use.
 * Without that component, reads give 0 and writes are dropped.
 */
using Engine.Scene;
using Game.Core.Cameras;

namespace Game.Hub.Map;

/// <summary>The hub camera's follower as the campaign map sees it: the camera-following component on the same object.</summary>
public sealed class MapCameraFollower : Behaviour, IMapCameraFollower
{
    private CameraFollowing? _following;

    private CameraFollowing? Following => _following ??= GetComponent<CameraFollowing>();

    public MapCameraState MapState
    {
        // Converted by number both ways, so the two enums must keep matching values.
        get => (MapCameraState)(int)CameraFollowing.CurrentState;
        set => CameraFollowing.CurrentState = (CameraFollowing.CameraState)(int)value;
    }

    public bool IsMoving => CameraFollowing.IsMoving;

    public float SmoothSpeed
    {
        get => Following?.SmoothSpeed ?? 0f;
        set
        {
            if (Following is { } f) f.SmoothSpeed = value;
        }
    }

    public float HeightOffset
    {
        get => Following?.Offset.Y ?? 0f;
        set
        {
            if (Following is { } f) f.Offset = f.Offset with { Y = value };
        }
    }

    public float ZoomY => Following?.ZoomY ?? 0f;
    public float FirstYValue => Following?.FirstYValue ?? 0f;
}
