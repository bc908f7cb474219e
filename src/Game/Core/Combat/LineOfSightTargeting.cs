using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Core.Combat;

/// <summary>
/// The target rule of the shooting attacks: the nearest candidate in line of sight. Leaders also aim at the
/// nearest one behind cover, except that the player's leader does not aim at a grouped unit behind cover; a
/// leader whose army shares his parent is never chosen.
/// </summary>
public static class LineOfSightTargeting
{
    public const string LeaderTag = "PlayerLeader";
    public const string PlayerLayerName = "Player";

    private static readonly Vector3 EyeHeight = new(0f, 1f, 0f);

    /// <summary>
    /// Chooses among the first <paramref name="size"/> candidates; <paramref name="isNotReachable"/> is left as
    /// it was when no candidate is nearer than the best, and otherwise tells about the last one judged.
    /// </summary>
    public static Transform? Choose(Transform attacker, Collider[] candidates, int size, LayerMask whatIsObstacle, ref bool isNotReachable)
    {
        var p = attacker.Position;
        bool attackerIsLeader = attacker.SceneObject.CompareTag(LeaderTag);
        bool attackerIsPlayer = attacker.SceneObject.Layer == LayerMask.NameToLayer(PlayerLayerName);
        float best = float.PositiveInfinity;
        Transform? result = null;
        size = Math.Min(size, candidates.Length);
        for (int i = 0; i < size; i++)
        {
            var candidate = candidates[i];
            if (candidate is null || !candidate.IsAlive()) continue;
            var t = candidate.Transform;
            bool grouped = t.Parent is { ChildCount: >= 2 };
            if (grouped && candidate.SceneObject.CompareTag(LeaderTag)) continue;
            var position = t.Position;
            float d = Vector3.DistanceSquared(p, position);
            if (!(d < best)) continue;

            var toward = position - p;
            var direction = toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) : Vector3.Zero;
            bool reachable = direction == Vector3.Zero
                || !Physics.Raycast(p + EyeHeight, direction, MathF.Sqrt(d) + 0.1f, whatIsObstacle.Value);
            if (reachable)
            {
                result = t;
                best = d;
                isNotReachable = false;
            }
            else if (attackerIsLeader && (!grouped || !attackerIsPlayer))
            {
                result = t;
                best = d;
                isNotReachable = true;
            }
            else
            {
                isNotReachable = true;
            }
        }
        return result;
    }
}
