/*
 * Checks the project's own priority queue, its unordered and debug views, and the small collection
 * helpers beside it. Most tests fill a queue, then either drain it to see the order or read its
 * capacity through EnsureCapacity(0). An enumerator taken before a call serves as a probe for
 * changes, since its MoveNext throws once the queue's version has moved on. Bad arguments are
 * gathered in the Misuse table and run by a single test.
 */
using System.Collections;
using Game.Framework.Utilities.Collections;
using Queue = Game.Framework.Utilities.Collections.PriorityQueue<string, int>;

namespace Game.Tests.Framework.Library;

// The platform's PriorityQueue and ArgumentNullException are in view here too (implicit
// usings): this file is also the check that both sets of names can live side by side.
public class PriorityQueueTests
{
    /// <summary>
    /// Empties the queue as it reads, so a caller can use it only once per filling.
    /// </summary>
    private static List<int> DrainPriorities<TElement>(Game.Framework.Utilities.Collections.PriorityQueue<TElement, int> queue)
    {
        var result = new List<int>();
        while (queue.TryDequeue(out _, out var priority)) result.Add(priority);
        return result;
    }

    /// <summary>
    /// Asking for room for 0 items can never grow the storage, so the call just returns the current
    /// capacity.
    /// </summary>
    private static int Capacity(Queue queue) => queue.EnsureCapacity(0);

    [Fact]
    public void Smallest_priority_comes_out_first_and_count_follows()
    {
        var queue = new Queue();
        queue.Enqueue("five", 5);
        queue.Enqueue("one", 1);
        queue.Enqueue("three", 3);
        var seen = new List<(string, int)>();
        while (queue.Count > 0)
        {
            var count = queue.Count;
            // The count is taken before Dequeue, so each pair shows how many items were held when
            // that element left.
            seen.Add((queue.Dequeue(), count));
        }
        Assert.Equal([("one", 3), ("three", 2), ("five", 1)], seen);
    }

    /// <summary>
    /// These names are the case labels of the switch below; "one priority" is the one handled by
    /// its default branch.
    /// </summary>
    public static TheoryData<string> Builds => new() { "one by one", "from pairs", "range into empty", "lazy range into empty", "range into non-empty", "one priority" };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Every_way_of_filling_gives_priority_order(string how)
    {
        // Seeding from the name's length keeps each case repeatable. With 500 items over 60
        // possible priorities, ties are certain to occur.
        var rng = new Random(how.Length);
        var pairs = Enumerable.Range(0, 500).Select(i => ($"e{i}", rng.Next(0, 60))).ToList();
        Queue queue;
        switch (how)
        {
            case "one by one":
                queue = new Queue();
                foreach (var (e, p) in pairs) queue.Enqueue(e, p);
                break;
            case "from pairs":
                queue = new Queue(pairs.Where(_ => true)); // not a sized collection
                break;
            case "range into empty":
                queue = new Queue();
                queue.EnqueueRange(pairs);
                break;
            case "lazy range into empty":
                // A capacity of 3 forces the storage to grow while a sequence of unknown length is
                // being read.
                queue = new Queue(3);
                queue.EnqueueRange(pairs.Select(p => p));
                break;
            case "range into non-empty":
                queue = new Queue();
                queue.Enqueue("first", 30);
                queue.EnqueueRange(pairs);
                // The item queued beforehand joins the expected list only now, after the range has
                // been added, or it would be queued twice.
                pairs.Add(("first", 30));
                break;
            default:
                queue = new Queue();
                queue.EnqueueRange(pairs.Select(p => p.Item1), 7);
                // The expected pairs are rewritten to the shared priority 7, replacing the random
                // ones that this overload never sees.
                pairs = pairs.Select(p => (p.Item1, 7)).ToList();
                break;
        }
        // Only priorities are compared, because the order among elements of equal priority is not
        // something this test relies on.
        Assert.Equal(pairs.Select(p => p.Item2).OrderBy(p => p), DrainPriorities(queue));
    }

