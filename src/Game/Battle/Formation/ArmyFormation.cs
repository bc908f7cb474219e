using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>
/// The slots a leader's army stands in when it is out with him: laid out once from the start of the level,
/// one every <see cref="time"/> seconds, on a ring round the leader that widens where the ground is taken.
/// The slots of a barracks army (id up to <see cref="OwnSlotsMaxId"/>) go to the barracks.
/// </summary>
public class ArmyFormation : Behaviour
{
    /// <summary>Formations with a larger id (bot squads) keep their slots to themselves.</summary>
    public const int OwnSlotsMaxId = 664;

    /// <summary>Tries per slot on one radius before the ring widens.</summary>
    public const int TriesBeforeWidening = 20;

    /// <summary>A slot that finds no free ground after this many tries is placed on the last one tried.</summary>
    public const int MaxTries = 200;

    private const float SlotClearance = 0.5f;
    private const float Widening = 0.5f;

    private static readonly Action<List<BusyPointChecker>, int> _nothing = static (_, _) => { };
    private static readonly EngineLocal<Action<List<BusyPointChecker>, int>> _applyUnitPoints = new(static () => _nothing);

    public int numObjects = 10;
    public float radius = 1f;
    public Template? slotTemplate;
    public LayerMask _layerMask;
    public Transform? pointsParent;
    public UnitsPurchaseController? unitsPurchaseController;
    public int id;
    public float time = 0.1f;

    private readonly List<BusyPointChecker> _busyPointCheckers = new();
    private readonly List<Vector3> poses = new();
    private bool isDone;

    /// <summary>Offered a formation's slots with its id; reset to nothing whenever a formation is created.</summary>
    public static Action<List<BusyPointChecker>, int> ApplyUnitPoints
    {
        get => _applyUnitPoints.Value;
        set => _applyUnitPoints.Value = value ?? _nothing;
    }

    /// <summary>The team id, written by team setup.</summary>
    public int ID
    {
        get => id;
        set => id = value;
    }

    /// <summary>Every slot has been laid out.</summary>
    public bool IsDone => isDone;

    /// <summary>The slots in the order they were made.</summary>
    public IReadOnlyList<BusyPointChecker> BusyPointCheckers => _busyPointCheckers;

    /// <summary>Where each slot was placed.</summary>
    public IReadOnlyList<Vector3> Poses => poses;

    protected override void OnAttached() => ApplyUnitPoints = null!;

    protected override void Start() => StartRoutine(LayOut());

    private IEnumerator LayOut()
    {
        var wait = new WaitForSeconds(time);
        for (int i = 0; i < numObjects; i++)
        {
            yield return wait;
            PlaceSlot(i);
        }
        if (id <= OwnSlotsMaxId)
        {
            if (unitsPurchaseController.IsAlive()) unitsPurchaseController!.BusyPointCheckers.AddRange(_busyPointCheckers);
            else Log.Warning($"ArmyFormation {Name}: no barracks to take the {_busyPointCheckers.Count} slots");
        }
        isDone = true;
    }

    private void PlaceSlot(int index)
    {
        var centre = Transform.Position;
        var candidate = Candidate(centre);
        int tries = 0;
        while (Physics.CheckSphere(candidate, SlotClearance, _layerMask.Value))
        {
            tries++;
            if (tries >= MaxTries)
            {
                // Somewhere in the ring is taken everywhere; better a slot on something than a frozen frame.
                Log.Warning($"ArmyFormation {Name}: no free ground for slot {index} after {MaxTries} tries; placed at radius {radius}");
                break;
            }
            if (tries >= TriesBeforeWidening) radius += Widening;
            candidate = Candidate(centre);
        }

        var toCentre = centre - candidate;
        var rotation = toCentre.LengthSquared() > 1e-12f ? MathUtil.LookRotation(Vector3.Normalize(toCentre), Vector3.UnitY) : Quaternion.Identity;
        var slot = slotTemplate is not null ? slotTemplate.Instantiate(candidate, rotation, pointsParent) : NewSlot(candidate, rotation);
        var checker = slot.GetComponent<BusyPointChecker>() ?? slot.AddComponent<BusyPointChecker>();
        _busyPointCheckers.Add(checker);
        poses.Add(candidate);
    }

    private Vector3 Candidate(Vector3 centre)
    {
        float angle = EngineRandom.Value * 360f * (MathF.PI / 180f);
        return new Vector3(centre.X + radius * MathF.Sin(angle), centre.Y, centre.Z + radius * MathF.Cos(angle));
    }

    private SceneObject NewSlot(Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject("Formation Slot", pointsParent);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        return o;
    }
}
