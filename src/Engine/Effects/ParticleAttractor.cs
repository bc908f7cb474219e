using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// Draws the particles of its systems toward a target (coins flying to whoever earned them): each
/// particle turns toward the target's position plus <see cref="Offset"/>, speeds up to <see cref="Speed"/>,
/// and dies on arrival. Particles on their way are kept alive until they arrive. No target: no pull.
/// </summary>
public sealed class ParticleAttractor : Behaviour
{
    private bool _registered;

    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    /// <summary>The systems pulled; empty means those on this object and its children, found when it wakes.</summary>
    public List<ParticleSystem> Systems { get; } = new();

    public float Speed { get; set; } = 12f;
    public float Acceleration { get; set; } = 40f;
    public float ArriveRadius { get; set; } = 0.3f;
    public bool KeepAliveUntilArrival { get; set; } = true;

    /// <summary>Particles that reached the target since this attractor woke.</summary>
    public int ArrivedCount { get; private set; }

    /// <summary>Sets the target and offset together.</summary>
    public void SetTarget(Transform? target, Vector3 offset)
    {
        Target = target;
        Offset = offset;
    }

    protected override void Awake()
    {
        if (Systems.Count == 0) Systems.AddRange(SceneObject.GetComponentsInChildren<ParticleSystem>(true));
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        SceneObject.Context.Effects.Attractors.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        SceneObject.Context.Effects.Attractors.Remove(this);
        _registered = false;
    }

    internal void Apply(float dt)
    {
        if (dt <= 0f || Target is not { } target || target.SceneObject.IsDestroyed) return;
        var world = target.Position + Offset;
        foreach (var ps in Systems)
        {
            if (!ps.IsAlive(false) || ps.IsDestroyed) continue;
            var goal = ps.SimulationSpace == ParticleSpace.Local ? ps.Transform.InverseTransformPoint(world) : world;
            Pull(ps.Particles, goal, dt);
        }
    }

    private void Pull(Span<Particle> particles, Vector3 goal, float dt)
    {
        float arrive2 = ArriveRadius * ArriveRadius;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            var to = goal - p.Position;
            float d2 = to.LengthSquared();
            if (d2 <= arrive2)
            {
                if (p.Age < p.Lifetime) ArrivedCount++;
                p.Age = p.Lifetime; // removed on the next step
                p.Velocity = Vector3.Zero;
                continue;
            }
            float d = MathF.Sqrt(d2);
            var wanted = to / d * Speed;
            p.Velocity = MathUtil.MoveTowards(p.Velocity, wanted, Acceleration * dt);
            // Never step past the target in one frame.
            if (p.Velocity.Length() * dt > d) p.Velocity = to / dt;
            if (KeepAliveUntilArrival && p.Age > p.Lifetime * 0.9f) p.Age = p.Lifetime * 0.9f;
        }
    }
}
