/*
 * Holds the animators that register themselves in OnEnable and leave in OnDisable, and passes each
 * active one its time step through Animator.Update when Run is called.
 */
using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Steps every enabled animator once a frame, after the behaviours' Update and before LateUpdate.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly EngineContext _context;
    private readonly LiveList<Animator> _animators = new();

    internal AnimationSystem(EngineContext context) => _context = context;

    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);
    internal void Unregister(Animator animator) => _animators.Remove(animator);

    public void Run(FramePhase phase)
    {
        _animators.Compact();
        var time = _context.Time;
        // Read once, so an animator enabled by an event handler during the loop does not extend
        // it.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            a.Update(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }
}
