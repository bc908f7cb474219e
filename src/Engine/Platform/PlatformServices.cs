using Engine.Persistence;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Device;
using Engine.Platform.Haptics;
using Engine.Platform.Network;
using Engine.Platform.Social;
using Engine.Platform.Web;

namespace Engine.Platform;

/// <summary>
/// One of each platform service, made by the host at start. The host calls <see cref="Tick"/>
/// once per frame with the real frame time, and the pause, resume and quit fan-outs.
/// </summary>
public sealed class PlatformServices
{
    private readonly SystemNetworkReachability? _systemReachability;
    private LocalAdMediation _ads;
    private readonly FileMobileAnalytics _mobileAnalytics;
    private readonly FileAppAnalytics _appAnalytics;
    private readonly LocalSocialNetwork _socialNetwork;

    /// <summary>The usual set: reachability from the machine's interfaces, or always offline with <c>--offline</c>.</summary>
    public PlatformServices(DataFolder dataFolder, BuildSettings settings, bool offline,
        IProcessLauncher? processLauncher = null, string? webOpenerProgram = null)
        : this(dataFolder, settings, offline ? FixedReachability.Offline() : new SystemNetworkReachability(), processLauncher,
            webOpenerProgram: webOpenerProgram)
    {
    }

    /// <summary>
    /// The set for a build whose settings are unusable: the ad service sees no network (nothing ever
    /// loads) and analytics keep their local files, so the game goes on without its keys.
    /// </summary>
    public static PlatformServices WithoutBuildSettings(DataFolder dataFolder, bool offline)
    {
        var services = new PlatformServices(dataFolder, BuildSettings.StandIn, offline);
        services._ads = new LocalAdMediation(FixedReachability.Offline());
        return services;
    }

    /// <summary>A set over a given reachability (tests script it).</summary>
    public PlatformServices(DataFolder dataFolder, BuildSettings settings, INetworkReachability reachability,
        IProcessLauncher? processLauncher = null, TimeProvider? clock = null, string? webOpenerProgram = null)
    {
        Settings = settings;
        Reachability = reachability;
        _systemReachability = reachability as SystemNetworkReachability;
        DeviceId = new FileDeviceIdentifier(dataFolder);
        _ads = new LocalAdMediation(reachability);
        _mobileAnalytics = new FileMobileAnalytics(dataFolder, clock);
        _appAnalytics = new FileAppAnalytics(dataFolder, clock);
        _socialNetwork = new LocalSocialNetwork();
        Haptics = new LoggingHaptics();
        WebPages = new SystemWebPageOpener(processLauncher ?? new SystemProcessLauncher(), webOpenerProgram);
    }

    public BuildSettings Settings { get; }
    public INetworkReachability Reachability { get; }
    public IDeviceIdentifier DeviceId { get; }
    public IAdMediation Ads => _ads;

    /// <summary>The shown ad and banner, for the renderer to draw and the input to close.</summary>
    public IAdOverlay AdOverlay => _ads;

    /// <summary>The local ad service's delays and countdowns (the host may shorten them, or set auto-close headless).</summary>
    public AdMediationScript AdScript => _ads.Script;

    public IMobileAnalytics MobileAnalytics => _mobileAnalytics;
    public IAppAnalytics AppAnalytics => _appAnalytics;
    public ISocialNetwork SocialNetwork => _socialNetwork;
    public IHaptics Haptics { get; }
    public IWebPageOpener WebPages { get; }

    /// <summary>Advances the services by the frame's real duration and raises their callbacks (main thread).</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        _systemReachability?.Tick(unscaledDeltaSeconds);
        _ads.Tick(unscaledDeltaSeconds);
        _socialNetwork.Tick(unscaledDeltaSeconds);
    }

    /// <summary>End of a frame: the frame's analytics events reach the file, so a killed program loses at most one frame's.</summary>
    public void EndFrame()
    {
        _mobileAnalytics.Flush();
        _appAnalytics.Flush();
    }

    /// <summary>The application went to the background: analytics are written out.</summary>
    public void OnPause()
    {
        _mobileAnalytics.PauseSession();
        _appAnalytics.Flush();
    }

    /// <summary>The application came back from the background.</summary>
    public void OnResume() => _mobileAnalytics.ResumeSession();

    /// <summary>The application is quitting: analytics are written out.</summary>
    public void OnQuit()
    {
        _mobileAnalytics.Flush();
        _appAnalytics.Flush();
    }
}
