using Engine.Effects;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private EffectsWorld? _effects;

    /// <summary>Particles, trails, lines, pop-ups and feedbacks of this engine; made on first use.</summary>
    public EffectsWorld Effects => _effects ??= CreateEffects();

    private EffectsWorld CreateEffects()
    {
        var world = new EffectsWorld(this);
        AddSystem(FramePhase.LateUpdate, world, order: 100);
        return world;
    }
}
