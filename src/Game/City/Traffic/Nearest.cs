using System.Numerics;
using Engine.Scene;

namespace Game.City.Traffic;

internal static class Nearest
{
    /// <summary>The one of <paramref name="items"/> standing nearest <paramref name="position"/>; the first of equals stays.</summary>
    public static T? To<T>(T[] items, Vector3 position) where T : Component
    {
        T? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var item in items)
        {
            float d = Vector3.DistanceSquared(item.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }
        return best;
    }
}
