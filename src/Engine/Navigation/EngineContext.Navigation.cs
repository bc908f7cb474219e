using Engine.Navigation;
using Engine.PathFinding;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private NavigationWorld? _navigation;
    private PathFindingWorld? _pathFinding;

    /// <summary>The walkable surface, its obstacles and its agents; created on first use.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);

    /// <summary>Path searches, path-following movers and batched mover updates on the same surface; created on first use.</summary>
    public PathFindingWorld PathFinding => _pathFinding ??= new PathFindingWorld(this);
}
