using Engine.Scene;
using Game.Core;

namespace Game.City.Objectives;

/// <summary>
/// An objective in play: where it leads, how urgent it is and what the HUD says. Whoever finishes it calls
/// <see cref="Complete"/>, which runs every callback added to it, in the order they were added.
/// </summary>
public sealed class Objective
{
    private readonly Transform? _target;
    private readonly Transform? _start;
    private readonly int _priority;
    private readonly ObjectiveType _objectiveType;
    private readonly string _metaText;
    private Action? _objectiveComplete;
    private readonly string _text;

    public Objective(Transform? target, Transform? start, int priority, ObjectiveType objectiveType, string metaText)
    {
        _target = target;
        _start = start;
        _priority = priority;
        _objectiveType = objectiveType;
        _metaText = metaText ?? "";
        // The text never changes, so the HUD reads the same string every time.
        _text = Describe(_objectiveType, _metaText);
    }

    /// <summary>Where the guide line leads; none draws no line.</summary>
    public Transform? GetTarget() => _target;

    /// <summary>Where the guide line begins; none begins at the objectives controller.</summary>
    public Transform? GetStart() => _start;

    public int GetPriority() => _priority;

    public ObjectiveType GetObjectiveType() => _objectiveType;

    /// <summary>Adds a callback to run on completion; those added before are kept.</summary>
    public void AddCallback(Action action) => _objectiveComplete += action;

    /// <summary>Runs the completion callbacks, each in its own guard.</summary>
    public void Complete() => Listeners.Raise(_objectiveComplete, "Objective completion callback");

    public override string ToString() => _text;

    private static string Describe(ObjectiveType type, string text) => type switch
    {
        ObjectiveType.BountyKill => "Kill " + text,
        ObjectiveType.CarTheft => "Steal " + text,
        ObjectiveType.PickupItem => "Pickup " + text,
        ObjectiveType.DeliverCar => "Deliver " + text,
        ObjectiveType.Default => text,
        _ => "Unknown Objective",
    };
}
