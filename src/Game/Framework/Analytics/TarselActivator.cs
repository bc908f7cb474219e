using Engine.Hosting;
using Engine.Persistence;
using Engine.Platform.Analytics;

namespace Game.Framework.Analytics;

/// <summary>Activates the mobile-analytics service once, before the first scene loads.</summary>
public static class TarselActivator
{
    private const string FirstLaunchKey = "FirstLaunchTarsel";

    [BeforeFirstSceneLoad]
    public static void Activate()
    {
        var platform = EngineContext.Require().Platform;
        var config = new MobileAnalyticsConfiguration(platform.Settings.AnalyticsApiKey)
        {
            FirstActivationAsUpdate = !IsFirstLaunch(),
            SessionTimeoutSeconds = 300,
            LoggingEnabled = true,
            DataSendingEnabled = true,
        };
        platform.MobileAnalytics.Activate(config);
    }

    /// <summary>True on the very first launch (and marks it, so every later launch reads false).</summary>
    public static bool IsFirstLaunch()
    {
        if (Preferences.HasKey(FirstLaunchKey)) return false;
        Preferences.SetInt(FirstLaunchKey, 1);
        return true;
    }
}
