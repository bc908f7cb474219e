/*
 * Sets up the bounty contracts from the board to the shot. Build makes an inactive trigger before
 * the board, adds the sniper gear to the leader, creates the contract screen and then joins them
 * through a BountyController on the trigger, which is activated last. Screen and Tile make the
 * contract panel, while Sniper and SniperCanvas make the second camera, its button, the scope
 * overlay and the tracer. Candidate is called per citizen and gives him the component and aim
 * point of a possible target. Widgets are only created and handed over here; the controllers that
 * receive them decide when they show.
 */
using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Game.City.Bounty;
using Game.City.Objectives;
using Game.City.Player;
using Game.City.Wallet;

namespace Content.City;

/// <summary>
/// Bounty contracts: the walk-up volume before the board and the contract screen it opens on the city's
/// canvas, the candidates among the citizens, and the leader's sniper button and sniper view (a second
/// camera above his head, a crosshair swaying in a scope, a shot that flies as a tracer).
/// </summary>
public static class CityBounty
{
    public const string TriggerName = "Bounty Board Trigger";
    public const string ScreenName = "Bounty Screen";
    public const string ConfirmButtonName = "Bounty Confirm";
    public const string CloseButtonName = "Bounty Close";
    public const string CancelButtonName = "Bounty Cancel";
    public const string SniperButtonName = "Sniper Button";
    public const string SniperCanvasName = "Sniper Canvas";
    public const string SniperCloseName = "Sniper Close";
    public const string ShootButtonName = "Sniper Shoot";
    public const string SniperCameraName = "Sniper Camera";
    /// <summary>
    /// Sizes both the row of tiles and the number of targets given to the board, so each target has
    /// a tile. Raising it also needs a wider panel, as three tiles already take 960 of its 1040
    /// units.
    /// </summary>
    public const int TargetCount = 3;
    public const int BountyPriority = 50;
    public static readonly Vector2 RewardRange = new(100f, 300f);
    public const float SniperFieldOfView = 18f;
    /// <summary>
    /// Measured from the leader's own origin, since the camera rig is his child.
    /// </summary>
    public static readonly Vector3 SniperCameraOffset = new(0f, 2.8f, 0f);

    public static readonly string[] MaleFirstNames =
        ["Vito", "Marlon", "Dex", "Rocco", "Tully", "Benny", "Cal", "Hank", "Ozzie", "Lenny", "Sal", "Dutch"];

    public static readonly string[] FemaleFirstNames =
        ["Rosa", "Lola", "Gwen", "Mabel", "Dottie", "Trixie", "Nell", "Ivy", "Greta", "Maude", "Pearl", "Vera"];

    public static readonly string[] LastNames =
        ["Moretti", "Kowalski", "Brannigan", "Delgado", "Fischer", "Santoro", "Whitlock", "Pike", "Varga", "Bellamy", "Crane", "Duffy", "Holloway"];

    private static readonly Vector2 TileSize = new(300f, 250f);
    private static readonly Color Paper = UiKit.Paper;
    private static readonly Color Wanted = Color.FromBytes(0xF3, 0xC9, 0x4F);

    /// <summary>
    /// The three parts that callers need after the build: the board's logic, its screen and the
    /// leader's sniper control.
    /// </summary>
    public sealed record Built(BountyController Board, BountyScreenController Screen, PlayerBountyController Player);

    /// <summary>
    /// Expects a leader who already carries his wallet and activator, and objectives that are
    /// already built, because the board and the completer take references to them.
    /// </summary>
    internal static Built Build(SceneKit kit, CityLayout layout, SceneObject leader, Camera mainCamera, IReadOnlyList<SceneObject> citizens,
        CityObjectives.Built objectives, Transform canvas)
    {
        var trigger = WalkUp(layout);
        // The sniper button first, so the contract screen draws over it.
        var player = Sniper(kit, leader, mainCamera, canvas);
        // Created on the same canvas as the sniper button; moving this call above Sniper would put
        // that button over the contracts.
        var screen = Screen(canvas);

        var board = trigger.AddComponent<BountyController>();
        // The container is read from the first citizen's parent, so it stands for all of them only
        // while they share one parent. An empty list gives null.
        board.citizenContainer = citizens.Count > 0 ? citizens[0].Transform.Parent : null;
        // Called straight after the container is assigned and before the trigger goes live. Keep
        // it below the line that sets the container.
        board.FillTargets();
        board.targetCount = TargetCount;
        board.maleFirstNames = MaleFirstNames;
        board.femaleFirstNames = FemaleFirstNames;
        board.lastNames = LastNames;
        board.bountyScreenController = screen;
        board.objectivesController = objectives.Controller;
        board.playerBountyController = player;
        board.cityMoneyManager = leader.GetComponent<CityMoneyManager>();
        board.bountyRewardRange = RewardRange;
        board.bountyPriority = BountyPriority;

        // Ties the same trigger to the objective of accepting a bounty. It is added while the
        // trigger is still inactive, so it goes live together with the board.
        CityObjectives.Completer(trigger, objectives.Manager, CityObjectives.AcceptBounty, CompleteCondition.AcceptBounty);
        // Last on purpose: the board has its screen, player, wallet and name lists before it can
        // react to anyone walking up.
        trigger.SetActive(true);
        return new Built(board, screen, player);
    }

