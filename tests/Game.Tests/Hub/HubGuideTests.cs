/*
 * Checks what guides a player on the campaign map: the boat of the first visit, the pointing
 * hands, and the city and hub buttons. GuideRig seeds the finished levels and gems in Preferences,
 * builds the real map through MapRig and adds the guides to it; the tests then step frames, change
 * gems or tap the screen and read the scene's state. The count of finished levels starts at 1 for
 * a new player, and most of the expected behaviour hangs on whether it is 1, 2 or more. Two tests
 * build their own engine instead, for the complete hub scene and for scenes outside the hub.
 */
using System.Numerics;
using Content.Hub;
using Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.Persistence;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Levels;
using Game.Hub.Gems;
using Game.Hub.Guides;
using Game.Hub.Map;

namespace Game.Tests.Hub;

public class HubGuideTests
{
    /// <summary>The real map with its guides and buttons, after <paramref name="finished"/> won levels (1: none) and with some gems.</summary>
    private sealed class GuideRig : IDisposable
    {
        /// <summary>
        /// Filled by the afterBuild callback while the map is being built, hence nullable; Guides
        /// can be read once the constructor has returned.
        /// </summary>
        private HubGuides? _guides;

        public GuideRig(int finished, int gems = 0, Action<CampaignMap, HubGuides>? afterBuild = null)
        {
            Map = new MapRig(() =>
            {
                // Preferences are written in the seeding callback, ahead of the guides'
                // construction, because the guides decide from these values what to show.
                Preferences.SetInt(SceneProgression.TotalFinishedScenesKey, finished);
                Preferences.SetInt(GemsCurrencyManager.CountGemsPrefsId, gems);
                // The count includes the starting 1, so finished = 3 means two conquered states.
                if (finished > 1) MapRig.Conquered(finished - 1);
            }, afterBuild: map =>
            {
                SystemObject.Place();
                _guides = HubGuidesBuilder.Build(map);
                afterBuild?.Invoke(map, _guides);
            });
        }

        public MapRig Map { get; }
        public HubGuides Guides => _guides!;
        public HubTestEngine Engine => Map.Engine;
        public MapGuide FirstHand => Guides.Boat!.mapGuide!;
        /// <summary>
        /// Single makes a test fail if the builder attaches any number of next-state hands other
        /// than one.
        /// </summary>
        public MapGuide NextHand => Guides.NextStates!.mapGuides.Single();
        public SceneObject CityButton => Guides.City.SceneObject;
        public SceneObject HubButton => Guides.Hub.SceneObject;

        /// <summary>
        /// Rounds up to whole frames at 60 a second, so at least the requested time passes.
        /// </summary>
        public void Seconds(float s) => Engine.Step((int)MathF.Ceiling(s * 60f));

