using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation.Core;

namespace Engine.Navigation;

/// <summary>
/// One engine's walkable surface with its obstacles and agents. Every frame, after Update, it carves moved
/// obstacles, runs the path searches agents asked for (within a budget) and moves the agents.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<Carver> _carvers = new();
    private readonly List<NavMeshObstacle> _localObstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly Queue<NavMeshAgent> _requests = new();
    private readonly AgentCrowd _crowd = new();

    internal NavigationWorld(EngineContext context)
    {
        Context = context;
        context.AddSystem(FramePhase.Update, new NavigationSystem(this), NavigationSystem.Order);
    }

    internal EngineContext Context { get; }
    internal NavGrid? Grid { get; private set; }
    internal GridPlanner? Planner { get; private set; }
    internal IReadOnlyList<NavMeshObstacle> LocalObstacles => _localObstacles;

    /// <summary>The surface in use: the first enabled one.</summary>
    public NavMeshSurface? Surface => _surfaces.Count > 0 ? _surfaces[0] : null;

    public bool IsBaked => Grid is not null;

    /// <summary>Changes whenever the surface is rebaked or an obstacle opens or closes cells.</summary>
    public long Version => ((long)Generation << 32) | (uint)(Grid?.Version ?? 0);

    /// <summary>Bumped by every bake.</summary>
    public int Generation { get; private set; }

    /// <summary>Grid cells agent path searches may expand per frame; at least one search runs every frame.</summary>
    public int SearchBudget { get; set; } = 60_000;

    /// <summary>How far an agent may be from the surface when it is enabled or warped.</summary>
    public float AgentSnapDistance { get; set; } = 3f;

    /// <summary>How far a destination may be from the surface; it is moved to the nearest walkable point.</summary>
    public float DestinationSnapDistance { get; set; } = 10f;

    public int AgentCount => _agents.Count;

    /// <summary>Path searches run by agents in the last frame.</summary>
    public int SearchesLastFrame { get; private set; }

    /// <summary>Raised after every bake, and when the surface goes away.</summary>
    public event Action? SurfaceChanged;

    /// <summary>Rebuilds the grid of the current surface from the enabled carving obstacles.</summary>
    public bool Bake()
    {
        var surface = Surface;
        if (surface is null)
        {
            Log.Warning("Navigation bake skipped: there is no enabled NavMeshSurface");
            return false;
        }
        foreach (var c in _carvers) c.Release();
        var grid = surface.CreateGrid();
        Grid = grid;
        Planner = new GridPlanner(grid);
        foreach (var c in _carvers)
        {
            c.Dirty = true;
            c.Sync(grid);
        }
        Generation++;
        foreach (var a in _agents) a.PlaceOnSurface();
        Log.Info($"Navigation surface baked: {grid.Width}x{grid.Depth} cells of {grid.CellSize:0.##} m");
        SurfaceChanged?.Invoke();
        return true;
    }

    internal void AddSurface(NavMeshSurface surface)
    {
        if (_surfaces.Contains(surface)) return;
        _surfaces.Add(surface);
        if (_surfaces.Count > 1) Log.Warning($"NavMeshSurface {surface.Name}: another surface is in use; this one waits");
        else if (surface.BakeOnEnable) Bake();
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        int index = _surfaces.IndexOf(surface);
        if (index < 0) return;
        _surfaces.RemoveAt(index);
        if (index != 0) return;
        if (_surfaces.Count > 0)
        {
            Bake();
            return;
        }
        foreach (var c in _carvers) c.Release();
        Grid = null;
        Planner = null;
        _requests.Clear();
        foreach (var a in _agents) a.PlaceOnSurface();
        SurfaceChanged?.Invoke();
    }

    internal void AddCarver(Carver carver)
    {
        if (_carvers.Contains(carver)) return;
        _carvers.Add(carver);
        carver.Dirty = true;
        carver.Sync(Grid);
    }

    internal void RemoveCarver(Carver carver)
    {
        if (_carvers.Remove(carver)) carver.Release();
    }

    internal void AddLocalObstacle(NavMeshObstacle obstacle)
    {
        if (!_localObstacles.Contains(obstacle)) _localObstacles.Add(obstacle);
    }

    internal void RemoveLocalObstacle(NavMeshObstacle obstacle) => _localObstacles.Remove(obstacle);

    internal void AddAgent(NavMeshAgent agent)
    {
        if (agent.WorldIndex >= 0) return;
        agent.WorldIndex = _agents.Count;
        _agents.Add(agent);
        agent.PlaceOnSurface();
    }

    internal void RemoveAgent(NavMeshAgent agent)
    {
        int i = agent.WorldIndex;
        if (i < 0) return;
        int last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i].WorldIndex = i;
        _agents.RemoveAt(last);
        agent.WorldIndex = -1;
    }

    internal void QueuePath(NavMeshAgent agent)
    {
        if (agent.Queued) return;
        agent.Queued = true;
        _requests.Enqueue(agent);
    }

    /// <summary>The per-frame work, run after every Update.</summary>
    internal void Tick(float deltaTime)
    {
        SyncObstacles();
        SearchesLastFrame = 0;
        var grid = Grid;
        var planner = Planner;
        if (grid is null || planner is null) return;
        int frame = Context.Time.FrameCount;
        foreach (var a in _agents) a.CheckPath(grid, frame);
        RunSearches(planner);
        if (deltaTime <= 0f) return;
        foreach (var a in _agents) a.Steer(deltaTime, grid, this);
        _crowd.Separate(_agents, grid, deltaTime);
        foreach (var a in _agents) a.Commit(deltaTime, grid);
    }

    private void SyncObstacles()
    {
        var grid = Grid;
        foreach (var c in _carvers) c.Sync(grid);
        foreach (var o in _localObstacles) o.RefreshFootprint();
    }

    private void RunSearches(GridPlanner planner)
    {
        int budget = SearchBudget;
        while (_requests.Count > 0 && (budget > 0 || SearchesLastFrame == 0))
        {
            var agent = _requests.Dequeue();
            agent.Queued = false;
            if (!agent.PathPending || agent.WorldIndex < 0) continue;
            agent.ComputePath(planner, this);
            SearchesLastFrame++;
            budget -= planner.LastCost + 32;
        }
    }

    private sealed class NavigationSystem : IFrameSystem
    {
        public const int Order = 0;
        private readonly NavigationWorld _world;

        public NavigationSystem(NavigationWorld world) => _world = world;

        public void Run(FramePhase phase) => _world.Tick(_world.Context.Time.DeltaTime);
    }
}
