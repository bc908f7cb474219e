/*
 * Holds the tag and layer names, filled at construction with no method to change them later.
 * SceneObject checks a new tag against IsDefined before storing it. Layers translate between a
 * name and an index from 0 to 31.
 */
namespace Engine.Scene;

/// <summary>The project's tags. "Untagged" and "MainCamera" always exist.</summary>
public sealed class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private readonly HashSet<string> _names = new(StringComparer.Ordinal) { Untagged, MainCamera };

    public Tags(IEnumerable<string>? names = null)
    {
        if (names is null) return;
        foreach (var n in names) _names.Add(n);
    }

    public bool IsDefined(string tag) => _names.Contains(tag);
    public IReadOnlyCollection<string> Names => _names;
}

/// <summary>The project's 32 named layers; "Default" is 0.</summary>
public sealed class Layers
{
    private readonly string[] _names = new string[32];

    public Layers(IReadOnlyDictionary<int, string>? names = null)
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        if (names is null) return;
        // Runs after the built-in names, so an entry for index 5 replaces "UI".
        foreach (var (index, name) in names)
        {
            // The cast turns -1 into 4294967295, so one comparison rejects negatives as well as 32
            // and up.
            if ((uint)index > 31u) throw new ArgumentOutOfRangeException(nameof(names), $"layer index {index} for \"{name}\"");
            _names[index] = name;
        }
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        // When two layers share a name, the lowest index wins.
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < 32u ? _names[layer] ?? "" : "";
}
