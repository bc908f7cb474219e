using System.Numerics;
using Content.Templates;
using Engine.Rendering;
using Game.Framework.Injection;

namespace Content.Scenes;

/// <summary>Scene 1: the player's base on its plot, the leader in front of his buildings and army.</summary>
public static class HubScene
{
    public static void Build()
    {
        var progression = SystemObject.Place();
        BuildBase();
        var title = UiKit.ScreenCanvas("Title Canvas", 0);
        UiKit.Title(title.Transform, "STREETCROWN", 80f, ribbonHeight: 150f);
        UiKit.Label("Subtitle", title.Transform, "Gang headquarters", new Vector2(800f, 44f), new Vector2(0f, -152f), 32f, UiKit.Paper,
            anchor: new Vector2(0.5f, 1f));
        LoadingScreen.Place(progression);
        LevelState.Place();
    }

    private static void BuildBase()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 16f, -16f), new Vector3(0f, 0f, 3f)).SceneObject.AddComponent<CameraHandler>();
        kit.Sun(new Vector3(55f, -35f, 0f));
        kit.Ground(160f, Palette.Ground);
        kit.Slab("Base Plot", new Vector3(0f, 0f, 5f), new Vector2(22f, 16f), Palette.Plot).SceneObject.Tag = "ProtectZone";
        kit.Slab("Road", new Vector3(0f, 0f, -4f), new Vector2(80f, 3f), Palette.Road, 0.05f).SceneObject.Tag = "Road";

        kit.House("Barracks", new Vector3(-6f, 0f, 9f), new Vector3(6f, 3f, 4f), 0f, Palette.Wall, Palette.PlayerBlue);
        kit.House("Headquarters", new Vector3(3f, 0f, 10f), new Vector3(5f, 5f, 5f), 0f, Palette.WallWarm, Palette.RoofDark);
        kit.House("Garage", new Vector3(8.5f, 0f, 4f), new Vector3(3f, 2f, 4f), 0f, Palette.Wall, Palette.Roof);
        kit.Shape("Flag Pole", PrimitiveMesh.Cylinder, new Vector3(-1f, 2f, 6f), new Vector3(0.12f, 2f, 0.12f), Palette.RoofDark);
        kit.Shape("Flag", PrimitiveMesh.Cube, new Vector3(-0.4f, 3.5f, 6f), new Vector3(1.2f, 0.7f, 0.05f), Palette.PlayerBlue);

        kit.Character("Leader", new Vector3(0f, 0f, 1f), Palette.PlayerBlue, 1.25f);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                var p = new Vector3(-6.5f + col * 1.4f, 0f, 2f + row * 1.4f);
                kit.Character($"Army Unit {row * 4 + col}", p, Palette.PlayerBlue, 0.8f);
            }
        }

        for (int i = 0; i < 6; i++)
        {
            kit.Tree($"Tree {i}", new Vector3(-13f + i * 5.2f, 0f, 16f + (i % 2) * 2f), 0.9f + (i % 3) * 0.15f);
        }
    }
}
