namespace Engine.Hosting;

/// <summary>Points in the frame where engine systems (physics, tweens, rendering, UI, audio) run.</summary>
public enum FramePhase
{
    /// <summary>After input is polled, before fixed steps.</summary>
    Input,
    /// <summary>Once per fixed step, after FixedUpdate: the physics step and its contact callbacks.</summary>
    FixedStep,
    /// <summary>After every Update.</summary>
    Update,
    /// <summary>With routines and delayed calls: tweens advance here.</summary>
    Scheduling,
    /// <summary>After every LateUpdate.</summary>
    LateUpdate,
    /// <summary>Rendering, then UI.</summary>
    Render,
    /// <summary>After destruction and scene switches.</summary>
    EndOfFrame,
}

/// <summary>An engine system run at one point of every frame.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
