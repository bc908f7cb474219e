using System.Numerics;
using Engine;
using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

public static class ListExtensionMethods
{
    // The sorts below are stable (LINQ's ordering keeps equal keys in their input order);
    // the platform's in-place list sort is not, and callers rely on equal keys keeping order.

    /// <summary>A new list of the objects, nearest world position to mesureFrom first; equal distances keep their order.</summary>
    public static List<SceneObject> SortByDistance(this IEnumerable<SceneObject> objects, Vector3 mesureFrom) =>
        objects.OrderBy(o => Vector3.Distance(o.Transform.Position, mesureFrom)).ToList();

    /// <summary>Fewer than two vectors: the list itself; else a new list by x ascending, equal keys in order.</summary>
    public static List<Vector3> SortListV3X(this List<Vector3> data) => data.Count < 2 ? data : data.OrderBy(v => v.X).ToList();

    public static List<Vector3> SortListV3Y(this List<Vector3> data) => data.Count < 2 ? data : data.OrderBy(v => v.Y).ToList();

    public static List<Vector3> SortListV3Z(this List<Vector3> data) => data.Count < 2 ? data : data.OrderBy(v => v.Z).ToList();

    /// <summary>An item at a random index from the engine's random source; an empty list raises the index error.</summary>
    public static T GetRandomItem<T>(this IList<T> list) => list[EngineRandom.Range(0, list.Count)];

    /// <summary>Removes and returns an item at a random index; an empty list raises the index error.</summary>
    public static T RemoveRandomItem<T>(this IList<T> list)
    {
        var index = EngineRandom.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Takes the item at oldIndex out and puts it where it lands just before the item that stood
    /// at newIndex (a, b, c, d, e: 0 to 3 gives b, c, a, d, e; 3 to 0 gives d, a, b, c, e).
    /// </summary>
    public static void Move<T>(this IList<T> list, int oldIndex, int newIndex)
    {
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        if (newIndex > oldIndex) newIndex--;
        list.Insert(newIndex, item);
    }

    /// <summary>Moves the item's first occurrence as <see cref="Move{T}(IList{T}, int, int)"/> does; false (and no change) when it is absent.</summary>
    public static bool Move<T>(this IList<T> list, T item, int newIndex)
    {
        var oldIndex = list.IndexOf(item);
        if (oldIndex < 0) return false;
        list.Move(oldIndex, newIndex);
        return true;
    }

    /// <summary>Shuffles in place (Fisher-Yates) with a generator made for the call.</summary>
    public static void ShuffleList<T>(this IList<T> list) => list.ShuffleList(new Random());

    /// <summary>Shuffles in place with the given generator: for n from the count down to 2, swaps n - 1 with a draw in [0, n).</summary>
    public static void ShuffleList<T>(this IList<T> list, Random random)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