    // The board faces south: the volume covers the paving in front of it.
    private static SceneObject WalkUp(CityLayout layout)
    {
        // Throws when the layout has no BountyBoard place, so a city must define one.
        var place = layout.Places.First(p => p.Kind == CityPlaceKind.BountyBoard);
        var trigger = new SceneObject(TriggerName);
        trigger.SetActive(false);
        trigger.Transform.Position = place.Position;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With a depth of 3.4 this covers Z from -4.1 to -0.7 relative to the board, so the volume
        // starts a little in front of it. Half the height as Y makes it stand on the ground.
        box.Center = new Vector3(0f, 1f, -2.4f);
        box.Size = new Vector3(4.5f, 2f, 3.4f);
        return trigger;
    }

    private static BountyScreenController Screen(Transform canvas)
    {
        // Below the objective tab and the coin and crown counters, which stay in sight.
        var size = new Vector2(1040f, 480f);
        // The panel sits directly on the canvas passed in, not on one of its own, so the order in
        // which children are added decides what it covers.
        var panel = UiKit.Panel(ScreenName, canvas, size, new Vector2(0f, -62f), UiKit.Ribbon, 30f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Height shared by the title and the close button: 480 / 2 - 40 = 200 above the panel's
        // centre.
        float top = size.Y / 2f - 40f;
        UiKit.Label("Title", panel.Transform, "BOUNTY CONTRACTS", new Vector2(700f, 60f), new Vector2(0f, top), 40f, Paper, bold: true);
        var close = UiKit.Button(CloseButtonName, panel.Transform, "X", new Vector2(64f, 64f), new Vector2(size.X / 2f - 50f, top), UiKit.Muted);

        var tiles = new ContractTileController[TargetCount];
        float step = TileSize.X + 30f;
        // Centres the row for any number of tiles. With three, the step is 300 + 30 = 330, so
        // first is -(3 - 1) * 330 / 2 = -330 and the tiles stand at -330, 0 and 330.
        float first = -(tiles.Length - 1) * step / 2f;
        for (int i = 0; i < tiles.Length; i++) tiles[i] = Tile(panel.Transform, i, new Vector2(first + i * step, 15f));

        var confirm = UiKit.Button(ConfirmButtonName, panel.Transform, "TAKE CONTRACT", new Vector2(320f, 70f), new Vector2(0f, -size.Y / 2f + 52f), UiKit.Go);
        // Takes exactly the same place as the confirm button, 188 below the centre, and is added
        // later, so it covers most of it while both are visible. The screen controller gets both
        // and has to show one at a time.
        var cancel = UiKit.Button(CancelButtonName, panel.Transform, "CANCEL CONTRACT", new Vector2(340f, 70f), new Vector2(0f, -size.Y / 2f + 52f), Palette.RivalRed);

        var screen = panel.SceneObject.AddComponent<BountyScreenController>();
        screen.contractTileControllers = tiles;
        screen.canvasGroup = group;
        screen.confirmButton = confirm;
        screen.closeButton = close;
        screen.cancelButton = cancel;
        // The two sprites differ in name and colour but share a shape, so selecting a tile changes
        // its look and not its outline.
        screen.selectedSprite = new UiSprite("Contract Selected", UiIcon.None, Wanted, ImageShape.RoundedRectangle);
        screen.unselectedSprite = new UiSprite("Contract", UiIcon.None, Paper, ImageShape.RoundedRectangle);
        return screen;
    }

    /// <summary>
    /// Builds one contract card. The card's own background carries the button, so a tap anywhere on
    /// it selects the contract, and the name, bonus and reward texts stay empty until the tile
    /// controller fills them.
    /// </summary>
    private static ContractTileController Tile(Transform parent, int index, Vector2 at)
    {
        var back = UiKit.Panel($"Contract Tile {index + 1}", parent, TileSize, at, Color.White, 22f);
        // The same look as the screen's unselected sprite, so a card appears unselected before the
        // controller first touches it. Change both together.
        back.Sprite = new UiSprite("Contract", UiIcon.None, Paper, ImageShape.RoundedRectangle);
        var t = back.Transform;
        var button = back.SceneObject.AddComponent<Button>();
        var tile = back.SceneObject.AddComponent<ContractTileController>();
        tile.image = back;
        tile.button = button;

        UiKit.Label("Wanted", t, "WANTED", new Vector2(260f, 34f), new Vector2(0f, 92f), 26f, Palette.RivalRed, bold: true);
        var face = UiKit.Panel("Face Back", t, new Vector2(70f, 70f), new Vector2(0f, 38f), UiKit.Track, 35f);
        // The face is decoration over a clickable card, so it lets taps through to the button
        // behind it.
        face.RaycastTarget = false;
        CityStoreScreen.Icon("Face", face.Transform, UiIcon.Person, new Vector2(54f, 54f), Vector2.Zero, UiKit.Ink);
        tile.firstName = UiKit.Label("First Name", t, "", new Vector2(280f, 34f), new Vector2(0f, -18f), 28f, UiKit.Ink, bold: true);
        tile.lastName = UiKit.Label("Last Name", t, "", new Vector2(280f, 30f), new Vector2(0f, -50f), 24f, UiKit.Ink);
        tile.doubleRewardCondition = UiKit.Label("Bonus", t, "", new Vector2(280f, 24f), new Vector2(0f, -72f), 18f, UiKit.Muted);
        tile.rewardAmount = UiKit.Label("Reward", t, "", new Vector2(140f, 40f), new Vector2(20f, -98f), 32f, UiKit.Go, TextAnchor.MiddleLeft, bold: true);
        // A child of the reward label, placed just left of its text, so it moves and hides with
        // the amount.
        CityStoreScreen.Icon("Coin", tile.rewardAmount.Transform, UiIcon.Coin, new Vector2(32f, 32f), new Vector2(-90f, 0f), Palette.RivalYellow);
        return tile;
    }

    private static PlayerBountyController Sniper(SceneKit kit, SceneObject leader, Camera mainCamera, Transform hud)
    {
        // Parented to the leader, so the view travels with him and needs no follow code of its
        // own.
        var rig = new SceneObject(SniperCameraName, leader.Transform);
        rig.Transform.LocalPosition = SniperCameraOffset;
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = SniperFieldOfView;
        // Copied from the main camera, so the empty background keeps its colour when the view
        // switches.
        camera.BackgroundColor = mainCamera.BackgroundColor;
        // Off until the player takes aim, so the main camera stays the one in use during normal
        // play.
        camera.Enabled = false;
        // A fade to black with the shake turned off, meant to cover the switch between cameras.
        // In, hold and out take 0.25 + 0.1 + 0.25 = 0.6 seconds.
        var fade = rig.AddComponent<FeedbackPlayer>();
        fade.Shake = false;
        fade.Fade = true;
        fade.FadeColor = Color.Black;
        fade.FadeInTime = 0.25f;
        fade.FadeHoldTime = 0.1f;
        fade.FadeOutTime = 0.25f;

        var button = UiKit.Button(SniperButtonName, hud, "", new Vector2(140f, 140f), new Vector2(-110f, 380f), Palette.RivalRed);
        // Anchored to the lower right corner, so the offset of (-110, 380) is counted from there
        // and holds on any screen width.
        RectTransform.Of(button.SceneObject).SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        // The shared icon helper is given no icon, and the image it returns is then reshaped into
        // a ring to serve as a simple scope.
        CityStoreScreen.Icon("Scope", button.Transform, UiIcon.None, new Vector2(64f, 64f), new Vector2(0f, 20f), Color.White).Shape = ImageShape.Ring;
        UiKit.Label("Snipe", button.Transform, "SNIPE", new Vector2(130f, 34f), new Vector2(0f, -36f), 28f, Color.White, bold: true);

        var (canvas, aim, close, shoot) = SniperCanvas();
        // Long along Z and thin on the other axes, so it looks like a streak once it is turned
        // along its flight. It has no parent, so it does not move with the leader, and this one
        // object starts hidden for the player controller to use.
        var bullet = kit.Shape("Sniper Tracer", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.05f, 0.05f, 1.2f), Wanted).SceneObject;
        bullet.SetActive(false);

        var player = leader.AddComponent<PlayerBountyController>();
        player.bountyCamera = camera;
        player.mainCamera = mainCamera;
        player.bountyButton = button;
        // This mask and the next differ only in Ground: the shot can hit the ground, while the
        // line cast passes over it. A new enemy layer added to EnemyLayers reaches both.
        player.lineCastLayerMask = LayerMask.GetMask(["Default", "Neutral", "Car", .. CityPlayerTemplate.EnemyLayers]);
        player.shootLayerMask = LayerMask.GetMask(["Default", "Neutral", "Car", "Ground", .. CityPlayerTemplate.EnemyLayers]);
        player.cameraFadeFeedback = fade;
        player.cityPlayerActivator = leader.GetComponent<CityPlayerActivator>();
        player.bountyCameraCanvas = canvas;
        player.bountyCameraCloseButton = close;
        player.bountyCameraAcceptButton = shoot;
        player.aim = aim;
        player.bullet = bullet;
        return player;
    }

