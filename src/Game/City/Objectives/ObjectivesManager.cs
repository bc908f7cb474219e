using Engine.Diagnostics;
using Engine.Scene;
using Game.Core;

namespace Game.City.Objectives;

/// <summary>
/// Joins the authored rows to the objectives in play: it puts every available row that is not done into the
/// controller when the city begins, makes rows available for the adders, and stores and reports completions.
/// </summary>
public sealed class ObjectivesManager : Behaviour
{
    public ObjectiveTargetKeeper? objectiveTargetKeeper;
    public ObjectiveStorage? objectiveStorage;
    public ObjectivesController? objectivesController;
    public CityAnalyticsManager? cityAnalyticsManager;

    public readonly Dictionary<Objective, ObjectiveMeta> objectiveDictionary = new();
    public readonly Dictionary<ObjectiveMeta, Objective> inverseObjectiveDictionary = new();

    /// <summary>Raised with a row whose objective was just completed.</summary>
    public event Action<ObjectiveMeta>? objectiveCompleted;

    private readonly Action<Objective> _onObjectiveComplete;

    public ObjectivesManager() => _onObjectiveComplete = OnObjectiveComplete;

    protected override void Awake()
    {
        if (objectivesController is null) Log.Error($"ObjectivesManager {Name}: no objectives controller, no objective is shown");
        else objectivesController.objectiveComplete += _onObjectiveComplete;
        if (objectiveStorage is null) Log.Error($"ObjectivesManager {Name}: no objective storage, the city has no objectives");
    }

    protected override void OnDestroy()
    {
        if (objectivesController is not null) objectivesController.objectiveComplete -= _onObjectiveComplete;
    }

    protected override void Start()
    {
        foreach (var row in GetAvailableObjectives()) ProvideObjective(row);
    }

    /// <summary>The rows available and not completed, in name order.</summary>
    public List<ObjectiveMeta> GetAvailableObjectives()
    {
        var rows = new List<ObjectiveMeta>();
        if (objectiveStorage is null) return rows;
        foreach (var row in objectiveStorage.Objectives)
            if (row.IsAvailableAndNotCompleted()) rows.Add(row);
        return rows;
    }

    public ObjectiveMeta? FindObjectiveMetaByName(string? name) => objectiveStorage?.GetObjectiveByName(name);

    /// <summary>Stores the row as available and puts it into play.</summary>
    public void AddObjective(ObjectiveMeta row)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.SetObjectiveAvailable();
        ProvideObjective(row);
    }

    /// <summary>Puts the row into play once; a row already in play, or done, is left as it is.</summary>
    public void ProvideObjective(ObjectiveMeta row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (inverseObjectiveDictionary.ContainsKey(row) || row.IsObjectiveCompleted()) return;
        var target = objectiveTargetKeeper?.GetTargetTransform(row.objectiveTargetId);
        var objective = new Objective(target, null, row.objectivePriority, ObjectiveType.Default, row.objectiveDescription);
        objectiveDictionary[objective] = row;
        inverseObjectiveDictionary[row] = objective;
        objectivesController?.AddObjective(objective);
    }

    /// <summary>Completes the row's objective when it is in play; a row not in play is left alone.</summary>
    public void CompleteObjective(ObjectiveMeta row)
    {
        if (row is null || !inverseObjectiveDictionary.TryGetValue(row, out var objective)) return;
        row.SetObjectiveCompleted();
        if (objectivesController is not null) objectivesController.CompleteObjective(objective);
        else OnObjectiveComplete(objective);
    }

    // Objectives without a row (a bounty's) leave no stored value and send nothing.
    private void OnObjectiveComplete(Objective objective)
    {
        if (!objectiveDictionary.TryGetValue(objective, out var row)) return;
        objectiveDictionary.Remove(objective);
        inverseObjectiveDictionary.Remove(row);
        row.SetObjectiveCompleted();
        if (cityAnalyticsManager.IsAlive()) cityAnalyticsManager!.SendQuestCompleteEvent(row.objectiveName);
        Listeners.Raise(objectiveCompleted, row, "Objective completed listener");
    }
}
