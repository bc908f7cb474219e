using Engine.Scene;
using Game.City.Proximity;
using Game.Tests.Core;

namespace Game.Tests.City;

/// <summary>For tests of things far from the leader: takes the city's sleeping away and wakes what it held off.</summary>
internal static class WholeCityAwake
{
    public static void Wake(CoreTestEngine engine)
    {
        var manager = engine.Context.SceneManager.FindObjectOfType<ProximityActivationManager>();
        Assert.NotNull(manager);
        manager!.SceneObject.SetActive(false);
        var all = new List<ProximityRegistration>();
        engine.Context.SceneManager.FindObjectsOfType(true, all);
        foreach (var r in all)
            if (r.DisabledByProximity) r.Enable();
    }
}