    // A scope over the whole screen, its crosshair at the centre, a close button and a big shoot button.
    private static (SceneObject Canvas, RectTransform Aim, Button Close, Button Shoot) SniperCanvas()
    {
        // A separate canvas, so the whole aiming view is shown or hidden by switching one object.
        var canvas = UiKit.ScreenCanvas(SniperCanvasName, 14);
        var root = canvas.Transform;
        // Catches every tap, so nothing of the city's screen below answers while aiming.
        UiKit.Backdrop("Blocker", root, Color.Clear);
        // A thick, almost opaque ring darkens the edges and leaves the middle open as the lens. It
        // takes no raycasts; the blocker beneath it already catches the taps.
        var scope = UiKit.Rect("Scope", root, new Vector2(1600f, 1600f), Vector2.Zero).SceneObject.AddComponent<Image>();
        scope.Shape = ImageShape.Ring;
        scope.RingThickness = 0.58f;
        scope.Color = new Color(0.02f, 0.03f, 0.05f, 0.92f);
        scope.RaycastTarget = false;

        // The ring and both lines are on or under this one rect, so moving it sways the whole
        // crosshair. The lines are 180 long against a ring of 140, so they stick out 20 on each
        // side.
        var aim = UiKit.Rect("Crosshair", root, new Vector2(140f, 140f), Vector2.Zero);
        var ring = aim.SceneObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.06f;
        ring.Color = Palette.RivalRed;
        ring.RaycastTarget = false;
        Line(aim.Transform, "Horizontal", new Vector2(180f, 3f));
        Line(aim.Transform, "Vertical", new Vector2(3f, 180f));

        var close = UiKit.Button(SniperCloseName, root, "X", new Vector2(80f, 80f), new Vector2(-70f, -70f), UiKit.Muted);
        // Anchored to the upper right corner; the negative offsets bring the button inward from
        // it.
        RectTransform.Of(close.SceneObject).SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        var shoot = UiKit.Button(ShootButtonName, root, "SHOOT", new Vector2(220f, 110f), new Vector2(-150f, 110f), Palette.RivalRed);
        RectTransform.Of(shoot.SceneObject).SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
        // Hidden once fully built. The object is returned with its parts so that the player
        // controller can show it when aiming begins.
        canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, aim, close, shoot);
    }

    /// <summary>
    /// One bar of the crosshair, centred on its parent; the size alone decides whether it lies flat
    /// or stands upright.
    /// </summary>
    private static void Line(Transform parent, string name, Vector2 size)
    {
        var line = UiKit.Rect(name, parent, size, Vector2.Zero).SceneObject.AddComponent<Image>();
        line.Color = Palette.RivalRed;
        line.RaycastTarget = false;
    }

    /// <summary>Makes a citizen a possible contract target, with the point the sniper camera looks at.</summary>
    internal static void Candidate(SceneObject citizen, Gender gender)
    {
        // A child of the citizen, so the aim point follows him as he walks. It sits 1.1 above his
        // origin, which aims at the body and not at the feet.
        var center = new SceneObject("Center Target", citizen.Transform);
        center.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var target = citizen.AddComponent<CitizenTargetController>();
        target.CitizenGender = gender;
        target.CenterTarget = center.Transform;
    }
}
