using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Content.Config;

/// <summary>A configuration asset that can check its own values after loading.</summary>
public interface IValidatedAsset
{
    /// <summary>Adds one line per bad field, naming the field.</summary>
    void Validate(ICollection<string> errors);
}

/// <summary>A configuration asset that is missing, unreadable or has a bad field. Stops the start.</summary>
public sealed class ConfigAssetException(string message) : Engine.Diagnostics.ContentException(message);

/// <summary>
/// Loads the authored configuration assets (JSON under content/config) into typed objects, once per
/// process, and validates them: a missing file or a bad field is an error naming the file and the field.
/// </summary>
public static class ConfigAssets
{
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Where the game's assets are read from.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "config");

    /// <summary>The asset in <paramref name="fileName"/>, loaded and validated on first use.</summary>
    public static T Get<T>(string fileName) where T : class =>
        (T)Cache.GetOrAdd((typeof(T), fileName), static key => Load<T>(key.Item2));

    /// <summary>Reads and validates an asset without caching it.</summary>
    public static T Load<T>(string fileName, string? folder = null) where T : class
    {
        var path = Path.Combine(folder ?? Folder, fileName);
        if (!File.Exists(path)) throw new ConfigAssetException($"{path}: the configuration file is missing");
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new ConfigAssetException($"{path}: {Where(e)}: {FirstSentence(e.Message)}");
        }
        if (asset is null) throw new ConfigAssetException($"{path}: the file holds no value");
        if (asset is IValidatedAsset checkable)
        {
            var errors = new List<string>();
            checkable.Validate(errors);
            if (errors.Count > 0) throw new ConfigAssetException($"{path}: {string.Join("; ", errors)}");
        }
        return asset;
    }

    /// <summary>Forgets loaded assets (tests that rewrite files).</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>The field (and line) a parse error is at, or only the line when the parser names no field.</summary>
    public static string Where(JsonException e) =>
        string.IsNullOrEmpty(e.Path) || e.Path == "$" ? $"line {e.LineNumber + 1}" : $"field {e.Path.TrimStart('$', '.')} (line {e.LineNumber + 1})";

    public static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }
}
