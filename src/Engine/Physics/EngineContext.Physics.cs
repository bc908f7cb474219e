using Engine.Physics;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private PhysicsWorld? _physics;

    /// <summary>This engine's physics world, created on first use; it steps once per fixed step.</summary>
    public PhysicsWorld Physics => _physics ??= CreatePhysics();

    private PhysicsWorld CreatePhysics()
    {
        var world = new PhysicsWorld(this);
        AddSystem(FramePhase.FixedStep, world, 0);
        // The backend keeps native memory; give it back when the engine shuts down.
        Quitting += world.Dispose;
        return world;
    }
}
