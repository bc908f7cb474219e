/*
 * Assembles the level flow scene in code. Build creates the stage and then calls one helper for
 * each piece of interface, passing on what the helpers return: LevelLoop gives the canvas that
 * Hand puts the pointing hand on, ProgressPanel gives the view that the flow demo feeds, and
 * FinishPanel gives the views that the finish handler holds. The methods here only create and wire
 * objects, so what happens during play comes from the added components. Widget positions are
 * offsets from an anchor on the parent, with y pointing up.
 */
using System.Numerics;
using Content.Templates;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Samples;
using Game.Framework.Ui.Screens;

namespace Content.Scenes.Dev;

/// <summary>
/// The framework's own level flow: tap to start, the wallet's corner and the level progress while it
/// plays, a pointing hand at the win button, and the win or lose panel two seconds after the finish,
/// with replay and next. Replay and next go where scene progression sends them.
/// </summary>
public static class FrameworkFlowScene
{
    public const string Path = "Scenes/Dev/FrameworkFlow";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// Shared by the win button and the hand's hint position, so moving the button moves the hand
    /// with it.
    /// </summary>
    private static readonly Vector2 WinButtonAt = new(-150f, 190f);

    public static void Build()
    {
        var stage = new SampleStage("Framework level flow", "Tap to start; WIN pays 20 into the wallet, LOSE shows the retry panel");
        var kit = stage.Kit;
        kit.Character("Leader", new Vector3(0f, 0f, 0f), Palette.PlayerBlue, 1.3f);
        kit.House("House", new Vector3(-6f, 0f, 4f), new Vector3(3f, 2.5f, 3f), 15f, Palette.Wall, Palette.Roof);
        kit.Tree("Tree", new Vector3(5f, 0f, 3f));
        var canvas = stage.Canvas;

        var level = UiKit.Label("Level", canvas, "", new Vector2(300f, 50f), new Vector2(-170f, -40f), 30f, UiKit.Ink, bold: true,
            anchor: new Vector2(1f, 1f));
        level.SceneObject.AddComponent<LevelText>();

        MoneyCorner(canvas);
        var progress = ProgressPanel(canvas);
        var loop = LevelLoop(canvas);
        Hand(loop);
        var demo = new SceneObject("Flow Demo").AddComponent<FrameworkFlowDemo>();
        demo.Progress = progress;
        // Comes to (-80, 140), a little right of and below the button's own position. The sum only
        // works because the button and the hand's rect are both anchored at the bottom centre;
        // changing the anchor of one alone would separate them.
        demo.HintPosition = WinButtonAt + new Vector2(70f, -50f);

        // The handler has to exist before the panels, because each FinishPanel call registers the
        // handler's methods as button listeners. The finished views are then given back to it.
        var finish = new SceneObject("Finish Level Handler").AddComponent<FinishLevelHandler>();
        finish.Success = FinishPanel(canvas, "Success Panel", "LEVEL COMPLETE", UiKit.Go, true, finish);
        finish.Fail = FinishPanel(canvas, "Fail Panel", "LEVEL FAILED", Palette.RivalRed, false, finish);

        StartMenuScreen(canvas);
    }

    private static void MoneyCorner(Transform canvas)
    {
        var panel = UiKit.Panel("Money", canvas, new Vector2(220f, 70f), new Vector2(130f, -110f), UiKit.Paper, 35f, new Vector2(0f, 1f));
        var coin = UiKit.Rect("Coin", panel.Transform, new Vector2(48f, 48f), new Vector2(-65f, 0f)).SceneObject.AddComponent<Image>();
        coin.Shape = ImageShape.Icon;
        coin.Icon = UiIcon.Coin;
        coin.Color = Palette.RivalYellow;
        coin.RaycastTarget = false;
        var amount = UiKit.Label("Amount", panel.Transform, "0", new Vector2(130f, 60f), new Vector2(30f, 0f), 36f, UiKit.Ink, bold: true);
        amount.SceneObject.AddComponent<MoneyText>();
        panel.RaycastTarget = false;
        new SceneObject("Money View", canvas).AddComponent<MoneyView>().Root = panel.SceneObject;
    }

