using Engine.Diagnostics;
using Engine.Scene;
using Game.Core;

namespace Game.City.Objectives;

/// <summary>
/// The objectives in play, in the order they came. The top is the most urgent one, the earliest among equals;
/// it is what the HUD shows and the guide line leads to.
/// </summary>
public sealed class ObjectivesController : Behaviour
{
    private readonly List<Objective> _objectivesList = new();

    /// <summary>Raised with an objective just completed and taken off the list.</summary>
    public event Action<Objective>? objectiveComplete;

    /// <summary>Raised with the new top when it changes, and after every completion while objectives are left.</summary>
    public event Action<Objective>? objectiveChanged;

    public IReadOnlyList<Objective> Objectives => _objectivesList;

    /// <summary>The top objective: the first with the highest priority; none when the list is empty.</summary>
    public Objective? GetObjective()
    {
        Objective? best = null;
        foreach (var o in _objectivesList)
            if (best is null || o.GetPriority() > best.GetPriority()) best = o;
        return best;
    }

    public void AddObjective(Objective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        if (_objectivesList.Contains(objective))
        {
            Log.Warning($"ObjectivesController {Name}: \"{objective}\" is already in play");
            return;
        }
        var before = GetObjective();
        _objectivesList.Add(objective);
        // Added beside what others hung on it (a bounty's pay-out), never in their place.
        objective.AddCallback(() => CompleteObjective(objective));
        var after = GetObjective();
        if (after is not null && !ReferenceEquals(after, before)) Listeners.Raise(objectiveChanged, after, "Objective changed listener");
    }

    public void CompleteObjective(Objective objective)
    {
        if (!_objectivesList.Remove(objective)) return;
        Listeners.Raise(objectiveComplete, objective, "Objective complete listener");
        if (GetObjective() is { } top) Listeners.Raise(objectiveChanged, top, "Objective changed listener");
    }
}
