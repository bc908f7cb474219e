using System.Numerics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>Keeps a slot container level and unturned under a turning leader, so the ring keeps its bearings.</summary>
public class PointsLocationRotation : Behaviour
{
    // After the leader has turned this frame.
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
