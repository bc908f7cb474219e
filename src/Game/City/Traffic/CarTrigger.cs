using Engine.Scene;

namespace Game.City.Traffic;

/// <summary>A volume on the road that holds a traffic car in a status for a while (a stop line, a slow zone).</summary>
public sealed class CarTrigger : Behaviour
{
    public const string TriggerTag = "VehicleTrafficTrigger";

    public Status status = Status.STOP;
    public float duration = 5f;
}
