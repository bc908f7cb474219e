using Engine.Scene;

namespace Engine.Pooling;

/// <summary>
/// A stack of reusable objects: Get hands out the one released last (or creates one), Release takes it back,
/// and releases beyond the maximum size destroy instead. Entries that are engine objects destroyed while they
/// waited (a scene teardown, say) are dropped by Get rather than handed out.
/// </summary>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;
    private readonly Stack<T> _inactive;
    private readonly HashSet<T>? _inactiveSet;

    /// <param name="collectionCheck">Refuse (with an exception) an object that is already in the pool.</param>
    /// <param name="defaultCapacity">Initial room of the inactive store.</param>
    /// <param name="maxSize">The most inactive objects kept; further releases are destroyed.</param>
    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "The pool's maximum size must be above 0");
        _create = createFunc;
        _onGet = actionOnGet;
        _onRelease = actionOnRelease;
        _onDestroy = actionOnDestroy;
        _collectionCheck = collectionCheck;
        MaxSize = maxSize;
        _inactive = new Stack<T>(Math.Max(0, defaultCapacity));
        if (collectionCheck) _inactiveSet = new HashSet<T>(Math.Max(0, defaultCapacity), ReferenceEqualityComparer.Instance);
    }

    public int MaxSize { get; }

    /// <summary>Objects made by the pool and not destroyed by it (given out or waiting).</summary>
    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;
    public int CountInactive => _inactive.Count;

    /// <summary>Takes the object released last, or creates one; then runs the get callback.</summary>
    public T Get()
    {
        T? item = null;
        while (_inactive.Count > 0)
        {
            var candidate = _inactive.Pop();
            _inactiveSet?.Remove(candidate);
            if (IsDead(candidate))
            {
                CountAll--;
                continue;
            }
            item = candidate;
            break;
        }
        if (item is null)
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an object back: the release callback runs, then it waits for reuse or, past the maximum size, is destroyed.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_collectionCheck && _inactiveSet!.Contains(item))
        {
            throw new InvalidOperationException($"Trying to release an object that has already been released to the pool ({Describe(item)})");
        }
        _onRelease?.Invoke(item);
        if (_inactive.Count < MaxSize)
        {
            _inactive.Push(item);
            _inactiveSet?.Add(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every waiting object; objects given out stay with their users.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var item = _inactive.Pop();
            CountAll--;
            if (!IsDead(item)) _onDestroy?.Invoke(item);
        }
        _inactiveSet?.Clear();
    }

    public void Dispose() => Clear();

    private static bool IsDead(T item) => item is EngineObject o && (o.IsDestroyed || o.IsBeingDestroyed);

    private static string Describe(T item) => item is EngineObject o ? o.ToString() : typeof(T).Name;
}
