/*
 * Checks how build settings are read from a JSON file, through the throwing Load and through
 * TryLoad, which returns false with an error text. The tests start from one well-formed JSON
 * object, damage a single field or the whole file, write it to a temporary folder and look at what
 * comes back. Two demands run through them: a rejected file is reported by path or field name, and
 * the configured values do not leak into printed or error text. One test instead reads the
 * settings file kept in the repository's content folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class BuildSettingsTests
{
    /// <summary>
    /// 40 + 2 + 44 gives 86 characters. The middle pair puts a hyphen and an underscore into the
    /// key, so the valid case also proves that both are accepted.
    /// </summary>
    private static readonly string SdkKey = new string('k', 40) + "-_" + new string('7', 44);

    /// <summary>
    /// Builds a new object per call, because the tests remove or overwrite fields in the one they
    /// receive.
    /// </summary>
    private static JsonObject ValidJson() => new()
    {
        ["adSdkKey"] = SdkKey,
        ["analyticsApiKey"] = "3f2504e0-4f89-41d3-9a0c-0305e82c3301",
        ["bannerAdUnitId"] = "00112233445566aa",
        ["interstitialAdUnitId"] = "bbccddeeff001122",
        ["rewardedAdUnitId"] = "9988776655443322",
    };

    private static string Write(TempDataFolder temp, JsonObject json)
    {
        var path = temp.File(BuildSettings.FileName);
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    [Fact]
    public void A_valid_file_gives_every_value_and_prints_none()
    {
        using var temp = new TempDataFolder();
        var settings = BuildSettings.Load(Write(temp, ValidJson()));

        Assert.Equal(SdkKey, settings.AdSdkKey);
        Assert.Equal("3f2504e0-4f89-41d3-9a0c-0305e82c3301", settings.AnalyticsApiKey);
        Assert.Equal("00112233445566aa", settings.BannerAdUnitId);
        Assert.Equal("bbccddeeff001122", settings.InterstitialAdUnitId);
        Assert.Equal("9988776655443322", settings.RewardedAdUnitId);
        var printed = settings.ToString();
        // The values come from a second, unmodified ValidJson, so a field added there is covered
        // here without another assertion.
        foreach (var value in ValidJson().Select(p => p.Value!.GetValue<string>()))
            Assert.DoesNotContain(value, printed);
    }

    [Fact]
    public void The_shipped_file_is_valid()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file. Parent is null above the root, which ends the loop and fails the NotNull check
        // instead of throwing.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Streetcrown.sln"))) folder = folder.Parent;
        Assert.NotNull(folder);

        var path = Path.Combine(folder.FullName, "content", "config", BuildSettings.FileName);
        Assert.True(BuildSettings.TryLoad(path, out _, out var error), error);
    }

    [Theory]
    [InlineData("adSdkKey")]
    [InlineData("analyticsApiKey")]
    [InlineData("bannerAdUnitId")]
    [InlineData("interstitialAdUnitId")]
    [InlineData("rewardedAdUnitId")]
    public void A_missing_or_null_field_is_named_with_the_file(string field)
    {
        using var temp = new TempDataFolder();
        // False removes the property, true keeps it with a JSON null. Both must give the same "is
        // missing" message, so a reader that only checks for the property's presence would fail
        // the second round.
        foreach (var nulled in new[] { false, true })
        {
            var json = ValidJson();
            if (nulled) json[field] = null;
            else json.Remove(field);
            var path = Write(temp, json);

            Assert.False(BuildSettings.TryLoad(path, out var settings, out var error));
            Assert.Null(settings);
            Assert.Contains(path, error);
            Assert.Contains($"\"{field}\" is missing", error);
        }
    }

    [Theory]
    [InlineData("adSdkKey", "short-key")]
    [InlineData("adSdkKey", "kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk+k")]
    [InlineData("analyticsApiKey", "3ff9f0021d885c1c41cbae19ca1e1623")]
    [InlineData("analyticsApiKey", "{3f2504e0-4f89-41d3-9a0c-0305e82c3301}")]
    [InlineData("bannerAdUnitId", "00112233445566AA")]
    [InlineData("interstitialAdUnitId", "bbccddeeff00112")]
    [InlineData("rewardedAdUnitId", "9988776655443322 ")]
    public void A_value_of_the_wrong_form_is_named_but_not_echoed(string field, string bad)
    {
        using var temp = new TempDataFolder();
        var json = ValidJson();
        json[field] = bad;
        var path = Write(temp, json);

        Assert.False(BuildSettings.TryLoad(path, out _, out var error));
        Assert.Contains(path, error);
        Assert.Contains($"\"{field}\" must be", error);
        // The value with a trailing space is trimmed first, so the check also catches a message
        // that quotes only its sixteen digits.
        Assert.DoesNotContain(bad.Trim(), error);
    }

    [Fact]
    public void A_field_that_is_not_text_is_refused()
    {
        using var temp = new TempDataFolder();
        var json = ValidJson();
        // Sixteen digits would fit as text, but here they are written as a JSON number, so the
        // refusal must come from the type and not from the length.
        json["rewardedAdUnitId"] = 1234567890123456;

        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(Write(temp, json))).Message;
        Assert.Contains("\"rewardedAdUnitId\" must be", error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"adSdkKey\": \"secret-in-a-broken-file")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_file_is_named(string? content)
    {
        using var temp = new TempDataFolder();
        var path = temp.File(BuildSettings.FileName);
        // Null content leaves the file unwritten, which is the missing-file case; the other two
        // are cut-off JSON and an array where an object is needed.
        if (content is not null) File.WriteAllText(path, content);

        Assert.False(BuildSettings.TryLoad(path, out _, out var error));
        Assert.Contains(path, error);
        // Only the cut-off file holds this word; there it shows that a parse failure does not
        // quote the file's text.
        Assert.DoesNotContain("secret", error);
    }
}