    [Fact]
    public void A_given_comparer_orders_both_value_and_reference_priorities()
    {
        var descending = Comparer<int>.Create((a, b) => b.CompareTo(a));
        var queue = new Queue(descending);
        foreach (var p in new[] { 4, 9, 1, 7 }) queue.Enqueue("x", p);
        Assert.Same(descending, queue.Comparer);
        Assert.Equal([9, 7, 4, 1], DrainPriorities(queue));

        var byText = new Game.Framework.Utilities.Collections.PriorityQueue<int, string>(
            [(1, "pear"), (2, "apple"), (3, "fig")]);
        // With no comparer given, the queue must expose the default one itself. By text, "apple"
        // comes before "fig" and "pear", so element 2 leaves first and 3 second.
        Assert.Same(Comparer<string>.Default, byText.Comparer);
        Assert.Equal(2, byText.Dequeue());
        Assert.Equal(3, byText.Dequeue());
    }

    [Fact]
    public void Storage_grows_4_8_16_and_trims_only_below_90_percent()
    {
        var queue = new Queue();
        var capacities = new List<int>();
        for (var i = 1; i <= 9; i++)
        {
            queue.Enqueue("x", i);
            capacities.Add(Capacity(queue));
        }
        // The first item allocates 4 slots, and the fifth and ninth each double a full store, to 8
        // and then 16.
        Assert.Equal([4, 4, 4, 4, 8, 8, 8, 8, 16], capacities);

        // The tenth item still fits in 16 slots. The trim limit is 90 percent of 16, 14.4, cut
        // down to 14.
        queue.Enqueue("x", 10);
        queue.TrimExcess(); // 10 is below 14
        Assert.Equal(10, Capacity(queue));

        var full = new Queue(16);
        for (var i = 0; i < 15; i++) full.Enqueue("x", i);
        full.TrimExcess(); // 15 is not below 14
        Assert.Equal(16, Capacity(full));
    }

    [Fact]
    public void EnsureCapacity_below_the_capacity_changes_nothing_not_even_the_version()
    {
        var queue = new Queue(8);
        queue.Enqueue("a", 1);
        // This enumerator is the version probe: it keeps working after the first EnsureCapacity
        // and must throw after the second.
        var items = queue.UnorderedItems.GetEnumerator();
        Assert.Equal(8, queue.EnsureCapacity(3));
        Assert.True(items.MoveNext());
        // Doubling 8 would give only 16, so the larger requested size is used as it is.
        Assert.Equal(20, queue.EnsureCapacity(20));
        Assert.Throws<InvalidOperationException>(() => items.MoveNext());
    }

    [Fact]
    public void EnqueueDequeue_swaps_the_root_only_for_a_greater_priority()
    {
        var empty = new Queue();
        // With nothing to compare against, the new element comes straight back and is never
        // stored.
        Assert.Equal("own", empty.EnqueueDequeue("own", 1));
        Assert.Equal(0, empty.Count);

        var queue = new Queue([("root", 2), ("b", 5)]);
        var items = queue.UnorderedItems.GetEnumerator();
        Assert.Equal("own", queue.EnqueueDequeue("own", 2)); // equal: unchanged, version included
        Assert.True(items.MoveNext());
        // Priority 9 is greater than the root's 2, so the root leaves and "new" takes its place in
        // the heap, behind "b" with 5.
        Assert.Equal("root", queue.EnqueueDequeue("new", 9));
        Assert.Equal(2, queue.Count);
        Assert.Equal(["b", "new"], [queue.Dequeue(), queue.Dequeue()]);
        Assert.Throws<InvalidOperationException>(() => items.MoveNext());
    }

    [Fact]
    public void Empty_queue_tries_return_false_with_defaults()
    {
        var queue = new Game.Framework.Utilities.Collections.PriorityQueue<string?, int>();
        // The out values must be set even on failure: null for the element and 0 for the priority.
        Assert.False(queue.TryPeek(out var e1, out var p1));
        Assert.False(queue.TryDequeue(out var e2, out var p2));
        Assert.Equal((null, 0, null, 0), (e1, p1, e2, p2));
    }

