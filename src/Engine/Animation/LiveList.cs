namespace Engine.Animation;

/// <summary>
/// Components a module steps every frame. Removal during a pass leaves a hole that the pass skips
/// and the next pass closes, so adding or removing from a callback is safe.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _holes;

    public int Count => _items.Count;
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    /// <summary>Closes holes; call outside passes.</summary>
    public void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }
}
