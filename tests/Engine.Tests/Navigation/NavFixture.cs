/*
 * Builds the scene objects that the navigation tests share and measures distances between them.
 * Surface, Box and Agent each go through Make, which returns the component on its newly activated
 * object, while Pen closes off a square with four calls to Box. Callers pass settings as a
 * callback because they must be applied before activation.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;

namespace Engine.Tests.Navigation;

/// <summary>Builds small navigation scenes: components are configured before their object wakes.</summary>
internal static class NavFixture
{
    public static T Make<T>(string name, Vector3 position, Action<T>? configure = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>A flat surface centred on the origin at height 0.</summary>
    public static NavMeshSurface Surface(float size = 40f, float cell = 0.5f, float agentRadius = 0.5f) =>
        Make<NavMeshSurface>("Ground", Vector3.Zero, s =>
        {
            s.Size = new Vector3(size, 0f, size);
            s.CellSize = cell;
            s.AgentRadius = agentRadius;
        });

    public static NavMeshObstacle Box(Vector3 centre, Vector3 size, bool carve = true) =>
        Make<NavMeshObstacle>("Box", centre, o =>
        {
            o.Shape = NavMeshObstacleShape.Box;
            o.Size = size;
            o.Carve = carve;
        });

    /// <summary>Four carving walls round a square pen of the given inner half size.</summary>
    public static void Pen(Vector3 centre, float half, float thickness = 1f)
    {
        // Walls are as long as the outer square, so they overlap at the corners and leave no gap.
        // With half 2 and thickness 1, each is 6 m long and covers 2 to 3 m from the centre.
        float outer = half + thickness;
        Box(centre + new Vector3(0f, 1f, half + thickness / 2f), new Vector3(outer * 2f, 2f, thickness));
        Box(centre + new Vector3(0f, 1f, -half - thickness / 2f), new Vector3(outer * 2f, 2f, thickness));
        Box(centre + new Vector3(half + thickness / 2f, 1f, 0f), new Vector3(thickness, 2f, outer * 2f));
        Box(centre + new Vector3(-half - thickness / 2f, 1f, 0f), new Vector3(thickness, 2f, outer * 2f));
    }

    public static NavMeshAgent Agent(Vector3 position, Action<NavMeshAgent>? configure = null) =>
        Make("Agent", position, configure);

    /// <summary>
    /// Height is dropped, so an obstacle centred at y = 1 can be compared with an agent standing at
    /// y = 0.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
