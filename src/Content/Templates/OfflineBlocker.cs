using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Framework.Time;

namespace Content.Templates;

/// <summary>
/// The offline blocker: a canvas over the scene's own screens, hidden until a scene starts without
/// internet; its retry button asks again and lifts the block once the network is back.
/// </summary>
public static class OfflineBlocker
{
    public const int SortOrder = 90;

    public static OnlineForcer Place()
    {
        // The forcer stays awake on its own object; the canvas it shows and hides is a child.
        var root = new Engine.Scene.SceneObject("Offline Blocker");
        var forcer = root.AddComponent<OnlineForcer>();
        var canvas = UiKit.ScreenCanvas("Offline Canvas", SortOrder, root.Transform);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Backdrop("Dim", canvas.Transform, UiKit.Dim);
        var panel = UiKit.Panel("Panel", canvas.Transform, new Vector2(640f, 360f), Vector2.Zero, UiKit.Paper);
        UiKit.Label("Title", panel.Transform, "No internet connection", new Vector2(560f, 60f), new Vector2(0f, 110f), 40f, UiKit.Ink, bold: true);
        UiKit.Label("Text", panel.Transform, "Streetcrown needs the internet to play. Connect, then try again.",
            new Vector2(540f, 100f), new Vector2(0f, 20f), 26f, UiKit.Muted);
        var retry = UiKit.Button("Retry Button", panel.Transform, "TRY AGAIN", new Vector2(320f, 84f), new Vector2(0f, -110f), UiKit.Go);
        forcer.forceOnlineCanvasGroup = group;
        retry.OnClick.AddListener(forcer.ForceOnlineMode);
        canvas.SceneObject.SetActive(false);
        return forcer;
    }
}
