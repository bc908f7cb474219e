using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Navigation.Core;

namespace Engine.PathFinding;

/// <summary>
/// The path-finding library of one engine: a queue of path searches run after Update within a budget,
/// the path-following movers it moves, and the batched mover updates. It shares the navigation surface.
/// </summary>
public sealed class PathFindingWorld
{
    private readonly Queue<Path> _queue = new();
    private readonly List<AIPath> _movers = new();

    internal PathFindingWorld(EngineContext context)
    {
        Context = context;
        Navigation = context.Navigation;
        Batched = new BatchedMoverSet();
        // Batched movers run like Update behaviours, before searches and movement.
        context.AddSystem(FramePhase.Update, new FrameHook(this, Slot.BatchedUpdate), -10);
        // After the navigation system (order 0), so obstacles carved this frame are seen by the searches.
        context.AddSystem(FramePhase.Update, new FrameHook(this, Slot.SearchAndMove), 10);
        context.AddSystem(FramePhase.LateUpdate, new FrameHook(this, Slot.BatchedLateUpdate), 0);
        context.AddSystem(FramePhase.FixedStep, new FrameHook(this, Slot.BatchedFixedUpdate), -10);
    }

    internal EngineContext Context { get; }
    internal NavigationWorld Navigation { get; }
    internal BatchedMoverSet Batched { get; }
    internal RandomSource Random => Context.Random;
    internal List<int> CellBuffer { get; } = new();

    /// <summary>Grid cells searches may expand per frame; at least one search runs every frame.</summary>
    public int SearchBudget { get; set; } = 60_000;

    /// <summary>How far from the surface a path's start and end may be; they are moved to the nearest walkable point.</summary>
    public float MaxNearestNodeDistance { get; set; } = 100f;

    /// <summary>Searches waiting in the queue.</summary>
    public int PendingSearches => _queue.Count;

    public int SearchesLastFrame { get; private set; }

    public int MoverCount => _movers.Count;

    internal void Enqueue(Path path)
    {
        if (path.State == PathState.Queued) return;
        path.MarkQueued();
        _queue.Enqueue(path);
    }

    internal void Cancel(Path path)
    {
        if (path.IsDone()) return;
        path.Fail("Cancelled: a newer search was started or its seeker went away");
        path.State = PathState.Returned;
    }

    /// <summary>Runs a path's search at once, with its callbacks.</summary>
    internal void CalculateNow(Path path)
    {
        if (path.IsDone()) return;
        Process(path);
    }

    internal void AddMover(AIPath mover)
    {
        if (!_movers.Contains(mover)) _movers.Add(mover);
    }

    internal void RemoveMover(AIPath mover) => _movers.Remove(mover);

    private void RunSearches()
    {
        SearchesLastFrame = 0;
        int budget = SearchBudget;
        while (_queue.Count > 0 && (budget > 0 || SearchesLastFrame == 0))
        {
            var path = _queue.Dequeue();
            if (path.State != PathState.Queued) continue;
            int cost = Process(path);
            SearchesLastFrame++;
            budget -= cost + 32;
        }
    }

    private int Process(Path path)
    {
        int cost = 0;
        var planner = Navigation.Planner;
        if (planner is null) path.Fail("There is no baked walkable surface");
        else
        {
            try
            {
                planner.Search.ResetCost();
                path.Run(this, planner);
                cost = planner.LastCost;
            }
            catch (Exception e) when (!Context.RethrowErrors)
            {
                Log.Exception(e, $"Path search ({path.GetType().Name})");
                path.Fail("The search failed: " + e.Message);
            }
        }
        path.State = PathState.Returned;
        if (path.Callback is { } callback) Guard.Run(path, callback, "Path callback", static (p, c) => c(p));
        if (path.Owner is { } owner) Guard.Run(owner, path, "Seeker callback", static (s, p) => s.Deliver(p));
        return cost;
    }

    /// <summary>Movers due for a new search queue it before the searches run, so it is answered this frame.</summary>
    private void QueueRepaths()
    {
        for (int i = 0; i < _movers.Count; i++) Guard.Run(_movers[i], "AIPath search", static x => x.RepathIfDue());
    }

    private void MoveMovers(float dt)
    {
        var grid = Navigation.Grid;
        // Index loop: a target-reached callback may disable a mover.
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            Guard.Run(m, (dt, grid), "AIPath movement", static (x, a) => x.Step(a.dt, a.grid));
        }
    }

    private enum Slot
    {
        BatchedUpdate,
        SearchAndMove,
        BatchedLateUpdate,
        BatchedFixedUpdate,
    }

    private sealed class FrameHook : IFrameSystem
    {
        private readonly PathFindingWorld _world;
        private readonly Slot _slot;

        public FrameHook(PathFindingWorld world, Slot slot)
        {
            _world = world;
            _slot = slot;
        }

        public void Run(FramePhase phase)
        {
            switch (_slot)
            {
                case Slot.BatchedUpdate:
                    _world.Batched.Run(BatchedUpdateKind.Update);
                    break;
                case Slot.SearchAndMove:
                    _world.QueueRepaths();
                    _world.RunSearches();
                    _world.MoveMovers(_world.Context.Time.DeltaTime);
                    break;
                case Slot.BatchedLateUpdate:
                    _world.Batched.Run(BatchedUpdateKind.LateUpdate);
                    break;
                case Slot.BatchedFixedUpdate:
                    _world.Batched.Run(BatchedUpdateKind.FixedUpdate);
                    break;
            }
        }
    }
}
