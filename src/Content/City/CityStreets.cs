/*
 * Builds the district's ground and borders from the layout. Build lays the ground and navigation
 * surface, then roads with their markings, then one pavement, lot and set of furniture per block,
 * then the houses and finally the edge. Flat layers are stacked by small height differences so
 * that markings show above roads and lots above pavements. Houses and fountains carve themselves
 * out of the navigation surface, while the outer walls are colliders with nothing drawn. Objects
 * are grouped under root objects such as Streets, Blocks and Buildings.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Core.Cameras;

namespace Content.City;

/// <summary>The district's ground: streets with lane lines and crossings, pavements round the blocks, the houses, the plaza, the canal and the edge.</summary>
internal static class CityStreets
{
    public const string NavigationName = "City Navigation";
    /// <summary>
    /// The heights are ordered: road 0.03, markings 0.04, pavement 0.12, lot 0.13. Keep that order
    /// and the 0.01 steps when changing one, or surfaces would coincide and flicker or hide each
    /// other.
    /// </summary>
    private const float PavementHeight = 0.12f;
    private const float RoadHeight = 0.03f;

    private static readonly Color Pavement = Color.FromBytes(0xD9, 0xD4, 0xC8);
    private static readonly Color Marking = Color.FromBytes(0xF6, 0xF3, 0xEA);
    private static readonly Color Water = Color.FromBytes(0x5B, 0x8F, 0xB8);
    private static readonly Color Lawn = Color.FromBytes(0xB8, 0xCF, 0x9A);
    private static readonly Color LampGlow = Color.FromBytes(0xFF, 0xF1, 0xC4);
    private static readonly Color Yard = Color.FromBytes(0xE3, 0xDC, 0xCB);

    public static void Build(SceneKit kit, CityLayout layout)
    {
        float size = CityLayout.HalfSize * 2f;
        var ground = kit.Ground(size + 40f, Palette.Asphalt);
        ground.SceneObject.Name = "City Ground";
        ground.SceneObject.Layer = LayerMask.NameToLayer("Ground");
        var nav = new SceneObject(NavigationName);
        var surface = nav.AddComponent<NavMeshSurface>();
        // Covers the district square only, while the ground slab is 40 units wider in total, so
        // the outer margin lies outside the surface.
        surface.Size = new Vector3(size, 0f, size);
        surface.CellSize = 1f;
        surface.AgentRadius = 0.5f;

        var streets = new SceneObject("Streets").Transform;
        foreach (var road in layout.Roads)
        {
            var slab = kit.Slab(road.Name, road.Center, road.Size, Palette.Road, RoadHeight, streets);
            slab.SceneObject.Tag = "Road";
            slab.CastShadows = false;
            // The line between the two lanes.
            var line = road.AlongX ? new Vector2(road.Size.X, 0.18f) : new Vector2(0.18f, road.Size.Y);
            kit.Slab(road.Name + " Lane Line", road.Center, line, Marking, RoadHeight + 0.01f, slab.Transform.Parent).CastShadows = false;
        }
        Crossings(kit, streets);

        var blocks = new SceneObject("Blocks").Transform;
        for (int row = 0; row < CityLayout.Blocks; row++)
        {
            for (int col = 0; col < CityLayout.Blocks; col++)
            {
                var c = CityLayout.BlockCenter(col, row);
                bool plaza = layout.Plazas.Contains((col, row));
                var pave = kit.Slab($"Pavement {col}-{row}", c, new Vector2(CityLayout.BlockSize, CityLayout.BlockSize), Pavement, PavementHeight, blocks);
                pave.CastShadows = false;
                float inner = CityLayout.BlockSize - 2f * CityLayout.PavementWidth;
                // A plaza takes precedence; otherwise blocks whose column and row add up to a
                // multiple of 3 get a lawn. Block 1-2 (sum 3) is lawn, block 1-1 (sum 2) is yard.
                var lot = plaza ? Palette.Plot : (col + row) % 3 == 0 ? Lawn : Yard;
                kit.Slab($"Lot {col}-{row}", c, new Vector2(inner, inner), lot, PavementHeight + 0.01f, blocks).CastShadows = false;
                if (plaza) Plaza(kit, c, blocks);
                Furniture(kit, c, col, row, blocks);
            }
        }

        var houses = new SceneObject("Buildings").Transform;
        // One set of options serves the parts of all the houses, so a change here alters how every
        // building fades.
        var fade = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Whole, customFade = true, fadeTo = 0.25f };
        foreach (var b in layout.Buildings) House(kit, houses, b, fade);

        Edge(kit, size, layout);
    }

    /// <summary>
    /// Colliders and fading go on each child part, while the navigation obstacle sits on the house
    /// itself as a single box of the building's size.
    /// </summary>
    private static void House(SceneKit kit, Transform parent, CityBuilding b, ObjectFadeOptions fade)
    {
        var house = kit.House(b.Name, b.Center + new Vector3(0f, PavementHeight, 0f), b.Size, 0f, b.Wall, b.Roof);
        // Passing true keeps the world position the house was created at.
        house.Transform.SetParent(parent, true);
        foreach (var part in house.Transform.Children)
        {
            part.SceneObject.AddComponent<BoxCollider>();
            part.SceneObject.AddComponent<ObjectFade>().options = fade;
        }
        var obstacle = house.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        // The box is centred on its own middle, so raising it by half the height makes it start at
        // the house's base.
        obstacle.Center = new Vector3(0f, b.Size.Y / 2f, 0f);
        obstacle.Size = b.Size;
        obstacle.Carve = true;
    }

    // Zebra stripes across each street next to every crossroads.
    private static void Crossings(SceneKit kit, Transform parent)
    {
        var root = new SceneObject("Crossings", parent).Transform;
        // Stripes are 2.6 long, so a centre 1.6 beyond the road's half width leaves 0.3 between
        // the junction and the stripe's near end.
        float off = CityLayout.RoadWidth / 2f + 1.6f;
        // Runs to Blocks inclusive because there is one more road line than there are blocks in
        // each direction.
        for (int i = 0; i <= CityLayout.Blocks; i++)
        {
            for (int j = 0; j <= CityLayout.Blocks; j++)
            {
                // Stripes are painted at alternate junctions, in a checkerboard: 0-0 and 1-1 get
                // them, 0-1 is skipped.
                if ((i + j) % 2 == 1) continue;
                var x = CityLayout.RoadLine(i);
                var z = CityLayout.RoadLine(j);
                // Offsets of -2.4, 0 and 2.4 with stripes 1.2 wide leave gaps as wide as the
                // stripes. One set goes on the junction's north arm and one on its east arm.
                for (int s = -1; s <= 1; s++)
                {
                    float along = s * 2.4f;
                    kit.Slab($"Crossing {i}-{j} N{s + 1}", new Vector3(x + along, 0f, z + off), new Vector2(1.2f, 2.6f), Marking, RoadHeight + 0.01f, root).CastShadows = false;
                    kit.Slab($"Crossing {i}-{j} E{s + 1}", new Vector3(x + off, 0f, z + along), new Vector2(2.6f, 1.2f), Marking, RoadHeight + 0.01f, root).CastShadows = false;
                }
            }
        }
    }

    private static void Plaza(SceneKit kit, Vector3 c, Transform parent)
    {
        var fountain = kit.Shape("Fountain", PrimitiveMesh.Cylinder, c + new Vector3(0f, 0.6f, 0f), new Vector3(8f, 0.5f, 8f), Palette.Wall, parent);
        fountain.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        kit.Shape("Fountain Water", PrimitiveMesh.Cylinder, c + new Vector3(0f, 1.12f, 0f), new Vector3(7f, 0.02f, 7f), Water, parent);
        var obstacle = fountain.SceneObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = 0.5f;
        obstacle.Carve = true;
        int n = 0;
        // Four corners plus the middles of the north, west and east sides; the middle of the south
        // side stays open. The 0.13 height used below matches the top of the lot and must follow
        // PavementHeight.
        foreach (var (x, z) in new[] { (-18f, -18f), (18f, -18f), (-18f, 18f), (18f, 18f), (0f, 20f), (-20f, 0f), (20f, 0f) })
        {
            kit.Tree($"Plaza Tree {++n}", c + new Vector3(x, 0.13f, z), 1.3f).Transform.SetParent(parent, true);
        }
    }

    // A street lamp at each corner of a block, and trees along the pavement of every other block.
    private static void Furniture(SceneKit kit, Vector3 c, int col, int row, Transform parent)
    {
        float corner = CityLayout.BlockSize / 2f - 1.2f;
        int n = 0;
        // The pairs are signs that mirror one corner distance onto all four corners, 1.2 units in
        // from the block's edges.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = c + new Vector3(x * corner, PavementHeight, z * corner);
            var lamp = new SceneObject($"Street Lamp {col}-{row} {++n}", parent);
            lamp.Transform.Position = at;
            // Offsets for the pole and lamp are relative to the lamp object, which already stands
            // at pavement height.
            kit.Shape("Pole", PrimitiveMesh.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(0.16f, 2.2f, 0.16f), Palette.RoofDark, lamp.Transform);
            kit.Shape("Lamp", PrimitiveMesh.Sphere, new Vector3(0f, 4.5f, 0f), new Vector3(0.5f), LampGlow, lamp.Transform);
        }
        // Only blocks with an even column and row sum go on to get trees: 0-0 and 1-1 do, 1-0 does
        // not.
        if ((col + row) % 2 != 0) return;
        float edge = CityLayout.BlockSize / 2f - 1.5f;
        // The step of 2 skips zero, so trees stand 12 units either side of the block's middle, on
        // its south and north pavements.
        for (int i = -1; i <= 1; i += 2)
        {
            kit.Tree($"Street Tree {col}-{row} S{i + 1}", c + new Vector3(i * 12f, PavementHeight, -edge), 0.8f).Transform.SetParent(parent, true);
            kit.Tree($"Street Tree {col}-{row} N{i + 1}", c + new Vector3(i * 12f, PavementHeight, edge), 0.8f).Transform.SetParent(parent, true);
        }
    }

    // Walls round the north, east and west, open where a gate leads on; the south edge opens onto the canal.
    private static void Edge(SceneKit kit, float size, CityLayout layout)
    {
        var edge = new SceneObject("City Edge").Transform;
        float h = CityLayout.HalfSize;
        EdgeWall(edge, "Edge North", Vector3.UnitZ, size, layout);
        EdgeWall(edge, "Edge East", Vector3.UnitX, size, layout);
        EdgeWall(edge, "Edge West", -Vector3.UnitX, size, layout);
        // Beyond the water nothing goes on.
        Wall(edge, "Edge Far Bank", new Vector3(0f, 1.5f, -h - CityLayout.CanalWidth - 0.5f), new Vector3(size + 2f, 3f, 1f));
        var water = kit.Slab("Canal Water", new Vector3(0f, -0.3f, -h - CityLayout.CanalWidth / 2f), new Vector2(size + 40f, CityLayout.CanalWidth), Water, 0.32f, edge);
        water.CastShadows = false;
        for (int i = 0; i < 24; i++)
        {
            // Dividing by 23, the number of gaps between 24 bollards, puts the first at -h + 8 and
            // the last at h - 8.
            float x = -h + 8f + i * (size - 16f) / 23f;
            kit.Shape($"Canal Bollard {i + 1}", PrimitiveMesh.Cylinder, new Vector3(x, 0.4f, -h - 0.4f), new Vector3(0.35f, 0.4f, 0.35f), Palette.RoofDark, edge);
        }
    }

    // One side's wall in pieces between the gates' openings.
    private static void EdgeWall(Transform parent, string name, Vector3 outward, float size, CityLayout layout)
    {
        float h = CityLayout.HalfSize;
        // The absolute values make this axis point in the positive direction for the west side
        // too, so gate centres and wall pieces are measured from low to high on each side.
        var along = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
        // Annexes are matched by exact vector equality, so an annex's Outward must be precisely
        // one of the unit axes passed by Edge. Sorting matters because the loop below walks the
        // side once from end to end.
        var cuts = layout.Annexes.Where(a => a.Outward == outward)
            .Select(a => (Center: Vector3.Dot(a.Center, along), Half: a.GateWidth / 2f)).OrderBy(c => c.Center).ToList();
        // Starts 1 unit past the corner, as the walls stand 1 thick outside the district and must
        // meet there.
        float from = -size / 2f - 1f;
        int piece = 0;
        // Each gate ends one wall piece and starts the next; the appended entry closes the last
        // piece at the far corner. With size 200 and a gate 8 wide centred at 10, the pieces run
        // from -101 to 6 and from 14 to 101. Without gates there is one piece of size + 2.
        foreach (var (to, next) in cuts.Select(c => (c.Center - c.Half, c.Center + c.Half)).Append((size / 2f + 1f, 0f)))
        {
            float length = to - from;
            // A gate reaching the corner leaves no length, so no piece is made. The first piece
            // keeps the plain name and later ones are numbered from 2.
            if (length > 0f)
                Wall(parent, piece++ == 0 ? name : $"{name} {piece}", outward * (h + 0.5f) + along * (from + length / 2f) + new Vector3(0f, 1.5f, 0f),
                    along * length + new Vector3(MathF.Abs(outward.X), 3f, MathF.Abs(outward.Z)));
            from = next;
        }
    }

    /// <summary>
    /// Only a collider is added, so the barrier blocks without being seen.
    /// </summary>
    private static void Wall(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
