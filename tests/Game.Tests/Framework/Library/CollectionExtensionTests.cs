/*
 * Pins down the edge cases of the list, queue and vector helpers: where a moved item lands, how
 * ties are broken, and what empty or very short input gives. The tests need no engine and work on
 * small literals whose results can be checked by eye. Letters stand for list items, and the Y of a
 * vector often records its place in the input, so a change of order shows directly.
 */
using System.Numerics;
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Tests.Framework.Library;

public class CollectionExtensionTests
{
    [Theory]
    [InlineData(0, 3, "bcade")]
    [InlineData(3, 0, "dabce")]
    [InlineData(1, 1, "abcde")]
    [InlineData(1, 2, "abcde")] // lands before the item at 2, which is where it was
    [InlineData(0, 5, "bcdea")] // to the end
    [InlineData(4, 0, "eabcd")]
    public void Move_puts_the_item_before_the_one_at_the_new_index(int oldIndex, int newIndex, string expected)
    {
        // The new index refers to the list before the item is taken out. Moving a from 0 to 3 puts
        // it before d, so it ends at index 2: bcade. An index equal to the count, 5 here, means
        // the end.
        var list = "abcde".ToList();
        list.Move(oldIndex, newIndex);
        Assert.Equal(expected, new string(list.ToArray()));

        // The letters are all different, so moving by item must find the same position and give
        // the same result as moving by index.
        var byItem = "abcde".ToList();
        Assert.True(byItem.Move("abcde"[oldIndex], newIndex));
        Assert.Equal(expected, new string(byItem.ToArray()));
    }

    [Fact]
    public void Moving_an_absent_item_changes_nothing()
    {
        var list = "abc".ToList();
        Assert.False(list.Move('z', 1));
        Assert.Equal("abc", new string(list.ToArray()));
    }

    [Fact]
    public void Vector_sorts_are_stable_and_return_short_lists_themselves()
    {
        // Y holds each item's input position. Sorting by X must give 1 and 3 (X is 1), then 0, 2
        // and 4 (X is 2), with each group still in input order.
        var data = new List<Vector3> { new(2, 0, 9), new(1, 1, 9), new(2, 2, 9), new(1, 3, 9), new(2, 4, 9) };
        Assert.Equal([1f, 3f, 0f, 2f, 4f], data.SortListV3X().Select(v => v.Y));
        Assert.Equal([0f, 1f, 2f, 3f, 4f], data.SortListV3Z().Select(v => v.Y)); // all equal: input order
        // Negating Y makes the ascending sort run against the input order; the second negation
        // restores the readable positions.
        Assert.Equal([4f, 3f, 2f, 1f, 0f], data.Select(v => v with { Y = -v.Y }).ToList().SortListV3Y().Select(v => -v.Y));
        // With two or more items the result is a new list; the shorter lists below come back as
        // the same instance.
        Assert.NotSame(data, data.SortListV3X());

        var one = new List<Vector3> { Vector3.One };
        Assert.Same(one, one.SortListV3X());
        var none = new List<Vector3>();
        Assert.Same(none, none.SortListV3Y());
    }

    [Fact]
    public void GetClosest_takes_the_first_of_equals_and_zero_without_candidates()
    {
        var origin = new Vector3(0, 0, 0);
        Assert.Equal(Vector3.Zero, new Vector3(5, 5, 5).GetClosest([]));
        // The distances are 3, 1, 1 and 2, so the two at distance 1 tie and the earlier one wins.
        Assert.Equal(new Vector3(1, 0, 0), origin.GetClosest([new(3, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 0, 2)]));
        Assert.Equal(new Vector3(-1, 0, 0), origin.GetClosest([new(-1, 0, 0), new(0, 1, 0)]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    public void ShuffleList_makes_a_permutation_and_leaves_tiny_lists_alone(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        // The fixed seed repeats the same shuffle on each run, so the check below that 50 items
        // changed order cannot fail by chance.
        list.ShuffleList(new Random(count));
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        if (count == 50) Assert.NotEqual(Enumerable.Range(0, count), list);

        var unseeded = Enumerable.Range(0, count).ToList();
        // No seed here, so the order is unknown and only the content is checked.
        unseeded.ShuffleList();
        Assert.Equal(Enumerable.Range(0, count), unseeded.Order());
    }

    [Fact]
    public void ToQueue_appends_behind_what_is_held()
    {
        var queue = new Queue<int>([1]);
        queue.ToQueue([2, 3]);
        Assert.Equal([1, 2, 3], queue);
    }

    [Fact]
    public void Vector_component_helpers()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.SetX(9));
        // Z is 3 + 1 and X is still 1, so the SetX call before it returned a changed copy and left
        // v alone.
        Assert.Equal(new Vector3(1, 2, 4), v.AddZ(1));
        Assert.Equal(new Vector2(1, 2), v.ToVector2());
        Assert.Equal(new Vector3(1, 2, 7), new Vector2(1, 2).SetZ(7));
        Assert.Equal(new Vector3(1, 2, 7), new Vector2(1, 2).ToVector3(7));
        Assert.Equal(new Vector2(1, 5), new Vector2(1, 2).AddY(3));
        Assert.Equal(new Vector3(2, 2, 2), v.GetMidPoint(new Vector3(3, 2, 1)));
        Assert.Equal(5f, Vector3.Zero.GetDistanceTo(new Vector3(3, 4, 0)));
    }
}
