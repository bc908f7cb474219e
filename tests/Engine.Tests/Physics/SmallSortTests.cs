/*
 * Checks two in-place span sorts against answers worked out beforehand: a full sort of distinct
 * keys, and a partial sort that has to get only the first few places right. The random generators
 * are seeded from the test arguments, so a failing case can be repeated with the same data.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SmallSortTests
{
    private readonly struct Ascending : IComparer<long>
    {
        public int Compare(long x, long y) => x.CompareTo(y);
    }

    [Theory]
    [InlineData(0, "random")]
    [InlineData(1, "random")]
    [InlineData(2, "reversed")]
    [InlineData(17, "random")]
    [InlineData(100, "sorted")]
    [InlineData(100, "reversed")]
    [InlineData(1000, "random")]
    [InlineData(5000, "sawtooth")]
    public void Distinct_keys_come_out_in_order_whatever_order_they_went_in(int count, string order)
    {
        var random = new Random(count);
        // Rises from -3000 in steps of 7, so this array is itself the expected answer. The orders
        // below are copies, because the sort works in place and must not touch it.
        var keys = Enumerable.Range(0, count).Select(i => (long)i * 7 - 3000).ToArray();
        // Sawtooth groups the keys by their non-negative remainder: -3000 % 97 is -90 in C#, and
        // adding 97 gives 7. With 5000 keys that makes 97 falling runs of 51 or 52.
        var items = order switch
        {
            "sorted" => keys.ToArray(),
            "reversed" => keys.Reverse().ToArray(),
            "sawtooth" => keys.OrderBy(k => (k % 97 + 97) % 97).ThenByDescending(k => k).ToArray(),
            _ => keys.OrderBy(_ => random.Next()).ToArray(),
        };
        SmallSort.SortDistinct(items.AsSpan(), new Ascending());
        Assert.Equal(keys, items);
    }

    private readonly struct ByKey : IComparer<(int Key, int Order)>
    {
        /// <summary>
        /// Order takes no part here, so ties swapped by the sort show up when whole tuples are
        /// compared.
        /// </summary>
        public int Compare((int Key, int Order) x, (int Key, int Order) y) => x.Key.CompareTo(y.Key);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 3)]
    [InlineData(10, 10)]
    [InlineData(10, 25)]
    [InlineData(200, 10)]
    public void The_smallest_few_come_first_in_stable_order(int length, int count)
    {
        var random = new Random(length * 31 + count);
        // Few distinct keys, so ties must keep their order of arrival.
        var items = Enumerable.Range(0, length).Select(i => (Key: random.Next(8), Order: i)).ToArray();
        // OrderBy is stable and so supplies the tie order to match. Take(25) of 10 items simply
        // yields 10.
        var expected = items.OrderBy(x => x.Key).Take(count).ToArray();
        SmallSort.SortSmallest(items.AsSpan(), count, new ByKey());
        Assert.Equal(expected, items.Take(count).ToArray());
    }
}
