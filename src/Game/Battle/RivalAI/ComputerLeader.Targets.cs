using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;

namespace Game.Battle;

public abstract partial class ComputerLeader
{
    private const int LootingPiles = 9;
    private bool _warnedNoSample;

    /// <summary>The nearest bank of this side with more than 9 piles waiting, or none.</summary>
    public ConquerBuildingController? GetClosestConqueredBank()
    {
        ConquerBuildingController? best = null;
        float bestDistance = float.PositiveInfinity;
        var p = Transform.Position;
        foreach (var bank in banks)
        {
            if (!bank.IsAlive() || bank.ID != TeamId || bank.PileCount <= LootingPiles) continue;
            float d = Vector3.DistanceSquared(p, bank.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (bank, d);
        }
        return best;
    }

    /// <summary>The nearest bank acted on by another side than this one, or none; <paramref name="index"/> is its place in the list.</summary>
    public ConquerBuildingController? GetClosestBank(out int index)
    {
        index = -1;
        float bestDistance = float.PositiveInfinity;
        var p = Transform.Position;
        for (int i = 0; i < banks.Count; i++)
        {
            var bank = banks[i];
            if (!bank.IsAlive() || bank.ID == TeamId) continue;
            float d = Vector3.DistanceSquared(p, bank.Transform.Position);
            if (d < bestDistance) (index, bestDistance) = (i, d);
        }
        return index >= 0 ? banks[index] : null;
    }

    /// <summary>The nearest sniper post acted on by another side than this one, or none.</summary>
    public ConquerSniperPostController? GetClosestBattleUnit()
    {
        ConquerSniperPostController? best = null;
        float bestDistance = float.PositiveInfinity;
        var p = Transform.Position;
        foreach (var post in _conquerSniperPostControllers)
        {
            if (!post.IsAlive() || post.ID == TeamId) continue;
            float d = Vector3.DistanceSquared(p, post.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (post, d);
        }
        return best;
    }

    protected static int RandomInt(int min, int maxExclusive) => EngineContext.Require().Random.Range(min, maxExclusive);

    /// <summary>
    /// The walkable point nearest to a random point within <paramref name="distance"/> of <paramref name="origin"/>.
    /// A failed sample (no surface there) keeps the leader where he is.
    /// </summary>
    protected Vector3 SampleWanderPoint(Vector3 origin, float distance)
    {
        var random = origin + EngineContext.Require().Random.InsideUnitSphere * distance;
        if (NavMesh.SamplePosition(random, out var hit, distance, _layerMask)) return hit.Position;
        if (!_warnedNoSample) Log.Warning($"{SceneObject.Name}: no walkable point near {origin}, the leader stays put");
        _warnedNoSample = true;
        return Transform.Position;
    }

    protected bool Within(float distance) => Vector3.Distance(Transform.Position, movement) <= distance;

    protected Vector3 AgentPosition => _navMeshAgent is not null ? _navMeshAgent.Transform.Position : Transform.Position;
}
