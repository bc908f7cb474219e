using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Scene;

namespace Game.Battle;

/// <summary>Lays money piles on walkable ground round itself when the level starts, each turned at random.</summary>
public class MoneySpawner : Behaviour
{
    public Template? money;
    private int _layerMask = NavMesh.AllAreas;
    public float dist = 5f;
    public int countOfObjects;

    /// <summary>Navigation areas a pile may lie on.</summary>
    public int LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    protected override void Start()
    {
        if (money is null || countOfObjects <= 0) return;
        int skipped = 0;
        for (int i = 0; i < countOfObjects; i++)
        {
            // A point with no walkable ground near it gets no pile, rather than one at a stale spot; a few
            // draws keep a spawner beside a wall from losing piles by bad luck.
            if (!TryGroundPoint(out var hit))
            {
                skipped++;
                continue;
            }
            var turn = MathUtil.FromEulerDegrees(new Vector3(0f, EngineRandom.Range(0f, 360f), 0f));
            money.Instantiate(hit.Position, turn, Transform);
        }
        if (skipped > 0) Engine.Diagnostics.Log.Warning($"MoneySpawner {Name}: {skipped} of {countOfObjects} piles found no walkable ground");
    }

    private bool TryGroundPoint(out NavMeshHit hit)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var around = Transform.Position + EngineRandom.InsideUnitSphere * dist;
            if (NavMesh.SamplePosition(around, out hit, dist, _layerMask)) return true;
        }
        hit = default;
        return false;
    }
}
