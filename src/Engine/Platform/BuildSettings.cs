using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Keys and ad-unit ids of the build, read from <c>content/config/build-settings.json</c>.
/// They are secrets of the release build: nothing prints them, not even <see cref="ToString"/>.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";

    internal BuildSettings(string adSdkKey, string analyticsApiKey, string bannerAdUnitId, string interstitialAdUnitId, string rewardedAdUnitId)
    {
        AdSdkKey = adSdkKey;
        AnalyticsApiKey = analyticsApiKey;
        BannerAdUnitId = bannerAdUnitId;
        InterstitialAdUnitId = interstitialAdUnitId;
        RewardedAdUnitId = rewardedAdUnitId;
    }

    /// <summary>The ad-mediation SDK key: 86 letters, digits, '-' and '_'.</summary>
    public string AdSdkKey { get; }

    /// <summary>The mobile-analytics API key: a hyphenated UUID.</summary>
    public string AnalyticsApiKey { get; }

    /// <summary>Ad-unit ids: 16 lower-case hexadecimal digits each.</summary>
    public string BannerAdUnitId { get; }
    public string InterstitialAdUnitId { get; }
    public string RewardedAdUnitId { get; }

    /// <summary>Well-formed values that belong to no account, for a build whose file is unusable.</summary>
    public static BuildSettings StandIn { get; } = new(new string('0', 86), Guid.Empty.ToString("D"),
        new string('0', 16), new string('0', 16), new string('0', 16));

    public override string ToString() => "BuildSettings(keys and ad-unit ids hidden)";

    /// <summary>Reads and checks the file; on failure <paramref name="error"/> names the file and the field.</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out BuildSettings? settings, out string error)
    {
        settings = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{path}: must hold a JSON object";
                return false;
            }
            var root = document.RootElement;
            if (!TryField(root, path, "adSdkKey", IsSdkKey, "86 letters, digits, '-' or '_'", out var sdkKey, out error)
                || !TryField(root, path, "analyticsApiKey", IsUuid, "a hyphenated UUID (8-4-4-4-12 hexadecimal digits)", out var apiKey, out error)
                || !TryField(root, path, "bannerAdUnitId", IsAdUnitId, "16 lower-case hexadecimal digits", out var banner, out error)
                || !TryField(root, path, "interstitialAdUnitId", IsAdUnitId, "16 lower-case hexadecimal digits", out var interstitial, out error)
                || !TryField(root, path, "rewardedAdUnitId", IsAdUnitId, "16 lower-case hexadecimal digits", out var rewarded, out error))
                return false;
            settings = new BuildSettings(sdkKey, apiKey, banner, interstitial, rewarded);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            // The parser's message can quote the text around the fault, which may be a key.
            error = $"{path}: not valid JSON (line {e.LineNumber + 1})";
            return false;
        }
    }

    /// <summary>Reads and checks the file, throwing <see cref="InvalidDataException"/> that names the file and field.</summary>
    public static BuildSettings Load(string path) =>
        TryLoad(path, out var settings, out var error) ? settings : throw new InvalidDataException(error);

    private static bool TryField(JsonElement root, string path, string field, Func<string, bool> isValid, string form,
        out string value, out string error)
    {
        value = "";
        if (!root.TryGetProperty(field, out var element) || element.ValueKind == JsonValueKind.Null)
        {
            error = $"{path}: field \"{field}\" is missing";
            return false;
        }
        if (element.ValueKind != JsonValueKind.String || !isValid(element.GetString()!))
        {
            // Never echo the value: it may be a real key with a typo.
            error = $"{path}: field \"{field}\" must be {form}";
            return false;
        }
        value = element.GetString()!;
        error = "";
        return true;
    }

    internal static bool IsSdkKey(string text)
    {
        if (text.Length != 86) return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }
        return true;
    }

    internal static bool IsUuid(string text) => text.Length == 36 && Guid.TryParseExact(text, "D", out _);

    internal static bool IsAdUnitId(string text)
    {
        if (text.Length != 16) return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c) && !char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }
}
