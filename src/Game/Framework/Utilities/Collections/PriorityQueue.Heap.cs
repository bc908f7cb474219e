namespace Game.Framework.Utilities.Collections;

public partial class PriorityQueue<TElement, TPriority>
{
    // The two orderings as structs, so the heap walks are compiled once per ordering and the
    // default one needs no interface call per comparison.

    private readonly struct DefaultOrder : IComparer<TPriority>
    {
        public int Compare(TPriority? x, TPriority? y) => Comparer<TPriority>.Default.Compare(x!, y!);
    }

    private readonly struct HeldOrder(IComparer<TPriority> comparer) : IComparer<TPriority>
    {
        public int Compare(TPriority? x, TPriority? y) => comparer.Compare(x!, y!);
    }

    private void MoveUp((TElement Element, TPriority Priority) node, int index)
    {
        if (_comparer is null) MoveUp(node, index, default(DefaultOrder));
        else MoveUp(node, index, new HeldOrder(_comparer));
    }

    private void MoveDown((TElement Element, TPriority Priority) node, int index)
    {
        if (_comparer is null) MoveDown(node, index, default(DefaultOrder));
        else MoveDown(node, index, new HeldOrder(_comparer));
    }

    /// <summary>Restores the heap over all pairs, from the last parent back to the root.</summary>
    private void Heapify()
    {
        var nodes = _nodes;
        for (var index = GetParentIndex(_size - 1); index >= 0; index--)
            MoveDown(nodes[index], index);
    }

    // A pair never passes a parent of equal priority.
    private void MoveUp<TOrder>((TElement Element, TPriority Priority) node, int index, TOrder order)
        where TOrder : struct, IComparer<TPriority>
    {
        var nodes = _nodes;
        while (index > 0)
        {
            var parentIndex = GetParentIndex(index);
            var parent = nodes[parentIndex];
            if (order.Compare(node.Priority, parent.Priority) >= 0) break;
            nodes[index] = parent;
            index = parentIndex;
        }
        nodes[index] = node;
    }

    // Among the children the first of the smallest is taken; the pair stops above a child of equal priority.
    private void MoveDown<TOrder>((TElement Element, TPriority Priority) node, int index, TOrder order)
        where TOrder : struct, IComparer<TPriority>
    {
        var nodes = _nodes;
        var size = _size;
        int child;
        while ((child = GetFirstChildIndex(index)) < size)
        {
            var minChild = nodes[child];
            var minChildIndex = child;
            var end = Math.Min(child + Arity, size);
            while (++child < end)
            {
                if (order.Compare(nodes[child].Priority, minChild.Priority) < 0)
                {
                    minChild = nodes[child];
                    minChildIndex = child;
                }
            }
            if (order.Compare(node.Priority, minChild.Priority) <= 0) break;
            nodes[index] = minChild;
            index = minChildIndex;
        }
        nodes[index] = node;
    }
}
