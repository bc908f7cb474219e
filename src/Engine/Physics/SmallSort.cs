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
}
