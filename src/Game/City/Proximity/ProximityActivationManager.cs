using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;

namespace Game.City.Proximity;

/// <summary>
/// Keeps the city's registered objects on only near the leader: on each tick it looks over one of three sets,
/// the objects near their switching distances often, those far away seldom. It only switches on what it
/// switched off itself; between the near and far distances an object keeps its state, so nothing flickers.
/// </summary>
public class ProximityActivationManager : Behaviour
{
    public Transform? m_ProximityTarget;
    public float m_TickFrequency = 0.5f;

    private readonly List<ProximityRegistration> m_FrequentlyManagedObjects = new();
    private readonly List<ProximityRegistration> m_MidFrequencyManagedObjects = new();
    private readonly List<ProximityRegistration> m_InfrequentManagedObjects = new();
    private List<ProximityRegistration>[] _cycle = [];
    private RoutineHandle? _tick;

    public Transform? ProximityTarget => m_ProximityTarget;

    public IReadOnlyList<ProximityRegistration> Frequent => m_FrequentlyManagedObjects;
    public IReadOnlyList<ProximityRegistration> Mid => m_MidFrequencyManagedObjects;
    public IReadOnlyList<ProximityRegistration> Infrequent => m_InfrequentManagedObjects;

    protected override void Awake() => _cycle =
    [
        m_InfrequentManagedObjects, m_MidFrequencyManagedObjects, m_FrequentlyManagedObjects,
        m_MidFrequencyManagedObjects, m_FrequentlyManagedObjects, m_FrequentlyManagedObjects,
    ];

    // Started on each enable: a deactivated manager's tick died with it.
    protected override void OnEnable()
    {
        if (_tick is not { IsRunning: true }) _tick = StartRoutine(EvalauteCo());
    }

    /// <summary>
    /// Takes over <paramref name="registration"/>: switched off now unless it is already within its near
    /// distance of the target, and looked at again soon.
    /// </summary>
    public void Add(ProximityRegistration registration)
    {
        if (registration.Set is not null) return;
        // What wakes beside the leader stays on: switching it off would leave a hole until the next tick.
        if (!IsNear(registration)) registration.Disable();
        Move(registration, m_FrequentlyManagedObjects);
    }

    private bool IsNear(ProximityRegistration registration) =>
        HasTarget && Vector3.DistanceSquared(m_ProximityTarget!.Position, registration.Transform.Position) < registration.NearDistanceSqr;

    private bool HasTarget => m_ProximityTarget is not null && m_ProximityTarget.SceneObject.IsAlive();

    private IEnumerator EvalauteCo()
    {
        var wait = new WaitForSeconds(m_TickFrequency);
        while (true)
        {
            for (int i = 0; i < _cycle.Length; i++)
            {
                yield return wait;
                EvaluateAll(_cycle[i]);
            }
        }
    }

    public void EvaluateAll(List<ProximityRegistration> set)
    {
        if (!HasTarget) return;
        // Backwards: a member evaluated may leave this set, and an object switched on may register new ones.
        for (int i = set.Count - 1; i >= 0; i--)
        {
            if (i >= set.Count) continue;
            Evaluate(set[i], set, i);
        }
    }

    public void Evaluate(ProximityRegistration registration, List<ProximityRegistration> set) =>
        Evaluate(registration, set, set.IndexOf(registration));

    private void Evaluate(ProximityRegistration registration, List<ProximityRegistration> set, int index)
    {
        if (index < 0) return;
        if (!registration.IsAlive())
        {
            RemoveAt(set, index);
            registration.Set = null;
            return;
        }
        var o = registration.SceneObject;
        float d2 = Vector3.DistanceSquared(m_ProximityTarget!.Position, registration.Transform.Position);
        if (!o.ActiveSelf && registration.DisabledByProximity && d2 < registration.NearDistanceSqr)
        {
            MoveFrom(set, index, m_FrequentlyManagedObjects);
            registration.Enable();
        }
        else if (o.ActiveSelf && d2 > registration.FarDistanceSqr && !registration.HeldAwake)
        {
            MoveFrom(set, index, m_InfrequentManagedObjects);
            registration.Disable();
        }
        else MoveFrom(set, index, m_MidFrequencyManagedObjects);
    }

    private static void MoveFrom(List<ProximityRegistration> set, int index, List<ProximityRegistration> to)
    {
        if (set == to) return;
        var registration = set[index];
        RemoveAt(set, index);
        Move(registration, to);
    }

    private static void Move(ProximityRegistration registration, List<ProximityRegistration> to)
    {
        to.Add(registration);
        registration.Set = to;
    }

    // Order within a set does not matter; the member swapped in from the end was walked already or joined during this walk.
    private static void RemoveAt(List<ProximityRegistration> set, int index)
    {
        int last = set.Count - 1;
        set[index] = set[last];
        set.RemoveAt(last);
    }
}
