using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>
/// What every pay pad asks about the leader on it: is this collider the leader whose wallet pays here,
/// and how fast is he moving (pads wait for him to stand still).
/// </summary>
internal static class PadLeader
{
    public const string Tag = "PlayerLeader";

    public static bool IsOwn(MoneyManager? wallet, Collider other) =>
        wallet is not null && wallet.IsAlive() && other.CompareTag(Tag) && other.SceneObject == wallet.SceneObject;

    /// <summary>Updates the leader's speed from where he stood at the last reading.</summary>
    public static void Measure(MoneyManager? wallet, ref Vector3 previous, ref float speed)
    {
        float dt = GameTime.DeltaTime;
        // A stopped clock says nothing about speed; wait for a frame that moves.
        if (!(dt > 0f) || wallet is null) return;
        var p = wallet.Transform.Position;
        speed = Vector3.Distance(p, previous) / dt;
        previous = p;
    }
}
