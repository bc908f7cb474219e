/*
 * Builds the city canvas in code and returns its joystick to the caller. The map button comes from
 * HubGuidesBuilder, the district label and health bar hang from the top centre, and the stick's
 * touch area covers the lower part of the screen. The bar's parts are handed to a HealthShower
 * together with the leader's health; nothing here changes them afterwards. The images of the bar
 * and of the stick's circles turn RaycastTarget off, so touches go to what lies beneath them.
 */
using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.City.Health;
using Content.Hub;

namespace Content.City;

/// <summary>The city's screen: the floating stick, the map button back to the hub, the district's name and the leader's health bar.</summary>
public static class CityHud
{
    public const string MapButtonName = HubGuidesBuilder.MapButtonName;

    internal static Joystick Build(Game.Core.Damage.Health leaderHealth)
    {
        var canvas = UiKit.ScreenCanvas("City Canvas", 10);
        var root = canvas.Transform;
        // The method shares its name with the Joystick type: a call like this one finds the
        // method, while a type argument such as AddComponent<Joystick> finds the type.
        var stick = Joystick(root);

        HubGuidesBuilder.MapButtonInCity(root);

        UiKit.Label("District", root, "DOWNTOWN", new Vector2(400f, 50f), new Vector2(0f, -40f), 30f, UiKit.Paper, bold: true, anchor: new Vector2(0.5f, 1f));
        HealthBar(root, leaderHealth);
        return stick;
    }

    private static void HealthBar(Transform root, Game.Core.Damage.Health health)
    {
        var holder = UiKit.Rect("Health Bar", root, new Vector2(320f, 34f), new Vector2(0f, -90f), new Vector2(0.5f, 1f));
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        // The bar starts invisible, and this class never raises the alpha; the group goes to the
        // HealthShower as its holder.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var back = UiKit.Round(holder.SceneObject.AddComponent<Image>(), 17f);
        back.Color = UiKit.Shadow;
        back.RaycastTarget = false;
        // Both bars have the same size and place and start full, so the order in which they are
        // created matters for which one covers the other.
        var white = Bar(holder.Transform, "White Fill", Color.White);
        var fill = Bar(holder.Transform, "Fill", Palette.RivalGreen);
        var text = UiKit.Label("Points", holder.Transform, "", new Vector2(320f, 34f), Vector2.Zero, 22f, Color.White, bold: true);
        var shower = holder.SceneObject.AddComponent<HealthShower>();
        shower.health = health;
        shower.holder = group;
        shower.image = fill;
        shower.whiteImage = white;
        shower.textLabel = text;
    }

    private static Image Bar(Transform parent, string name, Color color)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(310f, 24f), Vector2.Zero);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }

    // A floating stick over the lower part of the screen: it appears where the finger lands.
    private static Joystick Joystick(Transform root)
    {
        var area = UiKit.Fill("Joystick", root);
        // The anchors span the full width and the lowest 60 percent of the height, 600 units of a
        // canvas 1000 high. The zero offsets below make the area fit them exactly.
        area.SetAnchors(Vector2.Zero, new Vector2(1f, 0.6f), new Vector2(0.5f, 0f));
        area.OffsetMin = Vector2.Zero;
        area.OffsetMax = Vector2.Zero;
        // Invisible, but its RaycastTarget is left alone, unlike that of the circles below: this
        // image is what catches the finger for the stick.
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.Kind = JoystickKind.Floating;
        stick.DeadZone = 0.1f;
        var background = UiKit.Rect("Background", area.Transform, new Vector2(220f), Vector2.Zero, new Vector2(0.5f, 0.35f));
        var bg = background.SceneObject.AddComponent<Image>();
        bg.Shape = ImageShape.Circle;
        bg.Color = new Color(1f, 1f, 1f, 0.35f);
        bg.RaycastTarget = false;
        // A child of the background, so it travels along when the floating stick moves to the
        // finger.
        var handle = UiKit.Rect("Handle", background.Transform, new Vector2(96f), Vector2.Zero);
        var h = handle.SceneObject.AddComponent<Image>();
        h.Shape = ImageShape.Circle;
        h.Color = new Color(1f, 1f, 1f, 0.85f);
        h.RaycastTarget = false;
        stick.Background = background;
        stick.Handle = handle;
        return stick;
    }
}
