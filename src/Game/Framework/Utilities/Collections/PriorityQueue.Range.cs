/*
 * Fills a queue with many pairs at once, by one of two routes. An empty queue takes the pairs into
 * _nodes as they come and lets Heapify order them in one pass; a queue that holds pairs sends each
 * newcomer through Enqueue, which keeps the heap valid at every step. Until Heapify has run, the
 * root need not be the smallest, so nothing may read the queue in between.
 */
namespace Game.Framework.Utilities.Collections;

public partial class PriorityQueue<TElement, TPriority>
{
    public PriorityQueue(IEnumerable<(TElement Element, TPriority Priority)> items) : this(items, null)
    {
    }

    /// <summary>Takes the pairs in one go and builds the heap over them, cheaper than enqueuing each.</summary>
    public PriorityQueue(IEnumerable<(TElement Element, TPriority Priority)> items, IComparer<TPriority>? comparer)
    {
        ArgumentNullException.ThrowIfNull(items);
        _nodes = EnumerableHelpers.ToArray(items, out _size);
        _comparer = InitializeComparer(comparer);
        if (_size > 1) Heapify();
    }

    public void EnqueueRange(IEnumerable<(TElement Element, TPriority Priority)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var count = 0;
        var collection = items as ICollection<(TElement Element, TPriority Priority)>;
        // A sized source reserves its room once: 6 pairs in 8 slots with 5 coming gives 5 > 2, so
        // Grow(11) doubles to 16.
        if (collection is not null && (count = collection.Count) > _nodes.Length - _size)
            Grow(checked(_size + count));

        if (_size != 0)
        {
            foreach (var (element, priority) in items) Enqueue(element, priority);
            return;
        }

        if (collection is not null)
        {
            collection.CopyTo(_nodes, 0);
            _size = count;
        }
        else
        {
            // _size stays 0 until the source ends, so one that throws midway leaves the queue
            // empty.
            var i = 0;
            foreach (var pair in items)
            {
                if (_nodes.Length == i) Grow(i + 1);
                _nodes[i++] = pair;
            }
            _size = i;
        }
        _version++;
        if (_size > 1) Heapify();
    }

    public void EnqueueRange(IEnumerable<TElement> elements, TPriority priority)
    {
        ArgumentNullException.ThrowIfNull(elements);
        if (_size != 0)
        {
            foreach (var element in elements) Enqueue(element, priority);
            return;
        }

        var i = 0;
        foreach (var element in elements)
        {
            if (_nodes.Length == i) Grow(i + 1);
            _nodes[i++] = (element, priority);
        }
        _size = i;
        _version++;
        if (_size > 1) Heapify();
    }
}