    [Fact]
    public void The_unordered_view_enumerates_storage_order_and_detects_changes()
    {
        var queue = new Queue([("a", 3), ("b", 1), ("c", 2)]);
        // The view is created once and reused, so repeated reads of the property return the same
        // object.
        Assert.Same(queue.UnorderedItems, queue.UnorderedItems);
        Assert.Equal(3, queue.UnorderedItems.Count);
        // Building the heap swaps the root "a" (3) with its smallest child "b" (1), while "c" (2)
        // stays where it is. This is storage order, not sorted order.
        Assert.Equal(["b", "a", "c"], queue.UnorderedItems.Select(x => x.Element));

        var items = queue.UnorderedItems.GetEnumerator();
        while (items.MoveNext()) { }
        Assert.False(items.MoveNext()); // past the end stays false
        Assert.Equal(default, items.Current);
        items.Reset();
        Assert.True(items.MoveNext());
        Assert.Equal(("b", 1), items.Current);

        // Priority 0 is the smallest, so "d" rises to the root, and the change invalidates the
        // open enumerator for both MoveNext and Reset.
        queue.Enqueue("d", 0);
        var error = Assert.Throws<InvalidOperationException>(() => items.MoveNext());
        Assert.Equal("Collection modified while iterating over it.", error.Message);
        Assert.Throws<InvalidOperationException>(() => items.Reset());

        // Five slots hold the one skipped by the offset plus exactly four items, which also tests
        // the tightest fit. The root "d" lands in slot 1.
        var copy = new object[5];
        ((ICollection)queue.UnorderedItems).CopyTo(copy, 1);
        Assert.Equal(("d", 0), copy[1]);
        Assert.Null(copy[0]);
    }

    [Fact]
    public void The_debug_view_sorts_a_queue_but_not_its_view()
    {
        var queue = new Queue([("a", 3), ("b", 1), ("c", 2), ("d", 0)]);
        // Given the queue, the debug view lists items by priority; given the unordered view, it
        // keeps storage order.
        Assert.Equal(["d", "b", "c", "a"], new PriorityQueueDebugView<string, int>(queue).Items.Select(x => x.Element));
        Assert.Equal(queue.UnorderedItems.ToArray(), new PriorityQueueDebugView<string, int>(queue.UnorderedItems).Items);
    }

    /// <summary>
    /// Each row holds a label, the call, the exact exception type, the start of the message and the
    /// parameter name. A null message skips that check, but a null parameter name is asserted, so
    /// those rows demand an error that carries no name.
    /// </summary>
    public static TheoryData<string, Action, Type, string?, string?> Misuse => new()
    {
        { "peek empty", () => new Queue().Peek(), typeof(InvalidOperationException), "The queue is empty.", null },
        { "dequeue empty", () => new Queue().Dequeue(), typeof(InvalidOperationException), "The queue is empty.", null },
        { "negative capacity", () => _ = new Queue(-1), typeof(ArgumentOutOfRangeException), "Non-negative number required.", "initialCapacity" },
        { "negative ensure", () => new Queue().EnsureCapacity(-1), typeof(ArgumentOutOfRangeException), "Non-negative number required.", "capacity" },
        { "no items", () => _ = new Queue((IEnumerable<(string, int)>)null!), typeof(System.ArgumentNullException), null, null },
        { "no range", () => new Queue().EnqueueRange(null!), typeof(System.ArgumentNullException), null, null },
        { "no elements", () => new Queue().EnqueueRange(null!, 1), typeof(System.ArgumentNullException), null, null },
        { "copy to nothing", () => CopyTo(null!, 0), typeof(System.ArgumentNullException), null, "array" },
        { "copy to 2D", () => CopyTo(new object[2, 2], 0), typeof(ArgumentException), "Multi-dimensional arrays not supported.", "array" },
        { "copy to lower bound 1", () => CopyTo(Array.CreateInstance(typeof(object), [5], [1]), 0), typeof(ArgumentException), "Non-zero lower bound required.", "array" },
        { "copy at -1", () => CopyTo(new object[5], -1), typeof(ArgumentOutOfRangeException), "Index must be less or equal", "index" },
        { "copy past the end", () => CopyTo(new object[5], 6), typeof(ArgumentOutOfRangeException), "Index must be less or equal", "index" },
        { "copy too short", () => CopyTo(new object[5], 3), typeof(ArgumentException), "Invalid offset or length.", null },
        { "copy wrong type", () => CopyTo(new int[5], 0), typeof(ArgumentException), "Invalid array type.", "array" },
        { "debug view of nothing", () => _ = new PriorityQueueDebugView<string, int>((Queue)null!), typeof(System.ArgumentNullException), null, "queue" },
        { "debug view of no view", () => _ = new PriorityQueueDebugView<string, int>((Queue.UnorderedItemsCollection)null!), typeof(System.ArgumentNullException), null, "collection" },
    };

