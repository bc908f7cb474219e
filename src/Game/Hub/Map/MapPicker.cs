using Engine;
using Engine.Physics;
using Engine.Scene;

namespace Game.Hub.Map;

/// <summary>
/// Picks what a tap on the map lands on: every collider the ray meets, states tested precisely against
/// their outlines, anything else at its collider hit; the nearest wins.
/// </summary>
public sealed class MapPicker
{
    private readonly RaycastHit[] _hits;

    public MapPicker(int capacity = 32) => _hits = new RaycastHit[capacity];

    public SceneObject? Pick(Ray ray, float maxDistance)
    {
        int count = Physics.RaycastNonAlloc(ray, _hits, maxDistance);
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (collider is null) continue;
            float distance = _hits[i].Distance;
            var outline = collider.GetComponent<StateOutline>();
            if (outline is not null && !outline.Raycast(ray, maxDistance, out distance)) continue;
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = collider.SceneObject;
        }
        return best;
    }
}
