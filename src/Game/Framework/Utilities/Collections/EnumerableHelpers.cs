namespace Game.Framework.Utilities.Collections;

/// <summary>Copies a sequence into an array, counting it on the way.</summary>
public static class EnumerableHelpers
{
    private const int FirstCapacity = 4;

    /// <summary>
    /// An array holding the source's items, and their number. A sized collection is copied
    /// exactly; any other sequence goes into an array that doubles as it fills, so the array
    /// may be longer than length.
    /// </summary>
    public static T[] ToArray<T>(IEnumerable<T> source, out int length)
    {
        if (source is ICollection<T> collection)
        {
            var count = collection.Count;
            if (count == 0)
            {
                length = 0;
                return [];
            }
            var copy = new T[count];
            collection.CopyTo(copy, 0);
            length = count;
            return copy;
        }

        using var items = source.GetEnumerator();
        if (!items.MoveNext())
        {
            length = 0;
            return [];
        }
        var array = new T[FirstCapacity];
        array[0] = items.Current;
        var n = 1;
        while (items.MoveNext())
        {
            if (n == array.Length) Array.Resize(ref array, (int)Math.Min(2L * n, int.MaxValue));
            array[n++] = items.Current;
        }
        length = n;
        return array;
    }
}
