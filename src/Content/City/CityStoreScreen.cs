using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;

namespace Content.City;

/// <summary>
/// What the city's shop screens share: the walk-in volume on a place that opens the screen, and the screen
/// itself (a ribbon panel with its title and close button) parked off-screen until the volume slides it up.
/// </summary>
internal static class CityStoreScreen
{
    // Low enough to leave the coin and crown counters at the top right in sight.
    public static readonly Vector2 Shown = new(0f, -95f);
    public static readonly Vector2 Hidden = new(0f, -900f);

    /// <summary>An inactive trigger covering the layout's place of this kind; activate it once its manager is wired.</summary>
    public static SceneObject WalkIn(CityLayout layout, CityPlaceKind kind, string name)
    {
        var place = layout.Places.First(p => p.Kind == kind);
        var trigger = new SceneObject(name);
        trigger.SetActive(false);
        trigger.Transform.Position = place.Position;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(place.Size.X, 2f, place.Size.Z);
        return trigger;
    }

    public static (Image Screen, CanvasGroup Group, Button Close) Screen(
        string canvasName, string screenName, string title, string closeName, Vector2 size)
    {
        var canvas = UiKit.ScreenCanvas(canvasName, 12);
        var screen = UiKit.Panel(screenName, canvas.Transform, size, Hidden, UiKit.Ribbon, 30f);
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        float top = size.Y / 2f - 35f;
        UiKit.Label("Title", screen.Transform, title, new Vector2(600f, 60f), new Vector2(0f, top), 40f, UiKit.Paper, bold: true);
        var close = UiKit.Button(closeName, screen.Transform, "X", new Vector2(64f, 64f), new Vector2(575f, top), UiKit.Muted);
        return (screen, group, close);
    }

    /// <summary>The dimming cover a tile shows while it is still locked.</summary>
    public static SceneObject LockedCover(Transform tile, Vector2 size)
    {
        var locked = UiKit.Panel("Locked", tile, size, Vector2.Zero, new Color(0.1f, 0.12f, 0.18f, 0.62f), 22f);
        locked.RaycastTarget = false;
        return locked.SceneObject;
    }

    public static Image Icon(string name, Transform parent, UiIcon icon, Vector2 size, Vector2 at, Color color)
    {
        var image = UiKit.Rect(name, parent, size, at).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
