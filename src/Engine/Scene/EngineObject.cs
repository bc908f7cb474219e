namespace Engine.Scene;

/// <summary>Base of everything that lives in a scene and can be destroyed: scene objects and components.</summary>
public abstract class EngineObject
{
    private static long _nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per process; creation order, so it breaks ties deterministically.</summary>
    public long InstanceId { get; }

    /// <summary>Destroy was called (or its delay ran out); removal happens at the end of the frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Removed from the scene; every reference to it should read as gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live reference: not null, not destroyed, not being destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed && !obj.IsBeingDestroyed;

    /// <summary>Destroys the object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Hosting.EngineContext.Require().Destruction.Request(obj, delay);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: destroyed objects read as gone.</summary>
    public static bool IsAlive(this EngineObject? obj) => EngineObject.IsAlive(obj);
}
