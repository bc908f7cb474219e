using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Game.Framework.Utilities.Collections;

/// <summary>
/// A min-priority queue of (element, priority) pairs on an array-backed 4-ary heap: the
/// smallest priority comes out first, equal priorities in no fixed order. One thread at a time.
/// Its name matches the platform's queue; import this namespace only where it is used.
/// </summary>
[DebuggerDisplay("Count = {Count}")]
[DebuggerTypeProxy(typeof(PriorityQueueDebugView<,>))]
public partial class PriorityQueue<TElement, TPriority>
{
    /// <summary>Children per node: a wider heap is shallower, so fewer cache misses per change.</summary>
    private const int Arity = 4;
    private const int Log2Arity = 2;
    private const int MinimumGrow = 4;

    private (TElement Element, TPriority Priority)[] _nodes;
    private readonly IComparer<TPriority>? _comparer;
    private UnorderedItemsCollection? _unorderedItems;
    private int _size;
    private int _version;

    public PriorityQueue()
    {
        _nodes = [];
        _comparer = InitializeComparer(null);
    }

    public PriorityQueue(int initialCapacity) : this(initialCapacity, null)
    {
    }

    public PriorityQueue(IComparer<TPriority>? comparer)
    {
        _nodes = [];
        _comparer = InitializeComparer(comparer);
    }

    public PriorityQueue(int initialCapacity, IComparer<TPriority>? comparer)
    {
        if (initialCapacity < 0)
            throw new ArgumentOutOfRangeException(nameof(initialCapacity), "Non-negative number required.");
        _nodes = new (TElement, TPriority)[initialCapacity];
        _comparer = InitializeComparer(comparer);
    }

    /// <summary>Pairs in the queue.</summary>
    public int Count => _size;

    /// <summary>The ordering of priorities: the one given, or the priority type's default.</summary>
    public IComparer<TPriority> Comparer => _comparer ?? Comparer<TPriority>.Default;

    /// <summary>The pairs in storage order, not priority order.</summary>
    public UnorderedItemsCollection UnorderedItems => _unorderedItems ??= new UnorderedItemsCollection(this);

    public void Enqueue(TElement element, TPriority priority)
    {
        var oldSize = _size;
        _version++;
        if (_nodes.Length == oldSize) Grow(oldSize + 1);
        _size = oldSize + 1;
        MoveUp((element, priority), oldSize);
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public TElement Peek()
    {
        if (_size == 0) throw new InvalidOperationException("The queue is empty.");
        return _nodes[0].Element;
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public TElement Dequeue()
    {
        if (_size == 0) throw new InvalidOperationException("The queue is empty.");
        var element = _nodes[0].Element;
        RemoveRootNode();
        return element;
    }

    public bool TryPeek(out TElement element, out TPriority priority)
    {
        if (_size != 0)
        {
            (element, priority) = _nodes[0];
            return true;
        }
        element = default!;
        priority = default!;
        return false;
    }

    public bool TryDequeue(out TElement element, out TPriority priority)
    {
        if (_size != 0)
        {
            (element, priority) = _nodes[0];
            RemoveRootNode();
            return true;
        }
        element = default!;
        priority = default!;
        return false;
    }

    /// <summary>
    /// Enqueues then dequeues in one step: when the given priority is above the root's, the root
    /// leaves and the new pair takes its place; otherwise the given element comes straight back.
    /// </summary>
    public TElement EnqueueDequeue(TElement element, TPriority priority)
    {
        if (_size != 0)
        {
            var root = _nodes[0];
            if (Compare(priority, root.Priority) > 0)
            {
                MoveDown((element, priority), 0);
                _version++;
                return root.Element;
            }
        }
        return element;
    }

    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<(TElement, TPriority)>())
            Array.Clear(_nodes, 0, _size);
        _size = 0;
        _version++;
    }

    /// <summary>Grows the storage to hold at least capacity pairs; returns the capacity.</summary>
    public int EnsureCapacity(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), "Non-negative number required.");
        if (_nodes.Length < capacity)
        {
            Grow(capacity);
            _version++;
        }
        return _nodes.Length;
    }

    /// <summary>Shrinks the storage to the pairs held, unless they already fill 90 % of it.</summary>
    public void TrimExcess()
    {
        var threshold = (int)(_nodes.Length * 0.9);
        if (_size >= threshold) return;
        Array.Resize(ref _nodes, _size);
        _version++;
    }

    private static IComparer<TPriority>? InitializeComparer(IComparer<TPriority>? comparer)
    {
        // Value types with the default ordering get a path of their own that the JIT can inline.
        if (typeof(TPriority).IsValueType)
            return ReferenceEquals(comparer, Comparer<TPriority>.Default) ? null : comparer;
        return comparer ?? Comparer<TPriority>.Default;
    }

    private void Grow(int minCapacity)
    {
        var capacity = (int)Math.Min(2L * _nodes.Length, int.MaxValue);
        capacity = (int)Math.Max(capacity, Math.Min((long)_nodes.Length + MinimumGrow, int.MaxValue));
        if (capacity < minCapacity) capacity = minCapacity;
        Array.Resize(ref _nodes, capacity);
    }

    private void RemoveRootNode()
    {
        var lastIndex = --_size;
        _version++;
        if (lastIndex > 0) MoveDown(_nodes[lastIndex], 0);
        if (RuntimeHelpers.IsReferenceOrContainsReferences<(TElement, TPriority)>())
            _nodes[lastIndex] = default;
    }

    private static int GetParentIndex(int index) => (index - 1) >> Log2Arity;

    private static int GetFirstChildIndex(int index) => (index << Log2Arity) + 1;

    private int Compare(TPriority x, TPriority y) =>
        _comparer is null ? Comparer<TPriority>.Default.Compare(x, y) : _comparer.Compare(x, y);
}
