namespace Engine.Navigation.Core;

/// <summary>
/// A bucket queue of (key, cell) for the grid searches: keys are sorted into buckets a fraction of a cell wide,
/// popped lowest bucket first (last in, first out within one). A search's open keys all lie within a few steps of
/// the lowest, so a ring of buckets covers them; the order is exact to within one bucket width, which the path
/// smoothing never notices, and push and pop cost a few nanoseconds instead of a heap's logarithm.
/// </summary>
internal sealed class CellQueue
{
    private const int BucketCount = 1024;
    private const int Mask = BucketCount - 1;

    private readonly int[] _heads = new int[BucketCount];
    private int[] _cells = new int[1024];
    private int[] _next = new int[1024];
    private int _free = -1;
    private int _used;
    private float _width = 1f;
    private int _lowest;

    public CellQueue() => Array.Fill(_heads, -1);

    public int Count { get; private set; }

    /// <summary>Empties the queue for a search whose steps cost about <paramref name="step"/>.</summary>
    public void Reset(float step)
    {
        if (Count > 0 || _used > 0) Array.Fill(_heads, -1);
        Count = 0;
        _used = 0;
        _free = -1;
        _lowest = 0;
        // 1/16 of a step per bucket: 64 steps of look-ahead, far more than one expansion can add.
        _width = MathF.Max(step, 1e-4f) / 16f;
    }

    public void Push(float key, int cell)
    {
        int bucket = (int)(key / _width);
        if (bucket < _lowest) bucket = _lowest;
        else if (bucket >= _lowest + BucketCount) bucket = _lowest + BucketCount - 1;
        int slot = Allocate();
        _cells[slot] = cell;
        ref int head = ref _heads[bucket & Mask];
        _next[slot] = head;
        head = slot;
        Count++;
    }

    public int Pop()
    {
        while (_heads[_lowest & Mask] < 0) _lowest++;
        ref int head = ref _heads[_lowest & Mask];
        int slot = head;
        head = _next[slot];
        _next[slot] = _free;
        _free = slot;
        Count--;
        return _cells[slot];
    }

    private int Allocate()
    {
        if (_free >= 0)
        {
            int slot = _free;
            _free = _next[slot];
            return slot;
        }
        if (_used == _cells.Length)
        {
            Array.Resize(ref _cells, _used * 2);
            Array.Resize(ref _next, _used * 2);
        }
        return _used++;
    }
}
