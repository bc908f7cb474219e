using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Content.Config;

namespace Content.Hub;

/// <summary>One state of the map file: outline rings and a point inside it, in kilometres (x east, y north).</summary>
public sealed class MapStateShape
{
    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("fips")] public string Fips { get; init; } = "";

    /// <summary>Map tone: neighbouring states never share one.</summary>
    [JsonPropertyName("tone")] public int Tone { get; init; }

    /// <summary>A point inside the state: its centroid, or where that falls outside, its most inner point.</summary>
    [JsonPropertyName("centroid")] public double[] Centroid { get; init; } = [];

    /// <summary>Closed rings (last point = first), counter-clockwise, largest first.</summary>
    [JsonPropertyName("rings")] public double[][][] Rings { get; init; } = [];

    public Vector2 CentroidKm => new((float)Centroid[0], (float)Centroid[1]);

    /// <summary>The rings as points, still closed.</summary>
    public IEnumerable<Vector2[]> RingPoints()
    {
        foreach (var ring in Rings)
        {
            var points = new Vector2[ring.Length];
            for (int i = 0; i < ring.Length; i++) points[i] = new Vector2((float)ring[i][0], (float)ring[i][1]);
            yield return points;
        }
    }
}

/// <summary>
/// The campaign map's state outlines (content/map/us-states.json), converted once from the census data
/// by tools/map/convert.mjs. Loaded once per process and checked: a bad file stops the start.
/// </summary>
public sealed class UsStatesMap
{
    public const string FileName = "us-states.json";

    private static readonly Lazy<UsStatesMap> Shared = new(static () => Load(Path.Combine(AppContext.BaseDirectory, "content", "map", FileName)));

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    [JsonPropertyName("source")] public string Source { get; init; } = "";
    [JsonPropertyName("projection")] public string Projection { get; init; } = "";
    [JsonPropertyName("states")] public MapStateShape[] States { get; init; } = [];

    /// <summary>Where the map file is read from.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "map");

    /// <summary>The map, loaded on first use.</summary>
    public static UsStatesMap Current => Shared.Value;

    /// <summary>The state of that name, or null.</summary>
    public MapStateShape? Find(string name) => Array.Find(States, s => s.Name == name);

    /// <summary>The box round every state, kilometres: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) Extent()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in States)
        {
            foreach (var ring in s.RingPoints())
            {
                foreach (var p in ring)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }
        return (min, max);
    }

    public static UsStatesMap Load(string path)
    {
        if (!File.Exists(path)) throw new ConfigAssetException($"{path}: the map file is missing");
        UsStatesMap? map;
        try
        {
            map = JsonSerializer.Deserialize<UsStatesMap>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new ConfigAssetException($"{path}: {ConfigAssets.Where(e)}: {ConfigAssets.FirstSentence(e.Message)}");
        }
        if (map is null) throw new ConfigAssetException($"{path}: the file holds no map");
        var errors = new List<string>();
        map.Validate(errors);
        if (errors.Count > 0) throw new ConfigAssetException($"{path}: {string.Join("; ", errors)}");
        return map;
    }

    // Far wider than the country: only a broken number lands outside.
    private const double MaxKm = 20_000;

    private static bool OnMap(double[] p) => Math.Abs(p[0]) <= MaxKm && Math.Abs(p[1]) <= MaxKm;

    private void Validate(ICollection<string> errors)
    {
        if (States.Length == 0) errors.Add("states: the map holds no state");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i];
            string at = $"states[{i}]";
            if (string.IsNullOrWhiteSpace(s.Name) || !names.Add(s.Name)) errors.Add($"{at}.name: missing or repeated (\"{s.Name}\")");
            if (s.Centroid.Length != 2) errors.Add($"{at}.centroid: needs two numbers");
            else if (!OnMap(s.Centroid)) errors.Add($"{at}.centroid: must lie within {MaxKm} km of the map's centre");
            if (s.Tone < 0) errors.Add($"{at}.tone: cannot be negative, is {s.Tone}");
            if (s.Rings.Length == 0) errors.Add($"{at}.rings: no outline");
            for (int r = 0; r < s.Rings.Length; r++)
            {
                var ring = s.Rings[r];
                if (ring.Length < 4 || Array.Exists(ring, p => p.Length != 2))
                {
                    errors.Add($"{at}.rings[{r}]: needs at least four [x, y] points");
                }
                else if (!Array.TrueForAll(ring, OnMap))
                {
                    errors.Add($"{at}.rings[{r}]: a point lies more than {MaxKm} km from the map's centre");
                }
                else if (ring[0][0] != ring[^1][0] || ring[0][1] != ring[^1][1])
                {
                    errors.Add($"{at}.rings[{r}]: not closed (the last point must repeat the first)");
                }
            }
        }
    }
}
