using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Levels;

namespace Content.Templates;

/// <summary>
/// The loading screen: a blocking canvas over everything, transparent until a load starts, with the
/// game's name and a progress bar.
/// </summary>
public static class LoadingScreen
{
    public const int SortOrder = 100;

    /// <summary>Places one in the scene being built, listening to that scene's progression.</summary>
    public static LoadingScreenController Place(SceneProgression sceneProgression)
    {
        var canvas = UiKit.ScreenCanvas("Loading Canvas", SortOrder);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        UiKit.Backdrop("Background", canvas.Transform, Color.FromBytes(0x2B, 0x3A, 0x5C));
        UiKit.Title(canvas.Transform, "STREETCROWN", 250f);
        UiKit.Label("Loading Text", canvas.Transform, "Loading...", new Vector2(600f, 50f), new Vector2(0f, -40f), 34f, UiKit.Paper);

        var bar = UiKit.Rect("Loading Bar", canvas.Transform, new Vector2(640f, 36f), new Vector2(0f, -110f));
        var track = UiKit.Backdrop("Track", bar.Transform, UiKit.Track);
        UiKit.Round(track, 18f);
        var fillArea = UiKit.Fill("Fill Area", bar.Transform);
        var fill = UiKit.Backdrop("Fill", fillArea.Transform, UiKit.Go);
        UiKit.Round(fill, 18f);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;

        var controller = canvas.SceneObject.AddComponent<LoadingScreenController>();
        controller.canvasGroup = group;
        controller.loadingBar = slider;
        controller.sceneProgression = sceneProgression;
        return controller;
    }
}
