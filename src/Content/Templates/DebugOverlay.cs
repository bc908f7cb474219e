using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Utilities.DebugTools;

namespace Content.Templates;

/// <summary>
/// The developer's overlay under the system object: frame time at the top left and the time scaler
/// ("-" and "=") beneath it. The object switches itself off unless the program runs with --debug.
/// </summary>
internal static class DebugOverlay
{
    // Dark blue, at 2 % of the screen height: the canvas matches the height of a 720 line reference.
    private static readonly Color Ink = new(0f, 0f, 0.5f, 1f);
    private const float FontSize = 720f * 0.02f;

    public static void Build(Transform parent)
    {
        var o = new SceneObject("Debug Overlay", parent) { Layer = 5 };
        o.AddComponent<DebugOnly>();
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = 900;

        var fps = Line(o.Transform, "Frame Time", 0f);
        fps.Value = "";
        o.AddComponent<FPSDisplay>().Label = fps;
        var scale = Line(o.Transform, "Time Scale", -FontSize * 1.3f);
        scale.Value = "time x1.00 (- / =)";
        o.AddComponent<TimeScaler>().Label = scale;
    }

    private static Text Line(Transform canvas, string name, float y)
    {
        var top = new Vector2(0f, 1f);
        var rt = UiKit.Rect(name, canvas, new Vector2(400f, FontSize * 1.3f), Vector2.Zero, top);
        rt.Pivot = top;
        rt.AnchoredPosition = new Vector2(4f, y - 2f);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = FontSize;
        text.Color = Ink;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        return text;
    }
}
