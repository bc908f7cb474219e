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
        var keys = Enumerable.Range(0, count).Select(i => (long)i * 7 - 3000).ToArray();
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
}
