using System.Numerics;
using Content.Scenes;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Guides;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>
/// The hub's guides and progress buttons: the boat that brings a new player's marker to the first state, the
/// hands over the map, and the map and city buttons.
/// </summary>
public static class HubGuidesBuilder
{
    public const string CityButtonName = "City Button";
    public const string MapButtonName = "Map Button";

    // Where the hand sits on the go button: on its right half, pointing at the caption.
    private static readonly Vector2 HandOnGoButton = new(100f, -8f);

    // From the state's centre to the point the hand's fingertip touches: on the state's top, west of the
    // centre, clear of the state menu on the right of the screen.
    private static readonly Vector3 HandOffset = new(-2.2f, 0.5f, 0.4f);

    // The boat lands a little north of the first state's centre line.
    private const float LandingNorth = 1f;
    public const int GuideSortOrder = 20;

    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Color Hull = Color.FromBytes(250, 248, 240);
    private static readonly Color Stripe = Color.FromBytes(0x2E, 0x6B, 0xE6);
    private static readonly Color Cabin = Color.FromBytes(0xE8, 0x5B, 0x3A);

    public static HubGuides Build(CampaignMap map)
    {
        var canvas = map.Canvas.Transform;
        // The hands draw over the map's own screens (the state menu) until one goes onto the go button.
        var hands = UiFactory.Canvas("Guide Canvas", GuideSortOrder).Transform;
        var go = map.Menu.menuOfLvl?.Transform.Find("Go Button")?.SceneObject.GetComponent<RectTransform>();
        var states = map.States;
        BoatMoving? boat = null;
        GuideForNextAvailableStates? next = null;
        if (states.Count > 0)
        {
            boat = Boat(map, states[0], Guide(hands, "First State Hand", states[0], go));
            var guides = states.Count > 1 && states[0].nextStateController is { } second ? [Guide(hands, "Next State Hand", second, go)] : Array.Empty<MapGuide>();
            next = new SceneObject("Next State Guides").AddComponent<GuideForNextAvailableStates>();
            next.mapGuides = guides;
        }
        var (city, hub) = Buttons(canvas);
        return new HubGuides(boat, next, city, hub);
    }

    /// <summary>The city's button back to the campaign map.</summary>
    public static MapCityLvlsController MapButtonInCity(Transform canvas)
    {
        var button = TabButton(canvas, MapButtonName, "MAP", UiIcon.Flag, Palette.PlayerBlue, new Vector2(110f, 70f), Vector2.Zero);
        button.SceneObject.AddComponent<ButtonHubController>();
        var controller = button.SceneObject.AddComponent<MapCityLvlsController>();
        button.OnClick.AddListener(controller.GoToMap);
        return controller;
    }

    private static MapGuide Guide(Transform canvas, string name, UsaStateController state, RectTransform? goButton)
    {
        // Pivot at the fingertip, so the hand points at its spot.
        var centre = new Vector2(0.5f, 0.5f);
        var rect = UiFactory.Rect(canvas, name, centre, centre, new Vector2(96f), pivot: new Vector2(0.5f, 1f));
        rect.Transform.LocalScale = new Vector3(0.8f);
        // A dark copy a little offset under the white hand, so it reads over pale states and the menu alike.
        HandImage(rect.Transform, "Shadow", HubUi.Ink with { A = 0.55f }, new Vector2(4f, -4f));
        HandImage(rect.Transform, "Hand", Color.White, Vector2.Zero);
        var guide = rect.SceneObject.AddComponent<MapGuide>();
        guide.hand = rect;
        guide.state = state.Transform;
        guide.buttonGoToLvltransform = goButton;
        guide.offset = HandOffset;
        guide.handOnGoButton = HandOnGoButton;
        guide.Enabled = false;
        rect.SceneObject.SetActive(false);
        return guide;
    }

