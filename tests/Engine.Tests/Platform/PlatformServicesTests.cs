/*
 * Exercises the bundle of platform services (ads, analytics, reachability, social network,
 * haptics) without a real network. Most tests build PlatformServices directly over a temporary
 * folder and drive it by hand: Tick moves time on, while OnPause and OnQuit write out analytics.
 * One test goes through a whole engine context and headless host instead, to show what happens
 * when the build settings cannot be read. Results are seen through events, counters, captured log
 * lines and the files left in the data folder.
 */
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Haptics;
using Engine.Platform.Network;

namespace Engine.Tests.Platform;

public class PlatformServicesTests
{
    /// <summary>
    /// Well-formed but made-up values, passed straight to the constructor so that no settings file
    /// is needed.
    /// </summary>
    private static BuildSettings Settings() => new(
        new string('a', 86), Guid.NewGuid().ToString("D"), "0000000000000001", "0000000000000002", "0000000000000003");

    [Fact]
    public void Offline_services_load_no_ads()
    {
        using var temp = new TempDataFolder();
        var services = new PlatformServices(temp.Folder, Settings(), offline: true);
        var failures = new List<AdErrorCode>();
        services.Ads.Rewarded.LoadFailed += (_, e) => failures.Add(e.Code);

        services.Ads.Initialize(services.Settings.AdSdkKey, services.DeviceId.Id);
        // Fifty ticks of 0.1 are about 5 seconds of service time, enough for initialisation to
        // finish before Load is called. The second loop gives the load the same time to fail.
        for (var i = 0; i < 50; i++) services.Tick(0.1f);
        services.Ads.Rewarded.Load(services.Settings.RewardedAdUnitId);
        for (var i = 0; i < 50; i++) services.Tick(0.1f);

        Assert.Equal(NetworkReachability.NotReachable, services.Reachability.Reachability);
        Assert.True(services.Ads.IsInitialized);
        Assert.Equal(services.DeviceId.Id, services.Ads.UserId);
        // Comparing the whole list also proves that the failure is reported once and not repeated
        // on later ticks.
        Assert.Equal([AdErrorCode.NoNetwork], failures);
        Assert.False(services.Ads.Rewarded.IsReady(services.Settings.RewardedAdUnitId));
    }

    [Fact]
    public void Unusable_build_settings_are_one_error_and_the_engine_goes_on_without_ads_writing_analytics_each_frame()
    {
        using var content = new TempDataFolder();
        using var data = new TempDataFolder();
        Directory.CreateDirectory(content.File("config"));
        // The JSON itself parses, but the key is a number and the other fields are absent, so the
        // settings are rejected for their content.
        File.WriteAllText(content.File(Path.Combine("config", BuildSettings.FileName)), "{ \"adSdkKey\": 12 }");
        // Attached before the context exists, so the error is caught whichever step of the
        // start-up reads the settings.
        using var log = new LogCapture();
        using var ctx = new Engine.Hosting.EngineContext(new Engine.Hosting.EngineOptions
        {
            BuildList = [new Engine.Scene.SceneDefinition("S", "S", () => { })],
            ContentPath = content.Folder.Path,
            DataPath = data.Folder.Path,
        });
        var host = new Engine.Hosting.HeadlessHost(ctx);
        ctx.Start();
        var services = ctx.Platform;
        // The services still hand out a Settings object after the failed read, so callers can use
        // its values without a null check.
        services.Ads.Initialize(services.Settings.AdSdkKey, services.DeviceId.Id);
        services.Ads.Rewarded.Load(services.Settings.RewardedAdUnitId);
        host.Step(600);

        Assert.Same(services, ctx.Platform);
        // Once, though every frame reaches the services.
        var error = Assert.Single(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(content.Folder.Path, StringComparison.Ordinal));
        Assert.Contains("adSdkKey", error);
        Assert.Contains("offline stand-ins", error);
        Assert.False(services.Ads.Rewarded.IsReady(services.Settings.RewardedAdUnitId));

        // Written by the end of the frame it happened in, with no pause or quit.
        services.AppAnalytics.LogEvent(AppAnalyticsNames.EventLevelStart, "level_number", 1L);
        // A single step is enough: the event logged just above must be in the file once this frame
        // ends.
        host.Step();
        Assert.Contains("level_start", File.ReadAllText(data.File(FileAppAnalytics.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_and_quit_write_out_both_analytics_files(bool pause)
    {
        using var temp = new TempDataFolder();
        var services = new PlatformServices(temp.Folder, Settings(), FixedReachability.Offline());
        services.MobileAnalytics.Activate(new MobileAnalyticsConfiguration(services.Settings.AnalyticsApiKey));
        services.MobileAnalytics.ReportEvent("level_start", "{\"level_number\":1}");
        services.AppAnalytics.LogEvent(AppAnalyticsNames.EventLevelStart, "level_number", 1L);
        // No Tick has run, so the event is still only in memory. Without this check the final
        // assertions could pass because of an earlier write and prove nothing about pause or quit.
        Assert.False(File.Exists(temp.File(FileAppAnalytics.FileName)));

        if (pause) services.OnPause();
        else services.OnQuit();

        Assert.Contains("level_start", File.ReadAllText(temp.File(FileMobileAnalytics.FileName)));
        Assert.Contains("level_start", File.ReadAllText(temp.File(FileAppAnalytics.FileName)));
    }

    [Fact]
    public void Social_network_initialises_on_the_tick_and_haptics_obey_their_switch()
    {
        using var temp = new TempDataFolder();
        var services = new PlatformServices(temp.Folder, Settings(), FixedReachability.Offline());
        var initialised = 0;

        services.SocialNetwork.Initialize(() => initialised++);
        Assert.False(services.SocialNetwork.IsInitialized);
        services.Tick(0.016f);
        // The second tick is there to show that the callback is not run again; the count below
        // stays at 1.
        services.Tick(0.016f);
        Assert.True(services.SocialNetwork.IsInitialized);
        Assert.Equal(1, initialised);

        // The cast reaches PlayedCount. The first pattern counts and the second, played with the
        // switch off, does not, which leaves 1.
        var haptics = (LoggingHaptics)services.Haptics;
        haptics.Play(HapticPattern.LightImpact);
        haptics.HapticsEnabled = false;
        haptics.Play(HapticPattern.Success);
        Assert.Equal(1, haptics.PlayedCount);
    }
}
