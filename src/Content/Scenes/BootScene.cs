using System.Numerics;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>Scene 0: the first thing on screen: a street corner with the player's leader and rival gangs.</summary>
public static class BootScene
{
    public static void Build()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 13f, -14f), new Vector3(0f, 0f, 2f));
        kit.Sun(new Vector3(50f, -30f, 0f));
        kit.Ground(120f, Palette.Ground);
        kit.Slab("Road", new Vector3(0f, 0f, 5f), new Vector2(60f, 3f), Palette.Road).SceneObject.Tag = "Road";
        kit.Slab("Road Cross", new Vector3(-9f, 0f, 5f), new Vector2(3f, 40f), Palette.Road, 0.05f).SceneObject.Tag = "Road";

        kit.House("House Left", new Vector3(-5f, 0f, 10f), new Vector3(4f, 3f, 3.5f), 0f, Palette.Wall, Palette.Roof);
        kit.House("House Back", new Vector3(2f, 0f, 12f), new Vector3(5f, 4f, 4f), 0f, Palette.WallWarm, Palette.RoofDark);
        kit.House("House Right", new Vector3(10f, 0f, 9f), new Vector3(3.5f, 2.5f, 3.5f), 15f, Palette.Wall, Palette.Roof);
        kit.Tree("Tree", new Vector3(-3f, 0f, -4f));
        kit.Tree("Tree 2", new Vector3(6f, 0f, -3f), 0.8f);

        // The player's gang in the middle, rivals to each side: red on the right (+X), green on the left.
        kit.Shape("Leader Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.02f, 3f), Palette.PlayerBlue);
        kit.Character("Leader", Vector3.Zero, Palette.PlayerBlue, 1.25f);
        kit.Character("Unit", new Vector3(-1.3f, 0f, -1.5f), Palette.PlayerBlue, 0.8f);
        kit.Character("Unit 2", new Vector3(1.3f, 0f, -1.5f), Palette.PlayerBlue, 0.8f);
        kit.Character("Rival Red", new Vector3(6f, 0f, 1f), Palette.RivalRed, 0.9f);
        kit.Character("Rival Green", new Vector3(-6f, 0f, 1f), Palette.RivalGreen, 0.9f);
        kit.Character("Rival Yellow", new Vector3(4f, 0f, 7f), Palette.RivalYellow, 0.9f);
    }
}
