using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Core.State;

/// <summary>A pop-up that grows in, stays a moment and hides itself.</summary>
public sealed class PopUpUINewUtilities : Behaviour
{
    public const float GrowSeconds = 0.5f;
    public const float GrowDelay = 0.1f;
    public const float HoldSeconds = 1.25f;

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.Scale(1f, GrowSeconds).SetDelay(GrowDelay).SetEase(Ease.OutBack).OnComplete(Hold);
    }

    // The scale is already 1: this tween only times the hold.
    private void Hold() => Transform.Scale(1f, HoldSeconds).OnComplete(Hide);

    private void Hide() => SceneObject.SetActive(false);
}
