namespace Engine.Physics;

/// <summary>
/// Stable insertion sort with a struct comparer: query results are short lists, and the framework's
/// span sort boxes the comparer and builds a delegate on every call.
/// </summary>
internal static class SmallSort
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Sorts items whose keys are all different (so stability does not matter) in n log n: a quicksort on
    /// the middle of three, insertion sort for short runs. For long lists such as a step's trigger pairs.
    /// </summary>
    public static void SortDistinct<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            int last = items.Length - 1, mid = last / 2;
            if (comparer.Compare(items[mid], items[0]) < 0) Swap(items, mid, 0);
            if (comparer.Compare(items[last], items[0]) < 0) Swap(items, last, 0);
            if (comparer.Compare(items[last], items[mid]) < 0) Swap(items, last, mid);
            var pivot = items[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (comparer.Compare(items[i], pivot) < 0) i++;
                while (comparer.Compare(items[j], pivot) > 0) j--;
                if (i > j) break;
                Swap(items, i, j);
                i++;
                j--;
            }
            // Recurse into the shorter side, loop on the longer: the stack stays shallow.
            if (j + 1 < items.Length - i)
            {
                SortDistinct(items[..(j + 1)], comparer);
                items = items[i..];
            }
            else
            {
                SortDistinct(items[i..], comparer);
                items = items[..(j + 1)];
            }
        }
        Sort(items, comparer);
    }

    /// <summary>
    /// Puts the <paramref name="count"/> smallest items first, in stable order, in n times count; what lies
    /// after them is left unspecified. A query that keeps the nearest few of many hits sorts no more.
    /// </summary>
    public static void SortSmallest<T, TComparer>(Span<T> items, int count, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (count >= items.Length)
        {
            Sort(items, comparer);
            return;
        }
        if (count <= 0) return;
        int kept = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            int j;
            if (kept < count) j = kept++ - 1;
            else if (comparer.Compare(items[count - 1], item) <= 0) continue;
            else j = count - 2;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void Swap<T>(Span<T> items, int a, int b) => (items[a], items[b]) = (items[b], items[a]);
}