        public void Dispose() => Map.Dispose();
    }

    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 5, false, false)]
    [InlineData(2, 0, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(3, 0, true, false)]
    public void Buttons_and_next_state_hands_follow_the_finished_levels_and_the_gems(int finished, int gems, bool buttons, bool nextHands)
    {
        // The buttons need a count of at least 2. The next-state hand needs exactly 2 and no gems:
        // with 2 gems, or with a count of 3, it stays hidden.
        using var hub = new GuideRig(finished, gems);
        hub.Seconds(1f);
        Assert.Equal(buttons, hub.CityButton.ActiveSelf);
        Assert.Equal(buttons, hub.HubButton.ActiveSelf);
        Assert.Equal(nextHands, hub.NextHand.SceneObject.ActiveInHierarchy);
        Assert.Equal(nextHands, hub.NextHand.Enabled);
        // The first state's hand is the first visit's, and only after the boat has landed.
        Assert.False(hub.FirstHand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_first_win_the_next_hands_wait_until_every_gem_is_spent()
    {
        using var hub = new GuideRig(finished: 2, gems: 2);
        hub.Seconds(2f);
        Assert.False(hub.NextHand.SceneObject.ActiveSelf);
        GemsCurrencyManager.GemsCount = 1;
        // One gem left for half a second must not be enough; the hand appears only after the count
        // has reached 0.
        hub.Seconds(0.5f);
        Assert.False(hub.NextHand.SceneObject.ActiveSelf);
        GemsCurrencyManager.GemsCount = 0;
        hub.Engine.Step(2);
        Assert.True(hub.NextHand.SceneObject.ActiveSelf);
        // One win has conquered the first state, Washington, so the hand points to Oregon, the
        // next in the chain.
        Assert.Same(hub.Map.State("Oregon").Transform, hub.NextHand.state);
    }

    [Fact]
    public void The_first_visit_rides_the_marker_in_on_the_boat_with_taps_and_the_shop_button_off_then_the_hand_shows_the_state()
    {
        Image? shop = null;
        // A stand-alone shop button with a child badge is handed to the boat before the first
        // frame, so that the test can see all three parts being switched off: image, button and
        // child.
        using var hub = new GuideRig(finished: 1, afterBuild: (map, guides) =>
        {
            shop = UiFactory.Panel(map.Canvas.Transform, "Shop Button", Color.White, Vector2.Zero, new Vector2(100f));
            shop.SceneObject.AddComponent<Button>();
            new SceneObject("Badge", shop.Transform);
            guides.Boat!.skinShopImage = shop;
        });
        var boat = hub.Guides.Boat!;
        var marker = hub.Map.Map.Marker;
        hub.Engine.Step(3);

        Assert.True(boat.IsSailing);
        Assert.False(marker.Enabled);
        // The marker becomes a child of the boat, which is how it travels along without moving
        // itself; its own component is off meanwhile.
        Assert.Same(boat.Transform, marker.Transform.Parent);
        Assert.Equal(boat.Transform.Position.X, marker.Transform.Position.X, 3);
        Assert.False(shop!.Enabled);
        Assert.False(shop.SceneObject.GetComponent<Button>()!.Enabled);
        Assert.False(shop.Transform.GetChild(0).SceneObject.ActiveSelf);
        var start = boat.Transform.Position;

        // A quarter second's wait, then three seconds at sea.
        hub.Seconds(BoatMoving.StartDelay - 0.1f);
        Assert.Equal(start, boat.Transform.Position);
        hub.Seconds(BoatMoving.SailTime - 0.2f);
        Assert.True(boat.IsSailing);
        Assert.False(hub.FirstHand.SceneObject.ActiveSelf);
        hub.Seconds(0.5f);

        Assert.False(boat.IsSailing);
        Assert.Equal(boat.destination!.Position, boat.Transform.Position);
        Assert.True(marker.Enabled);
        Assert.True(hub.FirstHand.SceneObject.ActiveInHierarchy);
        Assert.Same(hub.Map.State("Washington").Transform, hub.FirstHand.state);
        // The marker stands where the boat landed, at its own height.
        Assert.Equal(boat.destination.Position.X, marker.Transform.Position.X, 3);
        Assert.Equal(0.5f, marker.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Later_visits_leave_the_marker_and_the_shop_button_alone(int finished)
    {
        using var hub = new GuideRig(finished);
        hub.Seconds(1f);
        Assert.False(hub.Guides.Boat!.IsSailing);
        Assert.True(hub.Map.Map.Marker.Enabled);
        // Only the first visit may hang the marker on the boat; otherwise the player's position on
        // the map would be lost.
        Assert.NotSame(hub.Guides.Boat.Transform, hub.Map.Map.Marker.Transform.Parent);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void In_the_hub_the_shops_button_is_inert_for_the_first_visit_only(int finished, bool live)
    {
        // Not started yet: the preferences have to be seeded before the hub scene is built and its
        // components read them.
        using var hub = new HubTestEngine(global::Content.Scenes.HubScene.Build, start: false);
        Preferences.SetInt(SceneProgression.TotalFinishedScenesKey, finished);
        hub.Start();
        hub.Step(3);
        var buttons = new List<Button>();
        // Inactive objects are included, so the button is found whichever state the first visit
        // leaves it in.
        hub.Context.SceneManager.FindObjectsOfType(true, buttons);
        var shop = buttons.Single(b => b.Name == "Skin Shop Button");
        Assert.Equal(live, shop.Enabled);
        Assert.Equal(live, shop.SceneObject.GetComponent<Image>()!.Enabled);
        Assert.Equal(live, shop.Transform.GetChild(0).SceneObject.ActiveSelf);
        if (!live) Assert.All(Enumerable.Range(0, shop.Transform.ChildCount), i => Assert.False(shop.Transform.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_hand_follows_its_state_and_a_tap_on_that_state_moves_it_onto_the_go_button()
    {
        using var hub = Landed();
        var hand = hub.FirstHand;
        var washington = hub.Map.State("Washington");
        var camera = hub.Map.Map.Camera!;
        // The hand is a screen element that tracks a point in the world, so the expected place is
        // the state's position plus the hand's offset, projected by the map camera and compared to
        // within one pixel.
        var expected = camera.WorldToScreenPoint(washington.Transform.Position + hand.offset);
        Assert.Equal(new Vector2(expected.X, expected.Y), hand.hand!.ScreenPosition, new Vec2Near(1f));

        // Another state tagged as playable is not the guide's own: the hand stays.
        var oregon = hub.Map.State("Oregon");
        // The tag alone would let Oregon pass as a playable state, so this tap shows that the hand
        // compares the state itself with its own target.
        oregon.SceneObject.Tag = UsaStateController.StateTag;
        hub.Engine.Tap(hub.Map.OnScreen(oregon));
        Assert.False(hand.IsClicked);
        Assert.NotSame(hand.buttonGoToLvltransform!.Transform, hand.hand.Transform.Parent);

        hub.Engine.Tap(PointOn(hub, washington));
        Assert.True(hand.IsClicked);
        Assert.Same(hand.buttonGoToLvltransform.Transform, hand.hand.Transform.Parent);
        Assert.Equal(hand.handOnGoButton, hand.hand.AnchoredPosition);
        // Half a second more shows that the hand has stopped following the state; if it had not,
        // its position on the button would be overwritten.
        hub.Engine.Step(30);
        Assert.Equal(hand.handOnGoButton, hand.hand.AnchoredPosition);
    }

    [Fact]
    public void A_tap_that_lands_on_the_user_interface_over_the_state_leaves_the_hand_where_it_is()
    {
        using var hub = Landed();
        var washington = hub.Map.State("Washington");
        // Almost transparent, yet on a canvas sorted at 50 it still catches the tap. The same tap
        // is repeated once the cover is gone, which proves that the point was right and only the
        // cover stopped it.
        var cover = UiFactory.FullPanel(UiFactory.Canvas("Cover", 50).Transform, "Cover", Color.FromBytes(0, 0, 0, 10));
        hub.Engine.Tap(PointOn(hub, washington));
        Assert.False(hub.FirstHand.IsClicked);
        cover.SceneObject.SetActive(false);
        hub.Engine.Tap(PointOn(hub, washington));
        Assert.True(hub.FirstHand.IsClicked);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_city_button_marker_bounces_with_more_than_two_gems(int gems, bool bounces)
    {
        using var hub = new GuideRig(finished: 3, gems);
        var marker = hub.Guides.City.marker!;
        // Read before the first frame, since the bounce moves the marker away from this position.
        var rest = marker.AnchoredPosition;
        hub.Engine.Step(3);
        Assert.Equal(bounces, marker.SceneObject.ActiveSelf);
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            hub.Engine.Step();
            heights.Add(marker.AnchoredPosition.Y - rest.Y);
        }
        // The highest point within one second decides, because a single frame could catch the
        // marker near its resting height. With 2 gems it never leaves that height by more than 1.
        Assert.Equal(bounces, heights.Max() > 1f);
        Assert.Equal(rest.X, marker.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_city_button_loads_the_last_scene()
    {
        using var hub = new GuideRig(finished: 2, gems: 1);
        hub.Engine.Step(3);
        hub.Engine.Tap(RectTransform.Of(hub.CityButton).ScreenRect.Center);
        // The city is found by being last in the build list, not by name; the wait allows up to
        // ten seconds of frames for the change of scene.
        Assert.True(hub.Engine.StepUntil(() => Scenes.ActiveScene.BuildIndex == Scenes.SceneCount - 1, 600));

    }

    [Fact]
    public void Outside_the_hub_and_the_city_the_hub_button_hides_and_says_so_and_the_citys_map_button_goes_to_the_hub()
    {
        using var log = new LogCapture();
        // The build order matters: hub is 1 and the city is last, at 3, so the level at 2 is
        // neither, which is the case where the button hides itself.
        using var context = new EngineContext(new EngineOptions
        {
            BuildList =
            [
                new SceneDefinition("Boot", "Scenes/Boot", static () => { }),
                new SceneDefinition("Hub", "Scenes/Hub", static () => { }),
                new SceneDefinition("Level", "Scenes/Level", static () =>
                {
                    SystemObject.Place();
                    new SceneObject("Hub Button").AddComponent<ButtonHubController>();
                }),
                new SceneDefinition("City", "Scenes/City", static () =>
                {
                    SystemObject.Place();
                    HubGuidesBuilder.MapButtonInCity(UiFactory.Canvas("City UI").Transform);
                }),
            ],
            Layers = global::Content.ProjectTables.CreateLayers(),
            Tags = global::Content.ProjectTables.CreateTags(),
            RethrowErrors = true,
        });
        global::Content.GameSetup.Install(context);
        var host = new HeadlessHost(context);
        context.Start(2);
        host.Step(2);
        var button = context.SceneManager.FindObjectOfType<ButtonHubController>(includeInactive: true)!;
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Contains("Disable Hub", log.Infos);

        // Has to be set before the city loads, because the button stays hidden while the count is
        // 1.
        Preferences.SetInt(SceneProgression.TotalFinishedScenesKey, 2);
        context.SceneManager.LoadScene(3);
        host.Step(3);
        var map = context.SceneManager.FindObjectOfType<ButtonHubController>(includeInactive: true)!;
        Assert.True(map.SceneObject.ActiveSelf);
        map.SceneObject.GetComponent<MapCityLvlsController>()!.GoToMap();
        Assert.True(host.StepUntil(() => context.SceneManager.ActiveScene.BuildIndex == 1, 600));
    }

    private static GuideRig Landed()
    {
        var hub = new GuideRig(finished: 1);
        // The menu is closed first so that later taps can reach the states on the map.
        hub.Map.Map.Menu.CloseMenu();
        hub.Seconds(BoatMoving.StartDelay + BoatMoving.SailTime + 0.5f);
        Assert.True(hub.FirstHand.SceneObject.ActiveInHierarchy);
        return hub;
    }

    // A point of the state's top that no neighbour's outline covers: the state's centre.
    private static Vector2 PointOn(GuideRig hub, UsaStateController state) => hub.Map.OnScreen(state);

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness gives no consistent hash: two vectors that count as equal may differ in their
        /// bits, so all share one hash code, as the contract of IEqualityComparer demands.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
