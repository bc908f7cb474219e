/*
 * Assembles a base's buildings from primitive shapes under a parent and local position given by
 * the caller. Most building methods start with Building, which makes the root and has SolidBody
 * add a collision box and a navigation cut, then hang their visible shapes on that root. Shapes
 * wrapped in Team also get a BuildingColorizing that shares the one teamMaterials array, while the
 * parked car is painted through a VehicleColorizer on its root. Helipad and Flag make a bare root
 * instead, so they add no box and no cut. Heights in the shape positions are measured from the
 * root, which stands at ground level.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Content.Battle;

/// <summary>
/// The buildings of a base as placeholders in its gang's colours: solid, cut out of the walkable ground, with
/// their team parts painted by a colourer from the base's team id.
/// </summary>
internal sealed class BaseBuildings(SceneKit kit, Material[] teamMaterials)
{
    /// <summary>
    /// Name of the child that SolidBody adds to hold the collision box, kept apart from the
    /// building's own shapes.
    /// </summary>
    public const string SolidName = "Solid";
    public const string OccluderLayer = "Occluder";

    /// <summary>
    /// Bare metal colour for parts that stay the same in every gang, such as the launcher's turret
    /// and the reforger's anvil.
    /// </summary>
    private static readonly Color Steel = Color.FromBytes(0x8E, 0x95, 0xA0);

    /// <summary>
    /// Parts are stacked by centre and height, so changing one height means moving those above it.
    /// The foot fills 0 to 0.5, the shaft 0.5 to 5.1, the platform 5.1 to 5.4 and the parapet 5.4
    /// to 6.0; the roof starts at 6.5, and the post bridges that gap.
    /// </summary>
    public SceneObject Tower(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Tower", local, new Vector3(2.4f, 6.4f, 2.4f));
        kit.Shape("Foot", PrimitiveMesh.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(2.4f, 0.5f, 2.4f), Palette.RoofDark, o.Transform);
        kit.Shape("Shaft", PrimitiveMesh.Cube, new Vector3(0f, 2.8f, 0f), new Vector3(1.3f, 4.6f, 1.3f), Palette.Wall, o.Transform);
        Team(kit.Shape("Platform", PrimitiveMesh.Cube, new Vector3(0f, 5.25f, 0f), new Vector3(2.6f, 0.3f, 2.6f), Palette.Roof, o.Transform));
        kit.Shape("Parapet", PrimitiveMesh.Cube, new Vector3(0f, 5.7f, 0f), new Vector3(2.4f, 0.6f, 2.4f), Palette.WallWarm, o.Transform);
        Team(kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, 6.6f, 0f), new Vector3(2.8f, 0.2f, 2.8f), Palette.Roof, o.Transform));
        kit.Shape("Roof Post", PrimitiveMesh.Cylinder, new Vector3(0f, 6.2f, 0f), new Vector3(0.15f, 0.5f, 0.15f), Palette.RoofDark, o.Transform);
        return o;
    }

    /// <summary>
    /// The base and turret lie flat on the root, while the two barrels hang under a holder of their
    /// own so that one rotation tilts both.
    /// </summary>
    public SceneObject RocketLauncher(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Rocket Launcher", local, new Vector3(3f, 2f, 3f));
        kit.Shape("Base", PrimitiveMesh.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(3f, 0.6f, 3f), Palette.RoofDark, o.Transform);
        kit.Shape("Turret", PrimitiveMesh.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 0.3f, 1.6f), Steel, o.Transform);
        var tubes = new SceneObject("Tubes", o.Transform);
        tubes.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        tubes.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        // The tubes sit at x -0.35 and 0.35. Each is turned 90 degrees about X to lay its long
        // axis along the holder's Z, and the holder's own -35 degrees then gives the elevation.
        // Team returns the renderer it was given, which lets the rotation be chained on.
        for (int i = 0; i < 2; i++)
            Team(kit.Shape($"Tube {i}", PrimitiveMesh.Cylinder, new Vector3(-0.35f + i * 0.7f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f), Palette.Roof, tubes.Transform))
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return o;
    }

    /// <summary>
    /// The box is as wide and deep as the walls, so the roof's overhang and the car beside the
    /// garage lie outside what SolidBody blocks and cuts.
    /// </summary>
    public SceneObject Garage(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Garage", local, new Vector3(5f, 3.4f, 5f));
        kit.Shape("Walls", PrimitiveMesh.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(5f, 3.2f, 5f), Palette.Wall, o.Transform);
        Team(kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, 3.35f, 0f), new Vector3(5.3f, 0.3f, 5.3f), Palette.Roof, o.Transform));
        // The wall's face is at x -2.5. A door 0.05 thick centred at -2.52 reaches -2.545, just
        // proud of the wall, so the two faces do not coincide and flicker.
        kit.Shape("Door", PrimitiveMesh.Cube, new Vector3(-2.52f, 1.2f, 0f), new Vector3(0.05f, 2.4f, 3.4f), Palette.Asphalt, o.Transform);
        Car(o.Transform, new Vector3(0f, 0f, 3.8f));
        return o;
    }

    /// <summary>
    /// The box reaches 3.8, level with the top of the roof (3.65 plus half of 0.3). The chimney
    /// rises above it and the anvil stands outside the wall, so neither is part of the solid.
    /// </summary>
    public SceneObject ReforgerHouse(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Reforger House", local, new Vector3(4.5f, 3.8f, 4.5f));
        kit.Shape("Walls", PrimitiveMesh.Cube, new Vector3(0f, 1.75f, 0f), new Vector3(4.5f, 3.5f, 4.5f), Palette.WallWarm, o.Transform);
        Team(kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, 3.65f, 0f), new Vector3(4.8f, 0.3f, 4.8f), Palette.Roof, o.Transform));
        kit.Shape("Chimney", PrimitiveMesh.Cylinder, new Vector3(1.2f, 4.5f, 1.2f), new Vector3(0.6f, 0.9f, 0.6f), Palette.RoofDark, o.Transform);
        kit.Shape("Anvil", PrimitiveMesh.Cube, new Vector3(2.6f, 0.5f, -1.4f), new Vector3(0.6f, 1f, 1.2f), Steel, o.Transform);
        return o;
    }

    /// <summary>The pub, one building per unit level (only the current one shows).</summary>
    public Transform PubLevels(Transform parent, Vector3 local)
    {
        // The holder should have no children but the levels: BaseTemplate takes its child count
        // less one as the highest unit level, so three buildings give 2, and any extra child would
        // raise that limit.
        var levels = new SceneObject("Pub Levels", parent);
        levels.Transform.LocalPosition = local;
        for (int level = 0; level < 3; level++)
        {
            // Each level is wider and taller than the last: 3.4 by 2.4, then 3.9 by 3.2, then 4.4
            // by 4.0. The box, walls, roof and stars are all derived from these two values.
            float w = 3.4f + level * 0.5f, h = 2.4f + level * 0.8f;
            var o = Building(levels.Transform, $"Pub Level {level + 1}", Vector3.Zero, new Vector3(w, h, w));
            kit.Shape("Walls", PrimitiveMesh.Cube, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w), level == 2 ? Palette.WallWarm : Palette.Wall, o.Transform);
            Team(kit.Shape("Roof", PrimitiveMesh.Cube, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, w + 0.3f), Palette.Roof, o.Transform));
            // The inclusive bound gives level 0 one star and level 2 three, at x -0.5, 0 and 0.5.
            // They sit 0.05 beyond the -Z wall so that they stay visible.
            for (int star = 0; star <= level; star++)
                kit.Shape($"Star {star}", PrimitiveMesh.Sphere, new Vector3(-0.5f + star * 0.5f, h - 0.5f, -w * 0.5f - 0.05f), new Vector3(0.3f), Palette.RivalYellow, o.Transform);
            // Each level has its box and cut on its own object rather than on the holder, so
            // switching levels switches the matching footprint along with the shapes.
            o.SetActive(level == 0);
        }
        return levels.Transform;
    }

    /// <summary>
    /// The awning is the only part in team colours; the coin above it is a sprite with a fixed
    /// yellow tint, so it looks the same in every base.
    /// </summary>
    public SceneObject Exchanger(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Exchanger", local, new Vector3(2.6f, 2.6f, 2f));
        kit.Shape("Kiosk", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(2.6f, 2.4f, 2f), Palette.Wall, o.Transform);
        Team(kit.Shape("Awning", PrimitiveMesh.Cube, new Vector3(0f, 2.5f, 0.3f), new Vector3(3f, 0.2f, 2.6f), Palette.Roof, o.Transform));
        var sign = new SceneObject("Coin Sign", o.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        var coin = sign.AddComponent<WorldSprite>();
        coin.Shape = ImageShape.Icon;
        coin.Icon = UiIcon.Coin;
        coin.Size = new Vector2(0.9f);
        coin.Color = Palette.RivalYellow;
        return o;
    }

    public SceneObject BikeRack(Transform parent, Vector3 local)
    {
        var o = Building(parent, "Bike Rack", local, new Vector3(2f, 2.4f, 3f));
        Team(kit.Shape("Shelter", PrimitiveMesh.Cube, new Vector3(0f, 2.3f, 0f), new Vector3(2.2f, 0.15f, 3.2f), Palette.Roof, o.Transform));
        for (int i = 0; i < 2; i++)
            kit.Shape($"Post {i}", PrimitiveMesh.Cylinder, new Vector3(0.9f, 1.1f, -1.4f + i * 2.8f), new Vector3(0.12f, 1.1f, 0.12f), Palette.RoofDark, o.Transform);
        // Wheels stand at z -1, 0 and 1. The quarter turn about Z points each flat cylinder's axis
        // along X, which stands the discs upright in a row.
        for (int i = 0; i < 3; i++)
            kit.Shape($"Wheel {i}", PrimitiveMesh.Cylinder, new Vector3(0f, 0.4f, -1f + i), new Vector3(0.8f, 0.05f, 0.8f), Palette.Asphalt, o.Transform)
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        return o;
    }

    /// <summary>The landing pad: a dark disc with a white H.</summary>
    public SceneObject Helipad(Transform parent, Vector3 local)
    {
        // A plain root instead of Building keeps the pad free of a collision box and a navigation
        // cut, so it can be walked over.
        var o = new SceneObject("Landing Pad", parent);
        o.Transform.LocalPosition = local;
        kit.Shape("Disc", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(3.2f, 0.03f, 3.2f), Palette.Asphalt, o.Transform).CastShadows = false;
        kit.Shape("H Left", PrimitiveMesh.Cube, new Vector3(-0.5f, 0.07f, 0f), new Vector3(0.2f, 0.02f, 1.4f), Palette.Wall, o.Transform);
        kit.Shape("H Right", PrimitiveMesh.Cube, new Vector3(0.5f, 0.07f, 0f), new Vector3(0.2f, 0.02f, 1.4f), Palette.Wall, o.Transform);
        // The bar is 1 wide and centred, so it runs from x -0.5 to 0.5 and ends in the middle of
        // both uprights.
        kit.Shape("H Bar", PrimitiveMesh.Cube, new Vector3(0f, 0.07f, 0f), new Vector3(1f, 0.02f, 0.2f), Palette.Wall, o.Transform);
        return o;
    }

    /// <summary>
    /// Nothing is returned because the caller needs no link to a flag; its cloth is still found
    /// later through the BuildingColorizing that Team adds. The cloth spans x 0.05 to 1.05, so it
    /// begins at the pole and hangs to one side.
    /// </summary>
    public void Flag(Transform parent, Vector3 local)
    {
        var o = new SceneObject("Flag", parent);
        o.Transform.LocalPosition = local;
        kit.Shape("Pole", PrimitiveMesh.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.12f, 1.8f, 0.12f), Palette.RoofDark, o.Transform);
        Team(kit.Shape("Cloth", PrimitiveMesh.Cube, new Vector3(0.55f, 3.2f, 0f), new Vector3(1f, 0.6f, 0.05f), Palette.Roof, o.Transform));
    }

    /// <summary>A parked car in the gang's colour (the garage's own car comes from its spawner).</summary>
    private void Car(Transform parent, Vector3 local)
    {
        var o = new SceneObject("Parked Car", parent);
        o.Transform.LocalPosition = local;
        kit.Shape("Body", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 3.4f), Palette.Wall, o.Transform);
        kit.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, -0.2f), new Vector3(1.6f, 0.5f, 1.8f), Palette.Asphalt, o.Transform);
        for (int i = 0; i < 4; i++)
        {
            // Even indices go to the left and odd ones to the right, while the first two take z
            // 1.1 and the last two -1.1. Index 2, for example, lands at x -0.9, z -1.1.
            var wheel = kit.Shape($"Wheel {i}", PrimitiveMesh.Cylinder, new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.35f, i < 2 ? 1.1f : -1.1f), new Vector3(0.7f, 0.15f, 0.7f), Palette.RoofDark, o.Transform);
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        // The car's colourer is a different component from the one Team adds, so BaseTemplate's
        // collection of BuildingColorizing parts does not include it.
        var paint = o.AddComponent<VehicleColorizer>();
        paint.teamMaterials = teamMaterials;
        paint.affectedMaterialIndex = 0;
    }

    /// <summary>A solid building root that cuts its footprint out of the walkable ground.</summary>
    private static SceneObject Building(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        SolidBody(o.Transform, size);
        return o;
    }

    /// <summary>
    /// A box of <paramref name="size"/> standing on <paramref name="root"/> that blocks walkers and cuts the
    /// walkable ground, but is neither a target nor cover: a building takes its gang's layer, and a collider
    /// there would be shot at without ever falling. It is on the "Occluder" layer, which the camera's fade
    /// ray sees, so the building fades while it hides the leader.
    /// </summary>
    public static void SolidBody(Transform root, Vector3 size)
    {
        // The root is at ground level but a box is placed by its centre, so it is raised by half
        // its height: a 6.4 tall tower gets its centre at 3.2, and the box spans 0 to 6.4.
        var centre = new Vector3(0f, size.Y * 0.5f, 0f);
        // The collider needs a child of its own because a layer belongs to a whole object, and the
        // root's layer is wanted for the gang.
        var solid = new SceneObject(SolidName, root) { Layer = LayerMask.NameToLayer(OccluderLayer) };
        var box = solid.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        // The cut goes on the root with the same size and centre as the collider, so the walkable
        // ground ends where walkers are actually blocked. Change the two together.
        var cut = root.SceneObject.AddComponent<NavMeshObstacle>();
        cut.Shape = NavMeshObstacleShape.Box;
        cut.Size = size;
        cut.Center = centre;
        cut.Carve = true;
    }

    /// <summary>
    /// Marks a part for team painting and hands the same renderer back, so a call can wrap
    /// kit.Shape and still be chained. BaseTemplate gathers these components once, at the end of
    /// its build, so a part marked after that is not in the team's list.
    /// </summary>
    private MeshRenderer Team(MeshRenderer part)
    {
        part.SceneObject.AddComponent<BuildingColorizing>().Materials = teamMaterials;
        return part;
    }
}
