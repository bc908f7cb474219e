using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Hub.Map;

/// <summary>Opens a chosen state's menu when the hub starts and points at it with a pulsing guide, until the state is conquered.</summary>
public class UsaStateActivator : Behaviour
{
    private const float PulseTime = 0.75f;

    /// <summary>The pointer object (left inactive in the scene; shown while it points).</summary>
    public SceneObject? guide;
    public Transform? guidePosition;

    protected override void Start()
    {
        var state = GetComponent<UsaStateController>();
        if (state is null || state.IsConquered != 0) return;
        SceneObject.Tag = UsaStateController.StateTag;
        UIMapManager.ActivateUIMap(state, Transform);
        if (guide is null) return;
        if (guidePosition is not null) guide.Transform.SetPositionAndRotation(guidePosition.Position, guidePosition.Rotation);
        guide.SetActive(true);
        guide.Transform.Scale(Vector3.One, PulseTime).SetLoops(-1, LoopType.Yoyo).SetLink(guide);
    }
}
