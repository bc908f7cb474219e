/*
 * Sets up a small scene to try tweens, the joystick and ads by hand. Build creates the ground, the
 * cube and the UI, then attaches three private behaviours that do the work at run time: AxisMover
 * steers the cube, PanelPulse animates the title panel, and AdShowcase handles the ads. The
 * joystick and the cube aren't linked directly; AxisMover reads the input axes. The button calls
 * AdShowcase, which reports through the status text.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene for the engine's second half: a tweened panel, the on-screen joystick steering a
/// cube, the ad stand-in's banner and a rewarded ad that can be watched to the end or closed.
/// </summary>
public static class EngineShowcaseScene
{
    public static void Build()
    {
        var kit = new SceneKit();
        kit.MainCamera(new Vector3(0f, 14f, -14f), Vector3.Zero);
        kit.Sun(new Vector3(50f, -30f, 0f));
        kit.Ground(60f, Palette.Ground);
        var cube = kit.Shape("Steered cube", PrimitiveMesh.Cube, new Vector3(0f, 0.5f, 0f), Vector3.One, Palette.PlayerBlue);
        cube.SceneObject.AddComponent<AxisMover>();

        var canvas = UiFactory.Canvas("Showcase UI");
        var root = canvas.Transform;

        var panel = UiFactory.Panel(root, "Tweened panel", Color.FromBytes(255, 255, 255, 235), new Vector2(0.5f, 1f), new Vector2(520f, 110f), new Vector2(0f, -90f));
        UiFactory.Label(panel.Transform, "Title", "Tweens, joystick and ads", 34f, Color.FromBytes(40, 44, 60), bold: true);
        panel.SceneObject.AddComponent<PanelPulse>();

        var stick = UiFactory.Rect(root, "Joystick", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(220f, 220f), new Vector2(190f, 220f));
        var bg = stick.SceneObject.AddComponent<Image>();
        bg.Shape = ImageShape.Circle;
        bg.Color = Color.FromBytes(30, 30, 40, 90);
        var handle = UiFactory.Rect(stick.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = Color.FromBytes(255, 255, 255, 220);
        // Keeps the knob from taking presses meant for the stick around it.
        knob.RaycastTarget = false;
        var joystick = stick.SceneObject.AddComponent<Joystick>();
        // The joystick's own rectangle doubles as its background, so no separate child is needed.
        joystick.Background = stick;
        joystick.Handle = handle;

        var watch = UiFactory.Button(root, "Watch rewarded", "Watch rewarded ad", new Vector2(1f, 0f), new Vector2(360f, 90f), new Vector2(-220f, 220f),
            Palette.PlayerBlue, Color.White, 30f);
        var status = UiFactory.Label(UiFactory.Rect(root, "Status", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(420f, 60f), new Vector2(-230f, 140f)).Transform,
            "Text", "Rewards earned: 0", 26f, Color.FromBytes(40, 44, 60));
        var ads = new SceneObject("Ad showcase").AddComponent<AdShowcase>();
        // Linked after the component is added; AdShowcase checks for null before it writes to the
        // text.
        ads.Status = status;
        watch.OnClick.AddListener(ads.WatchRewarded);
    }

    /// <summary>Moves its object on the ground from the engine's axes (joystick or WASD).</summary>
    private sealed class AxisMover : Behaviour
    {
        protected override void Update()
        {
            var move = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
            // Skips input shorter than 0.01 (1e-4 is its square). The cube then keeps its last
            // facing, and LookRotation never gets a zero direction.
            if (move.LengthSquared() < 1e-4f) return;
            // Speed scales with the input: a full push moves 6 units a second, a half push 3. The
            // vector isn't normalised, so both axes at 1 give about 8.5.
            Transform.Position += move * (6f * GameTime.DeltaTime);
            // Turns at most 540 degrees a second, so a half turn takes a third of a second instead
            // of snapping.
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(move, Vector3.UnitY), 540f * GameTime.DeltaTime);
        }
    }

    /// <summary>A looping punch and colour sweep on the title panel.</summary>
    private sealed class PanelPulse : Behaviour
    {
        protected override void Start()
        {
            // A loop count of -1 repeats without end, here and for the colour sweep, which runs
            // back and forth.
            Transform.PunchScale(new Vector3(0.08f, 0.08f, 0f), 1.2f, 4, 0.5f).SetLoops(-1, LoopType.Restart);
            // Needs an Image on the same object; Build attaches this behaviour to the panel, which
            // has one.
            GetComponent<Image>()!.TweenColor(Color.FromBytes(255, 236, 200, 235), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    /// <summary>Drives the platform's ad stand-in directly: a banner at once, a rewarded ad on request.</summary>
    private sealed class AdShowcase : Behaviour
    {
        public Text? Status;
        private int _rewards;
        private string Banner => EngineContext.Require().Platform.Settings.BannerAdUnitId;
        private string Rewarded => EngineContext.Require().Platform.Settings.RewardedAdUnitId;

        protected override void Start()
        {
            var platform = EngineContext.Require().Platform;
            var ads = platform.Ads;
            // Handlers go on before Initialize is called at the end, so an event raised during
            // that call isn't missed.
            ads.Rewarded.RewardReceived += OnReward;
            ads.Rewarded.Hidden += OnHidden;
            ads.Initialized += _ =>
            {
                ads.Banners.Create(Banner, Engine.Platform.Ads.BannerPosition.BottomCenter);
                // Subscribed before Load, so the banner is shown as soon as it arrives, even if
                // loading finishes at once.
                ads.Banners.Loaded += (_, _) => ads.Banners.Show(Banner);
                ads.Banners.Load(Banner);
                // Loads the first rewarded ad ahead of any press; OnHidden loads each later one.
                ads.Rewarded.Load(Rewarded);
            };
            ads.Initialize(platform.Settings.AdSdkKey, platform.DeviceId.Id);
        }

        public void WatchRewarded()
        {
            var ads = EngineContext.Require().Platform.Ads;
            // Shows an ad only if one is already loaded. A press before that just changes the
            // status text and doesn't start a load.
            if (ads.Rewarded.IsReady(Rewarded)) ads.Rewarded.Show(Rewarded, "showcase");
            else if (Status is not null) Status.Value = "No rewarded ad ready yet";
        }

        /// <summary>
        /// The count rises on the reward event alone; hiding an ad adds nothing.
        /// </summary>
        private void OnReward(string id, Engine.Platform.Ads.AdReward reward, Engine.Platform.Ads.AdInfo info)
        {
            _rewards++;
            if (Status is not null) Status.Value = $"Rewards earned: {_rewards}";
        }

        /// <summary>
        /// A shown ad is used up, so the next is requested as soon as it closes, whether or not it
        /// paid a reward.
        /// </summary>
        private void OnHidden(string id, Engine.Platform.Ads.AdInfo info) => EngineContext.Require().Platform.Ads.Rewarded.Load(Rewarded);

        /// <summary>
        /// Removes the two named handlers added in Start, so later rewarded-ad events don't call
        /// into a destroyed component.
        /// </summary>
        protected override void OnDestroy()
        {
            var ads = EngineContext.Require().Platform.Ads;
            ads.Rewarded.RewardReceived -= OnReward;
            ads.Rewarded.Hidden -= OnHidden;
        }
    }
}
