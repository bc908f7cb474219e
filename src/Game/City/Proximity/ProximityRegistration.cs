using Engine.Diagnostics;
using Engine.Scene;

namespace Game.City.Proximity;

/// <summary>
/// Puts its object to sleep far from the leader: it hands itself to the scene's manager as it wakes, which
/// switches it off at once and on again when the leader comes within <see cref="m_NearDistance"/>.
/// </summary>
// Wakes before the rest of the scene, so what it sends to sleep does not wake first.
[ExecutionOrder(-500)]
public class ProximityRegistration : Behaviour
{
    public float m_NearDistance = 20f;
    public float m_FarDistance = 30f;

    public float NearDistanceSqr { get; private set; }
    public float FarDistanceSqr { get; private set; }

    /// <summary>True while the manager holds it off; cleared whenever the object is switched on, by anyone.</summary>
    public bool DisabledByProximity { get; private set; }

    /// <summary>While held the manager keeps it awake wherever the leader is (a running contract's target, say).</summary>
    public bool HeldAwake { get; private set; }

    /// <summary>The manager's set it is in (none before it was added or after it was dropped).</summary>
    internal List<ProximityRegistration>? Set { get; set; }

    protected override void Awake()
    {
        NearDistanceSqr = m_NearDistance * m_NearDistance;
        FarDistanceSqr = m_FarDistance * m_FarDistance;
        var manager = Scenes.FindObjectOfType<ProximityActivationManager>();
        if (manager is null)
        {
            Log.Warning($"No ProximityActivationManager in the scene: {Name} stays awake");
            return;
        }
        manager.Add(this);
    }

    protected override void OnEnable() => DisabledByProximity = false;

    public void Enable()
    {
        DisabledByProximity = false;
        SceneObject.SetActive(true);
    }

    /// <summary>Holds it awake (woken now if the manager had it asleep), or lets it sleep again when far.</summary>
    public void Hold(bool held)
    {
        HeldAwake = held;
        if (held && DisabledByProximity && !SceneObject.ActiveSelf) Enable();
    }

    public void Disable()
    {
        DisabledByProximity = true;
        SceneObject.SetActive(false);
    }
}
