namespace Engine.Platform.Ads;

/// <summary>
/// How the local ad service behaves: its delays and countdowns, and switches that make it fail
/// in the ways a real network does. Tests script outcomes with it; the host may set the countdowns
/// and <see cref="AutoClose"/>. Read on every tick, so changes apply at once.
/// </summary>
public sealed class AdMediationScript
{
    /// <summary>Seconds of real time from <c>Initialize</c> to the initialised notification; infinity = never.</summary>
    public float InitDelaySeconds { get; set; } = 1f;

    /// <summary>Seconds of real time a load takes before it reports.</summary>
    public float LoadDelaySeconds { get; set; } = 2f;

    /// <summary>Length of an interstitial; its close button works once this has run out.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded ad; the reward is paid when this runs out.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>No ad ever gets filled: loads stay pending (no notification) and showing fails with not-ready.</summary>
    public bool ForceNotReady { get; set; }

    /// <summary>Loads end in a load failure with this code (null: loads succeed).</summary>
    public AdErrorCode? ForceLoadFailure { get; set; }

    /// <summary>Showing a ready ad fails with a display failure (the ad is used up).</summary>
    public bool ForceDisplayFailure { get; set; }

    /// <summary>The overlay closes itself when its countdown ends (for headless runs with nobody to press close).</summary>
    public bool AutoClose { get; set; }

    /// <summary>What one impression earns, in US dollars.</summary>
    public double RevenuePerImpression { get; set; } = 0.002;
}
