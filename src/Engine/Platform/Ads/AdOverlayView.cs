/*
 * Builds the ad overlay's scene objects once in Awake, then mirrors the state of the ad service
 * onto them in each LateUpdate. Install creates the canvas and attaches the component. Awake makes
 * the banner and full-screen panel and wires their buttons to the service. LateUpdate polls the
 * service, switches both panels on or off, and rewrites the texts when the displayed second or ad
 * kind changes. Input flows the other way, from the buttons to the service, so this view holds no
 * ad state beyond what it last drew.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Platform.Ads;

/// <summary>
/// Draws the local ad stand-in: the banner strip at the bottom and the full-screen interstitial and
/// rewarded overlays with their countdown and close button. Lives across scenes above every canvas.
/// </summary>
public sealed class AdOverlayView : Behaviour
{
    private const int SortOrder = 30_000;

    private IAdOverlay? _overlay;
    private SceneObject? _banner;
    private SceneObject? _fullscreen;
    private Text? _title;
    private Text? _countdown;
    private Button? _close;
    /// <summary>
    /// Starts at -1, a value the clamped countdown cannot produce.
    /// </summary>
    private int _shownSeconds = -1;
    private AdOverlayKind _shownKind;

    /// <summary>Creates the view once per engine, kept across scenes.</summary>
    public static AdOverlayView Install()
    {
        var canvas = UiFactory.Canvas("Ads overlay", SortOrder);
        canvas.SceneObject.KeepAcrossScenes();
        return canvas.SceneObject.AddComponent<AdOverlayView>();
    }

    protected override void Awake()
    {
        var root = Transform;
        var banner = UiFactory.Rect(root, "Banner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(728f, 90f), new Vector2(0f, 45f));
        var strip = banner.SceneObject.AddComponent<Image>();
        strip.Color = Color.FromBytes(255, 169, 58);
        // The handlers read the field when clicked, not when added: it is still null here, and
        // clicks before the first LateUpdate do nothing.
        banner.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _overlay?.ClickBanner());
        UiFactory.Label(banner.Transform, "Text", "AD - your banner could be here", 30f, Color.FromBytes(60, 40, 20), bold: true);
        _banner = banner.SceneObject;

        var full = UiFactory.FullPanel(root, "Fullscreen", Color.FromBytes(20, 24, 36, 235));
        full.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _overlay?.ClickOverlay());
        _title = UiFactory.Label(full.Transform, "Title", "", 64f, Color.White, bold: true);
        _countdown = UiFactory.Label(full.Transform, "Countdown", "", 36f, Color.FromBytes(220, 220, 230));
        RectTransform.Of(_countdown.SceneObject).Stretch(0f, 0f, 0f, 160f);
        _close = UiFactory.Button(full.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-70f, -70f),
            Color.FromBytes(240, 240, 245), Color.FromBytes(30, 30, 40), 48f);
        _close.OnClick.AddListener(() => _overlay?.CloseOverlay());
        _fullscreen = full.SceneObject;
        // Both panels start hidden; LateUpdate reveals them when the service has something to
        // show.
        _banner.SetActive(false);
        _fullscreen.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Looked up on the first LateUpdate and then kept, so the engine context must exist by
        // that time.
        _overlay ??= EngineContext.Require().Platform.AdOverlay;
        var banner = _overlay.VisibleBanner;
        SetActive(_banner, banner is { IsVisible: true });

        var kind = _overlay.Overlay;
        SetActive(_fullscreen, kind != AdOverlayKind.None);
        if (kind == AdOverlayKind.None)
        {
            // Forgetting the last kind makes the next overlay redraw even if it starts at the same
            // second as the previous one ended.
            _shownKind = kind;
            return;
        }
        // Texts change once a second at most, so the strings are rebuilt only then.
        int seconds = (int)MathF.Ceiling(Math.Max(0f, _overlay.SecondsRemaining));
        // The close button may be refreshed under this check too, because an interstitial becomes
        // closable in the same tick that its remaining time reaches zero.
        if (seconds == _shownSeconds && kind == _shownKind) return;
        _shownSeconds = seconds;
        _shownKind = kind;
        _title!.Value = kind == AdOverlayKind.Rewarded ? "Rewarded ad" : "Advertisement";
        // Rounding up means 2.3 s left reads as 3, and the closing text appears only when no time
        // is left.
        _countdown!.Value = seconds > 0
            ? (kind == AdOverlayKind.Rewarded ? $"Reward in {seconds.ToString(CultureInfo.InvariantCulture)} s" : $"Close in {seconds.ToString(CultureInfo.InvariantCulture)} s")
            : (kind == AdOverlayKind.Rewarded ? "Reward earned - close the ad" : "You can close the ad");
        _close!.Interactable = _overlay.CanClose;
    }

    /// <summary>
    /// Skips the call when the object already has the wanted state, since this runs every frame.
    /// </summary>
    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
