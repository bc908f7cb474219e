namespace Engine.Effects;

/// <summary>
/// The live effects of one kind, for the simulation and the painter. Entries removed during a pass
/// read as null until the next pass closes the gap; readers skip nulls.
/// </summary>
public sealed class EffectSet<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _holes;

    public int Count => _items.Count;

    /// <summary>The entry at <paramref name="index"/>, or null for one removed this frame.</summary>
    public T? this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    internal void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }
}
