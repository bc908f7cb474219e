using Engine.Hosting;

namespace Engine.Effects;

/// <summary>
/// Every live particle system, attractor, trail, line, damage-number spawner and feedback player of
/// one engine. Particles, attractors, trails and pop-ups are stepped in the LateUpdate phase, after
/// the behaviours moved their emitters; the painter reads the same sets in the Render phase.
/// </summary>
public sealed class EffectsWorld : IFrameSystem
{
    private readonly EngineContext _context;

    internal EffectsWorld(EngineContext context) => _context = context;

    public EffectSet<ParticleSystem> ParticleSystems { get; } = new();
    public EffectSet<ParticleAttractor> Attractors { get; } = new();
    public EffectSet<TrailRenderer> Trails { get; } = new();
    public EffectSet<LineRenderer> Lines { get; } = new();
    public EffectSet<DamageNumbers> DamageNumbers { get; } = new();
    public EffectSet<FeedbackPlayer> Feedbacks { get; } = new();

    public void Run(FramePhase phase)
    {
        var time = _context.Time;
        ParticleSystems.Compact();
        Attractors.Compact();
        Trails.Compact();
        Lines.Compact();
        DamageNumbers.Compact();
        Feedbacks.Compact();

        for (int i = 0; i < ParticleSystems.Count; i++)
        {
            var ps = ParticleSystems[i];
            ps?.Simulate(ps.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
        for (int i = 0; i < Attractors.Count; i++)
        {
            Attractors[i]?.Apply(time.FrameDeltaTime);
        }
        for (int i = 0; i < Trails.Count; i++)
        {
            Trails[i]?.Record((float)time.TimeAsDouble);
        }
        for (int i = 0; i < DamageNumbers.Count; i++)
        {
            var d = DamageNumbers[i];
            d?.Advance(d.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }
}