    private static void HandImage(Transform parent, string name, Color color, Vector2 offset)
    {
        var image = UiFactory.Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, offset).SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = UiIcon.Hand;
        image.Color = color;
        image.RaycastTarget = false;
    }

    // The boat waits in the sea west of the first state, in the camera's first view, and lands on its coast.
    private static BoatMoving Boat(CampaignMap map, UsaStateController first, MapGuide guide)
    {
        var landing = new SceneObject("Boat Destination");
        landing.Transform.Position = first.Transform.Position + new Vector3(WestCoast(first, LandingNorth) - 0.9f, 0f, LandingNorth);
        var root = new SceneObject("Boat");
        root.Transform.Position = landing.Transform.Position + new Vector3(-3.2f, 0f, -0.6f);
        var kit = new SceneKit();
        var t = root.Transform;
        kit.Shape("Hull", PrimitiveMesh.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(2.6f, 0.44f, 1.2f), Hull, t);
        kit.Shape("Bow", PrimitiveMesh.Cylinder, new Vector3(1.3f, 0.28f, 0f), new Vector3(1.2f, 0.22f, 1.2f), Hull, t);
        kit.Shape("Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(2.64f, 0.1f, 1.24f), Stripe, t);
        kit.Shape("Cabin", PrimitiveMesh.Cube, new Vector3(-0.8f, 0.75f, 0f), new Vector3(0.7f, 0.5f, 0.8f), Cabin, t);
        var boat = root.AddComponent<BoatMoving>();
        boat.player = map.Marker;
        boat.destination = landing.Transform;
        boat.mapGuide = guide;
        return boat;
    }

    // Where the state's outline meets the sea due west, on a line north of its centre, in the state's own x.
    private static float WestCoast(UsaStateController state, float north)
    {
        var outline = state.SceneObject.GetComponent<StateOutline>();
        float west = 0f;
        if (outline is null) return west;
        foreach (var ring in outline.Rings)
        {
            for (int i = 0; i < ring.Length; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % ring.Length];
                if ((a.Y > north) == (b.Y > north)) continue;
                float x = a.X + (b.X - a.X) * (north - a.Y) / (b.Y - a.Y);
                west = MathF.Min(west, x);
            }
        }
        return west;
    }

    // Bottom centre, clear of the state menu on the right and the shop's button on the left: the map tab
    // (where the player is) and the city button with its gem marker.
    private static (MapCityLvlsController City, ButtonHubController Hub) Buttons(Transform canvas)
    {
        var map = TabButton(canvas, MapButtonName, "MAP", UiIcon.Flag, Palette.PlayerBlue, new Vector2(-160f, 150f), BottomCentre);
        map.Interactable = false;
        var hub = map.SceneObject.AddComponent<ButtonHubController>();

        var cityButton = TabButton(canvas, CityButtonName, "CITY", UiIcon.Home, HubUi.Paper, new Vector2(40f, 150f), BottomCentre, HubUi.Ink);
        var city = cityButton.SceneObject.AddComponent<MapCityLvlsController>();
        cityButton.OnClick.AddListener(city.GoToCity);
        var marker = UiFactory.Panel(cityButton.Transform, "Marker", Color.FromBytes(0xE5, 0x3E, 0x3E), new Vector2(1f, 1f), new Vector2(40f),
            new Vector2(-10f, -8f), 0f);
        marker.Shape = ImageShape.Circle;
        marker.RaycastTarget = false;
        UiFactory.Label(marker.Transform, "Text", "!", 28f, Color.White, bold: true);
        marker.SceneObject.SetActive(false);
        city.marker = marker.SceneObject.GetComponent<RectTransform>();
        city.bounceHeight = 14f;
        return (city, hub);
    }

    private static Button TabButton(Transform canvas, string name, string caption, UiIcon icon, Color color, Vector2 position, Vector2 anchor,
        Color? ink = null)
    {
        var text = ink ?? Color.White;
        var panel = UiFactory.Panel(canvas, name, color, anchor, new Vector2(180f, 76f), position, 38f);
        var button = panel.SceneObject.AddComponent<Button>();
        HubUi.Icon(panel.Transform, "Icon", icon, text, new Vector2(40f), new Vector2(-48f, 0f));
        HubUi.Caption(panel.Transform, "Caption", caption, 30f, text, new Vector2(100f, 60f), new Vector2(24f, 0f), bold: true);
        return button;
    }
}

/// <summary>The hub's guides and progress buttons as built.</summary>
public sealed record HubGuides(BoatMoving? Boat, GuideForNextAvailableStates? NextStates, MapCityLvlsController City, ButtonHubController Hub);
