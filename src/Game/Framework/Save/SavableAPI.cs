namespace Game.Framework.Save;

/// <summary>
/// A typed key-value store under 16-bit ids, loaded from one file when created and written back
/// by a background worker after every change. Eight independent kinds: int, uint, long, ulong,
/// float, double, text and vector. One lock covers every change and the worker's copy, so the
/// file always holds a whole state.
/// </summary>
public partial class SavableAPI : ISavableContainer, IDisposable
{
    private readonly object _gate = new();
    private readonly SavableThread _savable;
    private DataSource _data;
    private ulong _savedTimes;
    private bool _disposed;

    /// <summary>Loads the context's file (empty when missing) and starts the autosave worker.</summary>
    public SavableAPI(SavableContext context, IFileInterface file)
    {
        _savable = new SavableThread(context, file, this);
        _data = _savable.ReadFile(DataSource.Empty());
        _savable.StartAutoSave();
    }

    /// <summary>How many changes have been made; the worker writes when this has risen.</summary>
    public virtual ulong SavedTimes
    {
        get => Interlocked.Read(ref _savedTimes);
        set => Interlocked.Exchange(ref _savedTimes, value);
    }

    /// <summary>A copy of the whole content with arrays of its own, taken under the store's lock.</summary>
    public virtual DataSource DataSource
    {
        get
        {
            lock (_gate) return _data.Clone();
        }
    }

    /// <summary>The text kind's id array itself; it is replaced, never changed, when texts are added or removed.</summary>
    public ushort[] GetAllIdsOfString()
    {
        lock (_gate) return _data.StringIds;
    }

    /// <summary>Stops the worker after writing any change it has not written yet.</summary>
    public virtual void Dispose()
    {
        lock (_gate) _disposed = true;
        _savable.Dispose();
        GC.SuppressFinalize(this);
    }

    // The counter rises only once the change is complete, inside the same lock as the copy.
    private void Changed() => Interlocked.Increment(ref _savedTimes);
}
