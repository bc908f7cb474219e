using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Scene;

namespace Content.City;

/// <summary>
/// A car left standing in the base's yard: the first one a new leader can take without chasing the traffic.
/// It has no road to follow, so it stands until somebody drives it.
/// </summary>
internal static class CityParkedCar
{
    public const string Name = "Parked Car";

    public static SceneObject Place(SceneKit kit, CityLayout layout)
    {
        var start = layout.Place("Player Start").Position;
        var at = start + new Vector3(-10f, 0.12f, 2f);
        return TrafficCars.Build(kit, null, Name, at, Vector3.UnitX, Color.FromBytes(0xE0, 0x5A, 0x47));
    }
}
