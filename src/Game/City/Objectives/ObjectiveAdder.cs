using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using Game.City.Wallet;
using Game.Hub.Experience;

namespace Game.City.Objectives;

/// <summary>
/// Opens an objective once its requirements hold: an experience level (tested when the city begins), a number of
/// crowns, another objective completed. Until then the objects it gates are switched off. Its work done, or its
/// objective already completed, it switches itself off.
/// </summary>
public sealed class ObjectiveAdder : Behaviour
{
    public bool hasLevelRequirement;
    public int levelRequirement;
    public bool hasCrownsRequirement;
    public int crownsRequirement;
    public CityMoneyManager? cityMoneyManager;
    public bool hasObjectivesRequirement;
    public string objectiveRequirementName = "";
    public ObjectivesManager? objectivesManager;
    public string objectiveNameToAdd = "";
    public SceneObject[] deactivateUntilObjectiveAdded = [];
    public Behaviour[] disableComponentUntilObjectiveAdded = [];
    public Collider[] disableColliderUntilObjectiveAdded = [];

    private PlayerLevelManager? _playerLevelManager;
    private readonly Action<int> _onCrownsChanged;
    private readonly Action<ObjectiveMeta> _onObjectiveCompleted;
    private bool _crownsHeard;
    private bool _objectivesHeard;
    private bool _started;

    public ObjectiveAdder()
    {
        _onCrownsChanged = _ => Recheck();
        _onObjectiveCompleted = _ => Recheck();
    }

    protected override void OnEnable()
    {
        if (hasCrownsRequirement && cityMoneyManager is not null && !_crownsHeard)
        {
            cityMoneyManager.countOfCrownsChanged += _onCrownsChanged;
            _crownsHeard = true;
        }
        if (hasObjectivesRequirement && objectivesManager is not null && !_objectivesHeard)
        {
            objectivesManager.objectiveCompleted += _onObjectiveCompleted;
            _objectivesHeard = true;
        }
        // Switched off a while (its object slept), it may have missed what it waits for.
        if (_started) Recheck();
    }

    protected override void OnDisable()
    {
        if (_crownsHeard && cityMoneyManager is not null) cityMoneyManager.countOfCrownsChanged -= _onCrownsChanged;
        if (_objectivesHeard && objectivesManager is not null) objectivesManager.objectiveCompleted -= _onObjectiveCompleted;
        _crownsHeard = _objectivesHeard = false;
    }

    protected override void Start()
    {
        _playerLevelManager = Scenes.FindObjectOfType<PlayerLevelManager>();
        _started = true;
        if (objectivesManager?.FindObjectiveMetaByName(objectiveNameToAdd) is null)
        {
            Log.Error($"ObjectiveAdder {Name}: no objective is named \"{objectiveNameToAdd}\", it is never added");
            Enabled = false;
            return;
        }
        if (hasObjectivesRequirement && objectivesManager.FindObjectiveMetaByName(objectiveRequirementName) is null)
            Log.Error($"ObjectiveAdder {Name}: \"{objectiveNameToAdd}\" waits for \"{objectiveRequirementName}\", which no objective is named");
        foreach (var o in deactivateUntilObjectiveAdded)
            if (o.IsAlive() && Transform.IsChildOf(o.Transform))
                Log.Error($"ObjectiveAdder {Name}: it would switch off its own object {o.Name} and then hear nothing; place it elsewhere");
        if (hasLevelRequirement && _playerLevelManager is null)
            Log.Warning($"ObjectiveAdder {Name}: no player level in the scene, \"{objectiveNameToAdd}\" waits for a level that never comes");

        if (RequirementsMet(out var row))
        {
            // Gated objects stay as authored; there is nothing left to wait for.
            objectivesManager.AddObjective(row!);
            Enabled = false;
        }
        else if (row is not null && !row.IsObjectiveCompleted())
        {
            SwitchGated(false);
        }
    }

    /// <summary>Whether every chosen requirement holds for an objective that exists and is not done.</summary>
    public bool RequirementsMet(out ObjectiveMeta? row)
    {
        row = objectivesManager?.FindObjectiveMetaByName(objectiveNameToAdd);
        if (row is null) return false;
        if (row.IsObjectiveCompleted())
        {
            Enabled = false;
            return false;
        }
        if (hasLevelRequirement && (_playerLevelManager is null || _playerLevelManager.CurrentLevel < levelRequirement)) return false;
        if (hasCrownsRequirement && (cityMoneyManager is null || cityMoneyManager.CountOfCrowns < crownsRequirement)) return false;
        if (!hasObjectivesRequirement) return true;
        return objectivesManager!.FindObjectiveMetaByName(objectiveRequirementName) is { } needed && needed.IsObjectiveCompleted();
    }

    private void Recheck()
    {
        // The wallet tells its count as it wakes; the answer waits for the start, which finds the level keeper.
        if (!_started || !Enabled || !RequirementsMet(out var row)) return;
        objectivesManager!.AddObjective(row!);
        SwitchGated(true);
        Enabled = false;
    }

    private void SwitchGated(bool on)
    {
        foreach (var o in deactivateUntilObjectiveAdded)
            if (o.IsAlive()) o.SetActive(on);
        foreach (var c in disableComponentUntilObjectiveAdded)
            if (c.IsAlive()) c.Enabled = on;
        foreach (var c in disableColliderUntilObjectiveAdded)
            if (c.IsAlive()) c.Enabled = on;
    }
}
