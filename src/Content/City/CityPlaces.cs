/*
 * Turns each place of the layout into a scene object under one root, then adds markers, signs and
 * colliders according to its kind. Kinds without a case, such as houses, annexes and training
 * dummies, stay bare objects with a name and a position. Names matter beyond this class, since
 * CityObjectives looks up places such as Car Sale and Bounty Board by name. Build returns the
 * player's start and fails if the layout has none.
 */
using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.City.Health;

namespace Content.City;

/// <summary>
/// The marked places of the district, one object each under "City Places", named as the layout names them:
/// a ground marker and a sign, and the volume where a place has one (the arena's trigger, the base's upgrade
/// trigger, the canal's kill volume, the gates' barriers).
/// </summary>
internal static class CityPlaces
{
    public sealed record Placed(SceneObject PlayerStart);

    public static Placed Build(SceneKit kit, CityLayout layout)
    {
        var root = new SceneObject(CityScene.PlacesRootName).Transform;
        SceneObject? start = null;
        // Counts gang hubs in layout order, as CityHubs does, so that both pick the same colour
        // for a hub.
        int gang = 0;
        foreach (var place in layout.Places)
        {
            var o = new SceneObject(place.Name, root);
            o.Transform.Position = place.Position;
            switch (place.Kind)
            {
                case CityPlaceKind.PlayerStart:
                    // If a layout held several starts, the last would win; CityLayout marks one.
                    start = o;
                    break;
                case CityPlaceKind.PlayerBase:
                    // The place is the centre of a block 54 wide, so the marker lies 13.5 west, in
                    // line with the base house, and 22 south. Being 3 deep it ends at -23.5, just
                    // inside the pavement, which begins at -24.
                    Marker(kit, o, new Vector2(6f, 3f), Palette.PlayerBlue, new Vector3(-CityLayout.BlockSize / 4f, 0f, -CityLayout.BlockSize / 2f + 5f));
                    break;
                case CityPlaceKind.BaseSpawner:
                    Marker(kit, o, new Vector2(2.5f, 2.5f), Palette.PlayerBlue, Vector3.Zero);
                    break;
                case CityPlaceKind.BaseUpgrade:
                    Trigger(o, place.Size);
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), Palette.RivalYellow, Vector3.Zero);
                    break;
                case CityPlaceKind.WeaponStore:
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), Palette.RivalYellow, Vector3.Zero);
                    Sign(kit, o, Palette.RivalYellow);
                    break;
                case CityPlaceKind.CarSale:
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), Color.FromBytes(0x8F, 0x9A, 0xA8), Vector3.Zero);
                    Sign(kit, o, Palette.RivalGreen);
                    break;
                case CityPlaceKind.BountyBoard:
                    Board(kit, o);
                    break;
                case CityPlaceKind.GangHub:
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), CityLayout.GangColors[gang % CityLayout.GangColors.Length], Vector3.Zero);
                    // The increment comes after the value is read, so marker and sign get the same
                    // colour and the next hub gets the following one. Moving it up to the marker
                    // would split the two.
                    Sign(kit, o, CityLayout.GangColors[gang++ % CityLayout.GangColors.Length]);
                    break;
                case CityPlaceKind.PoliceStation:
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), Color.FromBytes(0x2E, 0x4A, 0x8C), Vector3.Zero);
                    Sign(kit, o, Color.FromBytes(0x2E, 0x4A, 0x8C));
                    break;
                case CityPlaceKind.BossArena:
                    // The place lies on the ground and the volume is 4 high, so the centre is
                    // lifted by 2 to make it reach from 0 to 4.
                    Trigger(o, place.Size).Center = new Vector3(0f, place.Size.Y / 2f, 0f);
                    Marker(kit, o, new Vector2(place.Size.X, place.Size.Z), Color.FromBytes(0x8A, 0x3A, 0x3A), Vector3.Zero);
                    break;
                case CityPlaceKind.DistrictGate:
                    CityProgressionGates.Build(kit, o, place.Size);
                    break;
                case CityPlaceKind.KillVolume:
                    // The canal's place is already at y = -1, so its box, 4 high and centred
                    // there, reaches from -3 up to 1 and needs no lift.
                    Trigger(o, place.Size);
                    o.AddComponent<DeathTrigger>();
                    break;
            }
        }
        return new Placed(start ?? throw new InvalidOperationException("the city layout has no player start"));
    }

    /// <summary>
    /// A trigger reports what enters it without blocking the way. The box is returned so that a
    /// caller can move its centre, as the boss arena does.
    /// </summary>
    private static BoxCollider Trigger(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// The offset is counted from the place, since the slab becomes its child.
    /// </summary>
    private static void Marker(SceneKit kit, SceneObject o, Vector2 size, Color color, Vector3 offset)
    {
        var m = kit.Slab(o.Name + " Marker", offset, size, color, 0.2f, o.Transform);
        m.CastShadows = false;
    }

    private static void Sign(SceneKit kit, SceneObject o, Color color)
    {
        // Post and sign stand 3.5 to the side, just past the edge of a pad 6 wide. The sign is 1.2
        // high round 3.3, so it spans 2.7 to 3.9.
        kit.Shape("Sign Post", PrimitiveMesh.Cylinder, new Vector3(-3.5f, 1.5f, 0f), new Vector3(0.2f, 1.5f, 0.2f), Palette.RoofDark, o.Transform);
        kit.Shape("Sign", PrimitiveMesh.Cube, new Vector3(-3.5f, 3.3f, 0f), new Vector3(2.6f, 1.2f, 0.2f), color, o.Transform);
    }

    private static void Board(SceneKit kit, SceneObject o)
    {
        kit.Shape("Board Legs", PrimitiveMesh.Cube, new Vector3(0f, 0.9f, 0f), new Vector3(2.8f, 1.8f, 0.15f), Palette.Trunk, o.Transform);
        kit.Shape("Board", PrimitiveMesh.Cube, new Vector3(0f, 2.2f, 0f), new Vector3(3f, 1.6f, 0.2f), Color.FromBytes(0xE8, 0xD8, 0xA8), o.Transform);
        // The board's front face is at z = -0.1 and the poster's back at -0.11; the small gap
        // keeps the two surfaces from flickering into each other.
        kit.Shape("Poster", PrimitiveMesh.Cube, new Vector3(-0.6f, 2.25f, -0.12f), new Vector3(0.8f, 1f, 0.02f), Palette.RivalRed, o.Transform);
        // One box from the ground to the board's top at 3 covers legs, board and poster. It is not
        // made a trigger, so people cannot walk through the board.
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(3f, 3f, 0.4f);
    }
}