    /// <summary>
    /// Returns the view, not the panel or the bar, because the view is what the flow demo sends its
    /// progress data to.
    /// </summary>
    private static UiProgressView ProgressPanel(Transform canvas)
    {
        var panel = UiKit.Panel("Progress", canvas, new Vector2(520f, 64f), new Vector2(0f, -110f), UiKit.Paper, 32f, Top);
        panel.RaycastTarget = false;
        // The 360 wide track leaves 80 on each side of the 520 wide panel, room for the two 60
        // wide level numbers centred at -220 and 220.
        var track = UiKit.Panel("Track", panel.Transform, new Vector2(360f, 22f), Vector2.Zero, UiKit.Track, 11f);
        track.RaycastTarget = false;
        // Anchor and pivot both sit at the middle of the left edge, so the fill starts flush with
        // the track and any change of its width or horizontal scale moves only the right end.
        var fill = UiKit.Panel("Fill", track.Transform, new Vector2(360f, 22f), Vector2.Zero, UiKit.Go, 11f, new Vector2(0f, 0.5f));
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RaycastTarget = false;
        var bar = panel.SceneObject.AddComponent<UiProgressViewBar>();
        bar.Bar = fill.RectTransform;
        bar.CurrentLevelText = UiKit.Label("Current", panel.Transform, "1", new Vector2(60f, 50f), new Vector2(-220f, 0f), 30f, UiKit.Ink, bold: true);
        bar.NextLevelText = UiKit.Label("Next", panel.Transform, "2", new Vector2(60f, 50f), new Vector2(220f, 0f), 30f, UiKit.Ink, bold: true);
        // The view has an object of its own beside the panel, so switching the panel off below
        // does not switch off the view that receives the progress data.
        var view = new SceneObject("Progress View", canvas).AddComponent<UiProgressView>();
        view.Panel = panel.SceneObject;
        view.ViewBar = bar;
        panel.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The level loop sample with its own canvas of win and lose buttons, shown while the level plays.</summary>
    private static Transform LevelLoop(Transform canvas)
    {
        var example = new SceneObject("Level Loop").AddComponent<Example>();
        example.Text = UiKit.Label("Loop State", canvas, "", new Vector2(400f, 56f), new Vector2(0f, 78f), 40f, UiKit.Ink, bold: true,
            anchor: Bottom);
        // The buttons get a separate canvas under the loop's object, so they can be shown and
        // hidden without touching the money, progress and panels on the shared canvas.
        var buttons = UiKit.ScreenCanvas("Level Loop UI", 15, example.Transform).Transform;
        var win = UiKit.Button("Win", buttons, "WIN", new Vector2(240f, 80f), WinButtonAt, UiKit.Go);
        // Both anchors at one point keep the button's size fixed and make WinButtonAt an offset
        // from the bottom centre.
        win.RectTransform.SetAnchors(Bottom, Bottom);
        win.OnClick.AddListener(example.OnWin);
        var lose = UiKit.Button("Lose", buttons, "LOSE", new Vector2(240f, 80f), new Vector2(150f, 190f), Palette.RivalRed);
        lose.RectTransform.SetAnchors(Bottom, Bottom);
        lose.OnClick.AddListener(example.OnFail);
        return buttons;
    }

    private static void Hand(Transform loopCanvas)
    {
        var view = UiKit.Rect("Pointing Hand", loopCanvas, new Vector2(90f, 90f), Vector2.Zero, Bottom);
        // The icon is a child of the view so that HandTap, which writes a scale between 0.85 and 1
        // each frame, changes only the picture and not the rect the marker holds as its View.
        var icon = UiKit.Rect("Hand Icon", view.Transform, new Vector2(90f, 90f), Vector2.Zero);
        var image = icon.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = UiIcon.Hand;
        image.Color = UiKit.Ink;
        // The hand is shown close to the win button, so it must let clicks through to what lies
        // under it.
        image.RaycastTarget = false;
        // Outside the loop's canvas, which is hidden before its children wake: the marker must be awake to hear its signals.
        var marker = new SceneObject("Click Tutorial").AddComponent<ClickTutoralUi>();
        marker.View = view;
        marker.Animator1 = icon.SceneObject.AddComponent<HandTap>();
    }

    /// <summary>
    /// Builds either result panel; isWin picks the caption, the colour and listener of the main
    /// button, and whether a second button is added. The handler must already exist, since its
    /// methods are hooked up here.
    /// </summary>
    private static FinishView FinishPanel(Transform canvas, string name, string title, Color colour, bool isWin, FinishLevelHandler handler)
    {
        var holder = new SceneObject(name, canvas) { Layer = 5 };
        var finish = holder.AddComponent<FinishView>();
        var view = UiKit.Fill("View", holder.Transform);
        UiKit.Backdrop("Dim", view.Transform, UiKit.Dim);
        var card = UiKit.Panel("Card", view.Transform, new Vector2(560f, 420f), Vector2.Zero, UiKit.Paper);
        UiKit.Label("Title", card.Transform, title, new Vector2(520f, 70f), new Vector2(0f, 150f), 52f, colour, bold: true);
        finish.LevelText = UiKit.Label("Level", card.Transform, "", new Vector2(520f, 40f), new Vector2(0f, 95f), 28f, UiKit.Muted);
        var earn = UiKit.Rect("Earn", card.Transform, new Vector2(300f, 70f), new Vector2(0f, 20f));
        var coin = UiKit.Rect("Coin", earn.Transform, new Vector2(56f, 56f), new Vector2(-70f, 0f)).SceneObject.AddComponent<Image>();
        coin.Shape = ImageShape.Icon;
        coin.Icon = UiIcon.Coin;
        coin.Color = Palette.RivalYellow;
        coin.RaycastTarget = false;
        finish.EarnText = UiKit.Label("Amount", earn.Transform, "$0", new Vector2(160f, 70f), new Vector2(40f, 0f), 48f, UiKit.Ink, bold: true);
        finish.Earn = earn.SceneObject;
        finish.View = view.SceneObject;

        // The win card holds two 240 wide buttons centred at 130 and -130, which leaves a gap of
        // 20 between them; the fail card has one button, in the middle.
        var collect = UiKit.Button("Collect", card.Transform, isWin ? "NEXT" : "RETRY", new Vector2(240f, 80f),
            new Vector2(isWin ? 130f : 0f, -130f), isWin ? UiKit.Go : UiKit.Accent);
        // The main button goes through the view: its click calls OnCollect, and the handler
        // listens to the view's OnPress for next or replay. The extra replay button below calls
        // the handler directly.
        collect.OnClick.AddListener(finish.OnCollect);
        finish.OnPress.AddListener(isWin ? handler.OnPressNext : handler.OnPressReplay);
        if (isWin)
        {
            var replay = UiKit.Button("Replay", card.Transform, "REPLAY", new Vector2(240f, 80f), new Vector2(-130f, -130f), UiKit.Accent);
            replay.OnClick.AddListener(handler.OnPressReplay);
        }
        return finish;
    }

    private static void StartMenuScreen(Transform canvas)
    {
        var holder = new SceneObject("Start Menu", canvas) { Layer = 5 };
        var menu = holder.AddComponent<StartMenu>();
        var view = UiKit.Fill("View", holder.Transform);
        UiKit.Backdrop("Dim", view.Transform, new Color(0.05f, 0.07f, 0.12f, 0.35f));
        var label = UiKit.Title(view.Transform, "TAP TO START", 300f);
        menu.View = view.SceneObject;
        menu.SquashObject = label.Transform;
        // Only the child view is switched off. The holder with the StartMenu component stays
        // active, and the menu keeps a reference to the view.
        view.SceneObject.SetActive(false);
    }
}
