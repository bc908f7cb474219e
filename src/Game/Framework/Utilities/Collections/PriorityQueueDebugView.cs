/*
 * Copies a queue's pairs into an array for the debugger, leaving the heap itself untouched. The
 * constructor used settles the order: a queue turns _sort on, while an unordered view leaves it
 * false and so keeps storage order.
 */
using System.Diagnostics;

namespace Game.Framework.Utilities.Collections;

/// <summary>What a debugger shows of a queue (in priority order) or of its unordered view.</summary>
public sealed class PriorityQueueDebugView<TElement, TPriority>
{
    private readonly PriorityQueue<TElement, TPriority> _queue;
    private readonly bool _sort;

    public PriorityQueueDebugView(PriorityQueue<TElement, TPriority> queue)
    {
        _queue = queue ?? throw new System.ArgumentNullException(nameof(queue));
        _sort = true;
    }

    public PriorityQueueDebugView(PriorityQueue<TElement, TPriority>.UnorderedItemsCollection collection)
    {
        _queue = collection?._queue ?? throw new System.ArgumentNullException(nameof(collection));
    }

    [DebuggerBrowsable(DebuggerBrowsableState.RootHidden)]
    public (TElement Element, TPriority Priority)[] Items
    {
        get
        {
            var list = new List<(TElement Element, TPriority Priority)>(_queue.UnorderedItems);
            if (_sort)
            {
                var comparer = _queue.Comparer;
                // List.Sort is not stable, so pairs of equal priority may show in another order
                // than the one they would leave the queue in.
                list.Sort((a, b) => comparer.Compare(a.Priority, b.Priority));
            }
            return list.ToArray();
        }
    }
}
