namespace Engine.Scene;

/// <summary>
/// Behaviours ordered by execution order, then by when they joined. Additions made during a
/// dispatch wait in a side list until the next dispatch starts, so iteration never sees a shift.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private Behaviour[] _snapshot = [];
    private bool _snapshotDirty = true;

    public List<Behaviour> Items => _items;
    public int Count => _items.Count + _pending.Count;

    public void Add(Behaviour b)
    {
        _pending.Add(b);
        _snapshotDirty = true;
    }

    public void MergePending()
    {
        if (_pending.Count == 0) return;
        foreach (var b in _pending)
        {
            // Binary search for the first item with a greater order: equal orders keep joining order.
            int lo = 0, hi = _items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_items[mid].Order <= b.Order) lo = mid + 1;
                else hi = mid;
            }
            _items.Insert(lo, b);
        }
        _pending.Clear();
    }

    public void RemoveDestroyed()
    {
        int before = _items.Count + _pending.Count;
        _items.RemoveAll(static b => b.IsDestroyed);
        _pending.RemoveAll(static b => b.IsDestroyed);
        if (_items.Count + _pending.Count != before) _snapshotDirty = true;
    }

    /// <summary>A copy for rare whole-list dispatches (pause, quit), rebuilt only after changes.</summary>
    public Behaviour[] Snapshot()
    {
        MergePending();
        if (_snapshotDirty)
        {
            _snapshot = _items.ToArray();
            _snapshotDirty = false;
        }
        return _snapshot;
    }
}
