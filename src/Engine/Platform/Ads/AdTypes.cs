namespace Engine.Platform.Ads;

/// <summary>The three kinds of ads.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>Why an ad did not load or show.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NotInitialized = -2,
    NoNetwork = -3,
    NoFill = -4,
    NotReady = -5,
    AlreadyShowing = -6,
    DisplayFailed = -7,
}

/// <summary>The service's description of one ad; revenue notifications carry what the impression earned.</summary>
public sealed class AdInfo
{
    internal AdInfo(string adUnitId, AdFormat format, string? placement, double revenue)
    {
        AdUnitId = adUnitId;
        Format = format;
        Placement = placement;
        Revenue = revenue;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }

    /// <summary>The network that served the ad; always the local stand-in here.</summary>
    public string NetworkName => "local";

    /// <summary>The placement name given to show, if any.</summary>
    public string? Placement { get; }

    /// <summary>Revenue of the impression in US dollars (an estimate).</summary>
    public double Revenue { get; }

    public string RevenuePrecision => "estimated";

    public override string ToString() => $"{Format} ad {AdUnitId}";
}

/// <summary>An error of loading or showing an ad.</summary>
public sealed class AdError
{
    internal AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Code} ({(int)Code}): {Message}";
}

/// <summary>The reward a rewarded ad pays.</summary>
public sealed class AdReward
{
    internal AdReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}

/// <summary>What the service reports about itself once initialised.</summary>
public sealed class AdMediationConfiguration
{
    internal AdMediationConfiguration(string countryCode, bool isTestMode)
    {
        CountryCode = countryCode;
        IsTestMode = isTestMode;
    }

    public string CountryCode { get; }
    public bool IsTestMode { get; }
}

/// <summary>A banner colour, 0-255 per channel.</summary>
public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255);
