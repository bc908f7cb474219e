using Engine.Hosting;

namespace Engine.PathFinding;

[Flags]
public enum BatchedUpdateKind
{
    None = 0,
    /// <summary>After every Update, before path searches and path-following movement.</summary>
    Update = 1,
    /// <summary>After every LateUpdate.</summary>
    LateUpdate = 2,
    /// <summary>Once per fixed step, before the physics step.</summary>
    FixedUpdate = 4,
    All = Update | LateUpdate | FixedUpdate,
}

/// <summary>A mover whose per-frame step runs in one batched pass instead of its own Update.</summary>
public interface IBatchedMover
{
    void OnBatchedUpdate(BatchedUpdateKind kind);
}

/// <summary>
/// Registers movers for the library's batched per-frame passes. Every registered mover runs once per pass,
/// in registration order; behaviours that are disabled or inactive are skipped, destroyed ones dropped.
/// Movers added during a pass run from the next pass; removed ones stop at once.
/// </summary>
public static class BatchedMovers
{
    private static BatchedMoverSet Set => EngineContext.Require().PathFinding.Batched;

    public static void Add(IBatchedMover mover, BatchedUpdateKind kinds = BatchedUpdateKind.Update) => Set.Add(mover, kinds);

    public static void Remove(IBatchedMover mover, BatchedUpdateKind kinds = BatchedUpdateKind.All) => Set.Remove(mover, kinds);

    /// <summary>Movers registered for a pass.</summary>
    public static int Count(BatchedUpdateKind kind) => Set.Count(kind);

    public static bool Contains(IBatchedMover mover, BatchedUpdateKind kind) => Set.Contains(mover, kind);
}
