using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Haptics;
using Engine.Platform.Network;

namespace Engine.Tests.Platform;

public class PlatformServicesTests
{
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
        for (var i = 0; i < 50; i++) services.Tick(0.1f);
        services.Ads.Rewarded.Load(services.Settings.RewardedAdUnitId);
        for (var i = 0; i < 50; i++) services.Tick(0.1f);

        Assert.Equal(NetworkReachability.NotReachable, services.Reachability.Reachability);
        Assert.True(services.Ads.IsInitialized);
        Assert.Equal(services.DeviceId.Id, services.Ads.UserId);
        Assert.Equal([AdErrorCode.NoNetwork], failures);
        Assert.False(services.Ads.Rewarded.IsReady(services.Settings.RewardedAdUnitId));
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
        services.Tick(0.016f);
        Assert.True(services.SocialNetwork.IsInitialized);
        Assert.Equal(1, initialised);

        var haptics = (LoggingHaptics)services.Haptics;
        haptics.Play(HapticPattern.LightImpact);
        haptics.HapticsEnabled = false;
        haptics.Play(HapticPattern.Success);
        Assert.Equal(1, haptics.PlayedCount);
    }
}
