using Engine.Scene;
using Game.City.Proximity;

namespace Content.City;

/// <summary>The city's sleeping: the manager that wakes what comes near the leader, and the registration put on what may sleep.</summary>
internal static class CityProximity
{
    public const string ManagerName = "Proximity Activation";

    /// <summary>
    /// Where people and cars wake and sleep: the city camera sees about 55 m to the top corners of the screen,
    /// so anything waking nearer would pop up in plain view.
    /// </summary>
    public const float SightNear = 55f, SightFar = 65f;

    public static ProximityActivationManager Place(SceneObject leader)
    {
        var manager = new SceneObject(ManagerName).AddComponent<ProximityActivationManager>();
        manager.m_ProximityTarget = leader.Transform;
        return manager;
    }

    /// <summary>Lets <paramref name="o"/> sleep out of the leader's sight and wake before it comes into view.</summary>
    public static ProximityRegistration OutOfSight(SceneObject o) => Register(o, SightNear, SightFar);

    /// <summary>Lets <paramref name="o"/> sleep beyond <paramref name="far"/> of the leader and wake within <paramref name="near"/>.</summary>
    public static ProximityRegistration Register(SceneObject o, float near, float far)
    {
        var registration = o.AddComponent<ProximityRegistration>();
        registration.m_NearDistance = near;
        registration.m_FarDistance = far;
        return registration;
    }
}
