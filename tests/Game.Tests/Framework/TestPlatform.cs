/*
 * Gives an engine context its own platform services, backed by a fresh temporary folder and a
 * reachability value that tests can switch. Constructing it attaches the services to the context,
 * and disposing it deletes the folder, so a test reads its files before that.
 */
using Engine.Hosting;
using Engine.Persistence;
using Engine.Platform;
using Engine.Platform.Network;

namespace Game.Tests.Framework;

/// <summary>Platform services for one test: their own data folder and a reachability the test sets.</summary>
public sealed class TestPlatform : IDisposable
{
    public TestPlatform(EngineContext ctx, bool online = true)
    {
        Folder = Directory.CreateTempSubdirectory("platform").FullName;
        Reachability = new FixedReachability(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "build-settings.json"));
        Services = new PlatformServices(new DataFolder(Folder), settings, Reachability);
        var script = Services.AdScript;
        // These short times let ad flows finish within a few simulated frames or seconds.
        script.InitDelaySeconds = 0.1f;
        script.LoadDelaySeconds = 0.1f;
        script.RewardedSeconds = 0.5f;
        script.InterstitialSeconds = 0.5f;
        ctx.Platform = Services;
    }

    public string Folder { get; }
    public FixedReachability Reachability { get; }
    public PlatformServices Services { get; }

    /// <summary>Lines of one analytics file, after the buffer was sent.</summary>
    public string[] Lines(string file)
    {
        // Pausing sends the buffered lines to disk, so it must precede the read. A file not yet
        // written gives an empty array.
        Services.OnPause();
        var path = Path.Combine(Folder, file);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, is ignored so that cleanup does not fail
        // the test.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
