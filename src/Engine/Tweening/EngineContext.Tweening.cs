using Engine.Tweening;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private TweenManager? _tweenManager;

    /// <summary>The engine's tweens, advanced with routines and delayed calls.</summary>
    public TweenManager TweenManager => _tweenManager ??= CreateTweenManager();

    private TweenManager CreateTweenManager()
    {
        var manager = new TweenManager(this);
        AddSystem(FramePhase.Scheduling, manager);
        return manager;
    }
}
