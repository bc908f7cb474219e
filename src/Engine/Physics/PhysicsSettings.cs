using System.Numerics;

namespace Engine.Physics;

/// <summary>World-wide physics settings: gravity, the layer collision matrix and query defaults.</summary>
public sealed class PhysicsSettings
{
    private readonly int[] _collidesWith = new int[32];

    public PhysicsSettings()
    {
        Array.Fill(_collidesWith, -1);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.
    /// True: the game's checks were written against that default and pass Ignore where they mean it.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When set, every query first pushes moved transforms into the world (costs a pass over all colliders).</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Solver iterations per step (backend default 6).</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Makes two layers pass through each other (or collide again), for contacts, triggers and controllers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31u || (uint)layerB > 31u)
        {
            Diagnostics.Log.Error($"IgnoreLayerCollision: layers must be 0..31 (got {layerA}, {layerB})");
            return;
        }
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < 32u && (uint)layerB < 32u && (_collidesWith[layerA] & (1 << layerB)) != 0;

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer) => (uint)layer < 32u ? _collidesWith[layer] : 0;

    internal bool HitTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };
}
