/*
 * Collects parameters through chained Add calls and turns them into JSON text on request. A
 * repeated name is appended, not replaced.
 */
using System.Text;
using System.Text.Json;

namespace Game.Framework.Analytics;

/// <summary>An insertion-ordered map of int and text parameters, written as one JSON object.</summary>
public sealed class AnalyticsParameters
{
    /// <summary>
    /// A null Number marks a text item.
    /// </summary>
    private readonly List<(string Name, long? Number, string? Text)> _items = new();

    public AnalyticsParameters Add(string name, int value)
    {
        _items.Add((name, value, null));
        return this;
    }

    public AnalyticsParameters Add(string name, string value)
    {
        // Null text is stored as an empty string, so ToJson never writes a JSON null.
        _items.Add((name, null, value ?? ""));
        return this;
    }

    public IReadOnlyList<(string Name, long? Number, string? Text)> Items => _items;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before the
        // bytes are read.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (name, number, text) in _items)
            {
                if (number is { } n) w.WriteNumber(name, n);
                else w.WriteString(name, text);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
