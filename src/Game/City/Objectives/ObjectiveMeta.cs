using Engine.Persistence;

namespace Game.City.Objectives;

/// <summary>
/// An authored objective row, keyed by its name. Completion and an adder's availability are stored in the
/// preferences as 1 and never cleared, so the chain goes on where it was after a restart.
/// </summary>
public sealed class ObjectiveMeta
{
    public const string CompletedKeyPrefix = "Objective_";
    public const string AvailableKeyPrefix = "Objective_av_";

    public string objectiveName = "";
    public string objectiveDescription = "";
    public int objectivePriority;
    public int objectiveTargetId;
    public bool isAvailableFromStart;

    private string? _completedKey;
    private string? _availableKey;

    public string CompletedKey => _completedKey ??= CompletedKeyPrefix + objectiveName;
    public string AvailableKey => _availableKey ??= AvailableKeyPrefix + objectiveName;

    public bool IsObjectiveCompleted() => Preferences.GetInt(CompletedKey, 0) == 1;

    public void SetObjectiveCompleted() => Preferences.SetInt(CompletedKey, 1);

    public bool IsObjectiveAvailable() => isAvailableFromStart || Preferences.GetInt(AvailableKey, 0) == 1;

    public void SetObjectiveAvailable() => Preferences.SetInt(AvailableKey, 1);

    public bool IsAvailableAndNotCompleted() => IsObjectiveAvailable() && !IsObjectiveCompleted();

    public override string ToString() => objectiveName;
}
