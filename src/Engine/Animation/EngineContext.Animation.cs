using Engine.Animation;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private AnimationSystem? _animation;

    /// <summary>The animators of this engine, stepped in the Update phase; made on first use.</summary>
    public AnimationSystem Animation => _animation ??= CreateAnimation();

    private AnimationSystem CreateAnimation()
    {
        var system = new AnimationSystem(this);
        AddSystem(FramePhase.Update, system, order: 0);
        return system;
    }
}
