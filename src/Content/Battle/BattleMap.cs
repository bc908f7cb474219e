using System.Numerics;
using Content.Scenes;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Battle;

namespace Content.Battle;

/// <summary>The ground of a battle level: the walkable square, roads between the corners, a plaza in the middle, trees.</summary>
internal static class BattleMap
{
    public static void Build(SceneKit kit)
    {
        float size = BattleLevelTemplate.MapHalfSize * 2f;
        var ground = kit.Ground(size, Palette.Ground);
        var surface = ground.SceneObject.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(size, 0f, size);
        surface.CellSize = 0.5f;
        surface.AgentRadius = 0.5f;

        kit.Slab("Road North-South", Vector3.Zero, new Vector2(6f, size), Palette.Road, 0.05f).SceneObject.Tag = "Road";
        kit.Slab("Road East-West", Vector3.Zero, new Vector2(size, 6f), Palette.Road, 0.05f).SceneObject.Tag = "Road";
        kit.Shape("Plaza", PrimitiveMesh.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(18f, 0.035f, 18f), Palette.Plot).CastShadows = false;
        var fountain = kit.Shape("Fountain", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0.5f, 4f), Palette.Wall);
        fountain.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        kit.Shape("Water", PrimitiveMesh.Cylinder, new Vector3(0f, 1.02f, 0f), new Vector3(3.4f, 0.02f, 3.4f), Palette.Sky);
        var obstacle = fountain.SceneObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = 0.5f;
        obstacle.Carve = true;

        EdgeWalls(size);

        // Trees along the roads and on the open ground, away from the plots.
        int n = 0;
        foreach (float along in new[] { -58f, -14f, 14f, 58f })
        {
            foreach (float side in new[] { -6f, 6f })
            {
                kit.Tree($"Tree {n++}", new Vector3(side, 0f, along), 1f + (n % 3) * 0.15f);
                kit.Tree($"Tree {n++}", new Vector3(along, 0f, side), 0.9f + (n % 3) * 0.15f);
            }
        }
    }

    // Unseen walls round the ground, so a leader steered off the edge stops there instead of walking into the void.
    private static void EdgeWalls(float size)
    {
        var walls = new SceneObject("Map Edge");
        float half = size * 0.5f, thick = 2f, height = 6f;
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = i % 2 == 0 ? 1f : -1f;
            var wall = new SceneObject($"Map Edge {i}", walls.Transform);
            wall.Layer = LayerMask.NameToLayer("Ignore Raycast");
            wall.Transform.Position = alongX
                ? new Vector3(0f, height * 0.5f, side * (half + thick * 0.5f))
                : new Vector3(side * (half + thick * 0.5f), height * 0.5f, 0f);
            wall.AddComponent<BoxCollider>().Size = alongX
                ? new Vector3(size + thick * 2f, height, thick)
                : new Vector3(thick, height, size + thick * 2f);
        }
    }

    /// <summary>Money on the open ground round the plaza, one pile field per side on its own quarter.</summary>
    public static void CentreMoney(BattleLoot loot, IReadOnlyList<int> teams)
    {
        for (int i = 0; i < teams.Count; i++)
        {
            var corner = BattleLevelTemplate.Corners[i];
            var o = new SceneObject($"Open Ground Money {teams[i]}");
            o.Transform.Position = Vector3.Normalize(corner) * 16f;
            var spawner = o.AddComponent<MoneySpawner>();
            spawner.money = loot.MoneyPile(teams[i]);
            spawner.dist = 5f;
            spawner.countOfObjects = 6;
        }
    }
}
