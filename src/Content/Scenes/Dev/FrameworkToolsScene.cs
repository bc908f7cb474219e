/*
 * Sets up a scene of mostly independent tools around one SampleStage, which must come first
 * because it supplies the kit, the camera, the canvas and the system object. Build places the
 * camera, buttons, text card and pointer line itself, and leaves the houses and trees to Town, the
 * two bent strips to Curves and the card's text to Examples. The buttons act on the time scaler
 * found on the system object, so this scene depends on how that object is put together.
 */
using System.Globalization;
using System.Numerics;
using Content.Templates;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;
using Game.Framework.Utilities;
using Game.Framework.Utilities.DebugTools;

namespace Content.Scenes.Dev;

/// <summary>
/// The framework's developer aids in one place: a free camera dragged over a small town, the frame-time
/// display and the time scaler (shown here without --debug), the curved-world material feeders, a light
/// haptic, and what the text and angle helpers give for a few inputs.
/// </summary>
public static class FrameworkToolsScene
{
    public const string Path = "Scenes/Dev/FrameworkTools";

    public static void Build()
    {
        var stage = new SampleStage("Framework tools", "Drag to pan the free camera · - and + change the time scale");
        var kit = stage.Kit;
        var camera = stage.Camera;
        // Higher and further back than the stage's default camera, to take in the town, whose
        // cells reach 14 units from the centre each way.
        camera.Transform.Position = new Vector3(0f, 24f, -22f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));
        camera.SceneObject.AddComponent<BasicCameraController>().Speed = 20f;
        Town(kit);

        var watcher = kit.Character("Watcher", new Vector3(0f, 0f, 0f), Palette.PlayerBlue, 1.3f);
        watcher.AddComponent<Watcher>().Target = camera.Transform;

        // The search includes inactive objects, so the overlay is found even when it is switched
        // off. The scene requires a DebugOnly under the system root with a TimeScaler on the same
        // object; without them the lines below fail on null.
        var overlay = stage.SystemRoot.GetComponentInChildren<DebugOnly>(includeInactive: true)!;
        overlay.KeepWithoutDebug = true;
        var scaler = overlay.GetComponent<TimeScaler>()!;
        // The lambda reads the scale at the moment of the click, so repeated presses add up, and
        // changes made elsewhere are taken into account.
        TopLeft(stage.Button("Slower", "-", new Vector2(80f, -100f), UiKit.Accent, new Vector2(80f, 64f)))
            .OnClick.AddListener(() => scaler.SetTimeScale(scaler.timeScale - TimeScaler.KeyStep));
        TopLeft(stage.Button("Faster", "+", new Vector2(170f, -100f), UiKit.Accent, new Vector2(80f, 64f)))
            .OnClick.AddListener(() => scaler.SetTimeScale(scaler.timeScale + TimeScaler.KeyStep));
        TopLeft(stage.Button("Haptic", "Haptic", new Vector2(125f, -180f), UiKit.Go, new Vector2(170f, 64f)))
            .OnClick.AddListener(HapticHandler.SmallHaptic);

        Curves(kit);
        var tools = new SceneObject("Editor Tools");
        tools.AddComponent<CaptureScreenShot>();
        tools.AddComponent<ClearPreferencesSystem>();
        tools.AddComponent<RestartSceneUtilSystem>();

        var card = UiKit.Panel("Helpers", stage.Canvas, new Vector2(440f, 220f), new Vector2(-240f, -200f), UiKit.Paper, 24f, new Vector2(1f, 1f));
        // Makes the card a target for the pointer, so the pointer meets it and not the scene
        // behind.
        card.RaycastTarget = true;
        UiKit.Label("Examples", card.Transform, Examples(), new Vector2(410f, 200f), Vector2.Zero, 19f, UiKit.Ink, Engine.Ui.TextAnchor.UpperLeft);
        var pointer = UiKit.Label("Pointer", stage.Canvas, "", new Vector2(700f, 36f), new Vector2(0f, 80f), 22f, UiKit.Ink,
            anchor: new Vector2(0.5f, 0f));
        pointer.SceneObject.AddComponent<PointerReadout>().Label = pointer;
    }

    // The buttons sit at the top left, under the frame-time lines.
    private static Button TopLeft(Button button)
    {
        // Moves the origin of the button's offset to the top left corner of the canvas: (80, -100)
        // then means 80 to the right and 100 down.
        button.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        return button;
    }

    /// <summary>
    /// Fills a 5 by 5 grid with cells 7 units apart, alternating houses and trees like a
    /// chessboard. The middle cell stays empty for the watcher, which leaves 12 of each.
    /// </summary>
    private static void Town(SceneKit kit)
    {
        for (int x = -2; x <= 2; x++)
        {
            for (int z = -2; z <= 2; z++)
            {
                if (x == 0 && z == 0) continue;
                var at = new Vector3(x * 7f, 0f, z * 7f);
                // Comparing the remainder with zero also works for negative sums, where an odd one
                // gives -1. x & 1 is 1 for both -1 and 1, so houses in those columns are 3 high
                // and the others 2.
                if ((x + z) % 2 == 0) kit.House($"House {x},{z}", at, new Vector3(3f, 2f + (x & 1), 3f), 0f, Palette.Wall, Palette.Roof);
                else kit.Tree($"Tree {x},{z}", at, 1.2f);
            }
        }
    }

    private static void Curves(SceneKit kit)
    {
        var center = new SceneObject("Curve Center");
        var first = kit.Shape("Curved Road", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, -5f), new Vector3(30f, 0.04f, 2f), Palette.Road);
        var bend = first.SceneObject.AddComponent<RoundMesh>();
        bend.Center = center.Transform;
        // The feeder gets the same shared material that the strip is drawn with, so values it
        // writes there show on the strip.
        bend.Material = first.SharedMaterial;
        bend.Power = 0.002f;
        bend.Direction = new Vector3(0f, -1f, 0f);
        var second = kit.Shape("Curved Plot", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, 5f), new Vector3(30f, 0.04f, 2f), Palette.Plot);
        var offset = second.SceneObject.AddComponent<RoundMeshV2>();
        offset.Center = center.Transform;
        offset.Material = second.SharedMaterial;
        offset.Power = 0.002f;
        offset.Offset = 10f;
    }

    /// <summary>
    /// Runs once, while the scene is built, so the card's text does not change afterwards.
    /// </summary>
    private static string Examples()
    {
        var i = CultureInfo.InvariantCulture;
        // 3725 seconds is 1 hour, 2 minutes and 5 seconds, so no unit is zero and a dropped or
        // swapped one shows. 190 and -190 lie 10 degrees past a half turn on either side.
        return string.Join("\n",
            "3725 s: " + StringUtils.ToDateFromSecondsOneLine(3725f) + " · " + StringUtils.ToDateFromSecondsOneLineWithSeconds(3725f),
            "3725 s: " + StringUtils.ToDateHourMinutes_Format1(3725f),
            "30 s: " + StringUtils.ToDateMinutes_Format1(30f) + " · 600 s: " + StringUtils.ToDateMinutes_Format1(600f),
            "3725 s: " + StringUtils.ToDateFromSecondsTwoLines(3725f).Replace("\n", "/"),
            "WrapAngle(190) = " + MathUtils.WrapAngle(190f).ToString(i) + " · (-190) = " + MathUtils.WrapAngle(-190f).ToString(i),
            "UnwrapAngle(-90) = " + MathUtils.UnwrapAngle(-90f).ToString(i),
            "1234567 as money: " + 1234567.ToKMB(),
            "frame: " + FPSDisplay.Format(1f / 60f));
    }
}
