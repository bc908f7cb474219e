using Engine.Diagnostics;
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
        get
        {
            if (_platform is not null) return _platform;
            _platform = Install(CreateDefaultPlatform(out var scratch));
            // After the services' own quit handler, so their last writes land before the folder goes.
            if (scratch is not null) Quitting += () => DeleteScratch(scratch);
            return _platform;
        }
        set
        {
            if (_platform is not null) throw new InvalidOperationException("The platform services are already in use");
            _platform = Install(value);
        }
    }

    private PlatformServices CreateDefaultPlatform(out string? scratch)
    {
        // Without a data folder (tests) each engine gets a scratch folder of its own, removed at quit,
        // so engines side by side never share a device-id or analytics file.
        scratch = Options.DataPath is null
            ? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "streetcrown-scratch", Guid.NewGuid().ToString("N"))
            : null;
        var folder = new DataFolder(Options.DataPath ?? scratch!);
        // Checked once: a bad file is one error line, and the game goes on with stand-ins rather than stopping.
        var services = BuildSettings.TryLoad(System.IO.Path.Combine(Options.ContentPath, "config", BuildSettings.FileName), out var settings, out var error)
            ? new PlatformServices(folder, settings, Options.Offline)
            : WithoutSettings(folder, error);
        // Nobody is at the controls headless, so shown ads close themselves when their countdown ends.
        if (Options.Headless) services.AdScript.AutoClose = true;
        return services;
    }

    private PlatformServices WithoutSettings(DataFolder folder, string error)
    {
        Log.Error($"{error}; ads and analytics run as offline stand-ins");
        return PlatformServices.WithoutBuildSettings(folder, Options.Offline);
    }

    private static void DeleteScratch(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private PlatformServices Install(PlatformServices services)
    {
        AddSystem(FramePhase.Scheduling, new PlatformTick(this, services), order: -100);
        AddSystem(FramePhase.EndOfFrame, new PlatformFrameEnd(services), order: 1000);
        Paused += paused =>
        {
            if (paused) services.OnPause();
            else services.OnResume();
        };
        Quitting += services.OnQuit;
        return services;
    }

    private sealed class PlatformFrameEnd(PlatformServices services) : IFrameSystem
    {
        public void Run(FramePhase phase) => services.EndFrame();
    }

    private sealed class PlatformTick(EngineContext ctx, PlatformServices services) : IFrameSystem
    {
        public void Run(FramePhase phase) => services.Tick(ctx.Time.UnscaledDeltaTime);
    }
}