    private static void CopyTo(Array array, int index)
    {
        // Three items make the rows above work: from index 3 an array of 5 has only two slots
        // left, and index 6 lies beyond its end.
        var queue = new Queue([("a", 1), ("b", 2), ("c", 3)]);
        ((ICollection)queue.UnorderedItems).CopyTo(array, index);
    }

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_raises_the_platform_error(string what, Action call, Type type, string? message, string? parameter)
    {
        // Assert.Throws accepts only the exact type, so a derived ArgumentOutOfRangeException
        // would not pass where ArgumentException is listed.
        var error = Assert.Throws(type, call);
        // Only the start is compared, because an ArgumentException appends the parameter name to
        // its message.
        if (message is not null) Assert.StartsWith(message, error.Message);
        Assert.Equal(parameter, (error as ArgumentException)?.ParamName);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_failed_call_leaves_the_queue_as_it_was()
    {
        var queue = new Queue([("a", 1)]);
        var items = queue.UnorderedItems.GetEnumerator();
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.EnsureCapacity(-5));
        Assert.Throws<System.ArgumentNullException>(() => queue.EnqueueRange(null!));
        // Both failed calls must have left the version alone, or this step would throw.
        Assert.True(items.MoveNext());
        Assert.Equal(1, queue.Count);
    }

    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(1, 2, -1)]
    [InlineData(3, 2, 1)]
    public void DuplicateKeyComparer_never_reports_equality(int x, int y, int sign)
    {
        // Only the sign counts, as a comparer may return any magnitude. Equal keys must give 1, so
        // the left one is treated as the greater.
        Assert.Equal(sign, Math.Sign(new DuplicateKeyComparer<int>().Compare(x, y)));
    }

    [Fact]
    public void A_sorted_dictionary_on_DuplicateKeyComparer_keeps_duplicates_in_arrival_order()
    {
        var sorted = new SortedDictionary<int, string>(new DuplicateKeyComparer<int>())
        {
            { 2, "first two" }, { 1, "one" }, { 2, "second two" },
        };
        // The second 2 compares as greater than the first, so it is placed after it instead of
        // being rejected as a duplicate key.
        Assert.Equal(["one", "first two", "second two"], sorted.Values);
        Assert.False(sorted.ContainsKey(2)); // the price of never being equal
    }

    [Fact]
    public void ToArray_copies_sized_collections_exactly_and_doubles_for_others()
    {
        // An empty source yields the shared empty array rather than a new one, both here for a
        // sized list and below for a lazy sequence.
        Assert.Same(Array.Empty<int>(), EnumerableHelpers.ToArray(new List<int>(), out var n0));
        Assert.Equal(0, n0);
        Assert.Equal([1, 2, 3], EnumerableHelpers.ToArray(new List<int> { 1, 2, 3 }, out var n3));
        Assert.Equal(3, n3);
        Assert.Same(Array.Empty<int>(), EnumerableHelpers.ToArray(Enumerable.Range(0, 0).Where(_ => true), out _));

        var lazy = EnumerableHelpers.ToArray(Enumerable.Range(1, 5).Where(_ => true), out var n5);
        Assert.Equal(5, n5);
        // Without a known size the array starts at 4 and doubles to 8 for the fifth item. The
        // three trailing zeros are unused room, so callers must go by the out length and not by
        // the array's.
        Assert.Equal([1, 2, 3, 4, 5, 0, 0, 0], lazy);
    }

    [Fact]
    public void ThrowIfNull_raises_the_platform_error_without_a_name()
    {
        Game.Framework.Utilities.Collections.ArgumentNullException.ThrowIfNull(new object());
        // The helper shares its short name with the platform's exception, so both are written in
        // full: the project's type does the check and the System type is what gets thrown.
        var error = Assert.Throws<System.ArgumentNullException>(() => Game.Framework.Utilities.Collections.ArgumentNullException.ThrowIfNull(null));
        Assert.Null(error.ParamName);
    }
}
