using Engine.Scene;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A place a unit stands on: a squad position of a base or a slot of a leader's formation. A unit with a
/// health frees the place when it is disposed, unless it has left the place for another one before.
/// </summary>
public class BusyPointChecker : Behaviour
{
    private SceneObject? unit;
    private Health? _watched;

    /// <summary>A unit stands here (one that was destroyed meanwhile does not count).</summary>
    public bool IsBusy => unit.IsAlive();

    /// <summary>The unit on this place; assigning another unit, or none, stops watching the previous one.</summary>
    public SceneObject? Unit
    {
        get => unit;
        set
        {
            Unwatch();
            unit = value;
            if (value is not null && value.GetComponent<Health>() is { } health)
            {
                _watched = health;
                health.onDisposed += OnUnitDisposed;
            }
        }
    }

    protected override void OnDestroy() => Unwatch();

    // Only the unit that holds the place now is watched, so its disposal frees no other unit's place.
    private void OnUnitDisposed()
    {
        Unwatch();
        unit = null;
    }

    private void Unwatch()
    {
        if (_watched is not null) _watched.onDisposed -= OnUnitDisposed;
        _watched = null;
    }
}
