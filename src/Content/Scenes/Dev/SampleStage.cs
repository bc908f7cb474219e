using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Content.Scenes.Dev;

/// <summary>
/// What the framework's sample scenes share: the system object, a camera and light over a pale floor,
/// and a screen canvas with a title and a line that says what to press.
/// </summary>
internal sealed class SampleStage
{
    public SampleStage(string title, string hint, bool frontView = false)
    {
        Kit = new SceneKit();
        SystemRoot = SystemObject.Template.Instantiate();
        if (frontView)
        {
            // The samples that move along x and y are watched from the front, so up on the keys is up on screen.
            Camera = Kit.MainCamera(new Vector3(0f, 1.5f, -14f), new Vector3(0f, 1.5f, 0f));
            Kit.Sun(new Vector3(30f, -20f, 0f));
            Kit.Shape("Backdrop", PrimitiveMesh.Cube, new Vector3(0f, 1.5f, 1f), new Vector3(30f, 16f, 0.2f), Palette.Ground);
        }
        else
        {
            Camera = Kit.MainCamera(new Vector3(0f, 12f, -12f), Vector3.Zero);
            Kit.Sun(new Vector3(50f, -30f, 0f));
            Kit.Ground(40f, Palette.Ground);
        }
        Canvas = UiKit.ScreenCanvas("Sample UI", 10).Transform;
        UiKit.Label("Sample Title", Canvas, title, new Vector2(900f, 60f), new Vector2(0f, -40f), 40f, UiKit.Ink, bold: true,
            anchor: new Vector2(0.5f, 1f));
        Hint = UiKit.Label("Sample Hint", Canvas, hint, new Vector2(1100f, 44f), new Vector2(0f, 34f), 24f, UiKit.Muted,
            anchor: new Vector2(0.5f, 0f));
    }

    public SceneKit Kit { get; }
    public Camera Camera { get; }

    /// <summary>The system object's root: a sample adds its plain services here, where injected behaviours find them.</summary>
    public SceneObject SystemRoot { get; }

    public Transform Canvas { get; }
    public Text Hint { get; }

    /// <summary>A button on the sample canvas.</summary>
    public Button Button(string name, string caption, Vector2 offset, Color color, Vector2? size = null, Transform? parent = null) =>
        UiKit.Button(name, parent ?? Canvas, caption, size ?? new Vector2(240f, 76f), offset, color);
}
