using Engine.Diagnostics;

namespace Game.Framework.Save;

/// <summary>
/// Loads a store's file and writes it back from a thread-pool worker whenever the store's
/// change counter has risen, checking every 100 ms. Failed writes are retried with a growing
/// pause and logged once per run of failures; disposing writes any change still pending.
/// </summary>
public sealed class SavableThread : IDisposable
{
    private const int CycleMilliseconds = 100;
    private const int MaxRetryMilliseconds = 5000;
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    private readonly IFileInterface _file;
    private readonly SavableContext _context;
    private readonly ISavableContainer _container;
    private readonly object _writeGate = new();
    private readonly object _stateGate = new();
    private readonly ManualResetEventSlim _stopRequested = new(false);
    private readonly ManualResetEventSlim _workerEnded = new(true);
    private ulong _currentSaveTime;
    private volatile bool _isAutoSave;
    private bool _disposed;
    private int _failedWrites;

    public SavableThread(SavableContext context, IFileInterface file, ISavableContainer container)
    {
        _context = context;
        _file = file;
        _container = container;
    }

    /// <summary>
    /// Loads the file into a record (every kind empty when there is no file). A damaged file is
    /// copied aside as "&lt;path&gt;.corrupt" with an error line; when nothing of it can be trusted
    /// the store starts empty. A file that cannot be read at all throws, so it is never overwritten.
    /// </summary>
    public DataSource ReadFile(DataSource data)
    {
        var path = _context.SourceFilePath;
        var bytes = _file.ReadBytes(path);
        try
        {
            data = SaveFileCodec.Decode(bytes, out var damage);
            if (damage is not null)
                Log.Error($"Save store: {path} is damaged ({damage}); kept a copy at {KeepAside(bytes)} and loaded what could be read");
            return data;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Save store: {path} is damaged ({e.Message}); kept a copy at {KeepAside(bytes)} and started empty");
            return DataSource.Empty();
        }
    }

    /// <summary>Writes the store's current content to its file.</summary>
    public void WriteFile()
    {
        lock (_writeGate)
        {
            var bytes = SaveFileCodec.Encode(_container.DataSource);
            _file.WriteBytes(_context.SourceFilePath, bytes);
        }
    }

    /// <summary>Starts the worker; a second start while it runs only logs a warning.</summary>
    public void StartAutoSave()
    {
        lock (_stateGate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_isAutoSave)
            {
                Log.Warning("Thread is already started");
                return;
            }
            _isAutoSave = true;
            _workerEnded.Reset();
        }
        ThreadPool.QueueUserWorkItem(static self => self.AutoSave(), this, preferLocal: false);
    }

    /// <summary>Stops the worker and writes what it has not written yet.</summary>
    public void Dispose()
    {
        lock (_stateGate)
        {
            if (_disposed) return;
            _disposed = true;
            _isAutoSave = false;
            _stopRequested.Set();
        }
        if (!_workerEnded.Wait(StopTimeout))
            Log.Warning($"Save store: the autosave worker for {_context.SourceFilePath} did not stop in time");
        TryWriteIfChanged(closing: true);
    }

    private void AutoSave()
    {
        var pause = CycleMilliseconds;
        try
        {
            while (_isAutoSave)
            {
                pause = TryWriteIfChanged(closing: false) ? CycleMilliseconds : Math.Min(pause * 2, MaxRetryMilliseconds);
                if (_stopRequested.Wait(pause)) break;
            }
        }
        finally
        {
            _workerEnded.Set();
        }
    }

    private bool TryWriteIfChanged(bool closing)
    {
        lock (_writeGate)
        {
            var times = _container.SavedTimes;
            if (times <= _currentSaveTime) return true;
            try
            {
                WriteFile();
            }
            catch (Exception e)
            {
                // Anything may come out of a file interface; none of it may end the worker.
                _currentSaveTime = 0;
                _failedWrites++;
                var path = _context.SourceFilePath;
                if (closing)
                    Log.Error($"Save store: could not write {path} on closing, the last changes are lost: {e.GetType().Name}: {e.Message}");
                else if (_failedWrites == 1) // one line per run of failures: a full disk must not flood the log
                    Log.Error($"Save store: could not write {path}, will keep trying: {e.GetType().Name}: {e.Message}");
                return false;
            }
            _currentSaveTime = times;
            if (_failedWrites > 0)
            {
                Log.Info($"Save store: wrote {_context.SourceFilePath} again after {_failedWrites} failed attempts");
                _failedWrites = 0;
            }
            return true;
        }
    }

    private string KeepAside(byte[] bytes)
    {
        // Through the same file interface; if even this fails the error reaches the creator and
        // the damaged file is left untouched rather than replaced by an empty store.
        var aside = _context.SourceFilePath + ".corrupt";
        _file.WriteBytes(aside, bytes);
        return aside;
    }
}
