using Engine.Scene;
using Game.City.Health;

namespace Game.City.Followers;

/// <summary>
/// The leader's squad: the units walking with him, up to <see cref="maxUnits"/>. When he falls they go back to
/// the base and wait there; when he stands again the base sends them out to him.
/// </summary>
public class CityUnitLeader : Behaviour
{
    public int maxUnits = 3;
    public List<SceneObject> units = new();
    public CityBaseUnitManager? home;
    private CityUnitHealth? _health;
    private bool _waitingForRespawn;
    private readonly Action<SceneObject> _onUnitDisposed;

    public CityUnitLeader() => _onUnitDisposed = RemoveUnit;

    protected override void Awake()
    {
        _health = GetComponent<CityUnitHealth>();
        if (_health is not null) _health.death += OnLeaderDied;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.death -= OnLeaderDied;
    }

    public bool IsFull() => units.Count >= maxUnits;

    public void AssignUnit(SceneObject unit)
    {
        if (IsFull() || units.Contains(unit)) return;
        units.Add(unit);
        if (unit.GetComponent<CityPlayerUnitMovement>() is { } movement) movement.player = Transform;
        if (unit.GetComponent<CityUnitHealth>() is { } health)
        {
            health.onDisposedWithObject -= _onUnitDisposed;
            health.onDisposedWithObject += _onUnitDisposed;
        }
    }

    public void RemoveUnit(SceneObject unit)
    {
        units.Remove(unit);
        if (unit.IsAlive() && unit.GetComponent<CityUnitHealth>() is { } health) health.onDisposedWithObject -= _onUnitDisposed;
    }

    /// <summary>Sends every unit back: without a leader they stroll round the base until he takes them again.</summary>
    public void DismissAllUnits()
    {
        for (int i = units.Count - 1; i >= 0; i--)
        {
            var unit = units[i];
            RemoveUnit(unit);
            if (!unit.IsAlive()) continue;
            if (unit.GetComponent<CityPlayerUnitMovement>() is { } movement) movement.player = null;
            if (home.IsAlive() && unit.GetComponent<CityUnitHealth>() is { IsKilled: false }) home!.AddUnit(unit);
        }
    }

    private void OnLeaderDied()
    {
        DismissAllUnits();
        _waitingForRespawn = true;
    }

    protected override void Update()
    {
        if (!_waitingForRespawn || _health is null || _health.IsKilled) return;
        _waitingForRespawn = false;
        if (home.IsAlive()) home!.FillPlayerLeaderUnits(this);
    }
}
