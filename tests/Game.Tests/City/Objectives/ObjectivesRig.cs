/*
 * Puts the objective system on one scene object for tests and records what it announces. The
 * constructor starts the engine, makes the target rows, wires storage, keeper, manager and
 * controller together inside the build callback, and then subscribes to their events. Tests read
 * the outcome from Events, where the three kinds of entry share one list and so keep their order
 * relative to each other. Dispose ends the engine, so the rig must outlive the objects taken from
 * it.
 */
using Engine.Scene;
using Game.City.Objectives;
using Game.Tests.Core;

namespace Game.Tests.City.Objectives;

/// <summary>A bare scene with a storage of the given rows, a target keeper, the manager and a controller, all awake.</summary>
internal sealed class ObjectivesRig : IDisposable
{
    public ObjectivesRig(params ObjectiveMeta[] rows) : this(rows, null)
    {
    }

    /// <summary><paramref name="targets"/> makes the keeper's rows once the engine runs.</summary>
    public ObjectivesRig(ObjectiveMeta[] rows, Func<ObjectiveTargetMeta[]>? targets, bool rethrow = true)
    {
        Engine = new CoreTestEngine(rethrow: rethrow);
        // The factory runs after the engine exists, so it may create scene objects for its rows.
        // Without a factory the keeper gets an empty array.
        var targetRows = targets?.Invoke() ?? [];
        Storage = new ObjectiveStorage(rows);
        SceneObject? root = null;
        root = CoreTestEngine.Build("Objectives", o =>
        {
            Controller = o.AddComponent<ObjectivesController>();
            Targets = o.AddComponent<ObjectiveTargetKeeper>();
            Targets.objectiveStorage = Storage;
            Targets.objectiveTargetMetas = targetRows;
            Manager = o.AddComponent<ObjectivesManager>();
            Manager.objectiveStorage = Storage;
            Manager.objectiveTargetKeeper = Targets;
            Manager.objectivesController = Controller;
        });
        Root = root;
        // These handlers are attached after the build returns, so anything raised during the build
        // is missing from Events.
        Controller.objectiveChanged += o => Events.Add("changed " + o);
        Controller.objectiveComplete += o => Events.Add("complete " + o);
        Manager.objectiveCompleted += r => Events.Add("completed row " + r.objectiveName);
    }

    public CoreTestEngine Engine { get; }
    public ObjectiveStorage Storage { get; }
    public SceneObject Root { get; }
    public ObjectivesController Controller { get; private set; } = null!;
    public ObjectiveTargetKeeper Targets { get; private set; } = null!;
    public ObjectivesManager Manager { get; private set; } = null!;
    public List<string> Events { get; } = new();

    public ObjectiveMeta Row(string name) => Storage.GetObjectiveByName(name)!;

    /// <summary>A row whose description is its name, so events read by name.</summary>
    public static ObjectiveMeta Meta(string name, int priority = 5, bool fromStart = false, int target = 0) => new()
    {
        objectiveName = name,
        objectiveDescription = name,
        objectivePriority = priority,
        objectiveTargetId = target,
        isAvailableFromStart = fromStart,
    };

    public void Dispose() => Engine.Dispose();
}
