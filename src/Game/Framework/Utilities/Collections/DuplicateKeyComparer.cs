namespace Game.Framework.Utilities.Collections;

/// <summary>
/// Orders keys by their own comparison but never calls two of them equal: equal keys compare
/// as greater. This breaks the comparer contract on purpose (Compare(a, a) is 1, not 0), so a
/// sorted container built on it keeps every duplicate: one that compares a new key with those
/// it holds (a sorted set or dictionary) puts it after its equals; a sorted list, which
/// compares the other way round, puts it before. The price: a lookup or removal by key never
/// finds anything, and sorts that check the contract may misbehave. Insert and enumerate only.
/// </summary>
public sealed class DuplicateKeyComparer<TKey> : IComparer<TKey> where TKey : IComparable<TKey>
{
    public int Compare(TKey? x, TKey? y)
    {
        var result = Comparer<TKey>.Default.Compare(x, y);
        return result == 0 ? 1 : result;
    }
}
