using Engine.Persistence;
using Engine.Platform;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private PlatformServices? _platform;

    /// <summary>
    /// The platform services (ads, analytics, social, haptics, reachability, device id, web pages).
    /// Made on first use from the content's build settings and the data folder, unless the host
    /// (or a test, with a scripted reachability) installs a set first.
    /// </summary>
    public PlatformServices Platform
    {
        get => _platform ??= Install(CreateDefaultPlatform());
        set
        {
            if (_platform is not null) throw new InvalidOperationException("The platform services are already in use");
            _platform = Install(value);
        }
    }

    private PlatformServices CreateDefaultPlatform()
    {
        var settings = BuildSettings.Load(System.IO.Path.Combine(Options.ContentPath, "config", "build-settings.json"));
        var dir = Options.DataPath ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"streetcrown-{Environment.ProcessId}");
        var services = new PlatformServices(new DataFolder(dir), settings, Options.Offline);
        // Nobody is at the controls headless, so shown ads close themselves when their countdown ends.
        if (Options.Headless) services.AdScript.AutoClose = true;
        return services;
    }

    private PlatformServices Install(PlatformServices services)
    {
        AddSystem(FramePhase.Scheduling, new PlatformTick(this, services), order: -100);
        Paused += paused =>
        {
            if (paused) services.OnPause();
            else services.OnResume();
        };
        Quitting += services.OnQuit;
        return services;
    }

    private sealed class PlatformTick(EngineContext ctx, PlatformServices services) : IFrameSystem
    {
        public void Run(FramePhase phase) => services.Tick(ctx.Time.UnscaledDeltaTime);
    }
}
