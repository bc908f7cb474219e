namespace Engine.Persistence;

/// <summary>
/// One running game per data folder: two would each keep their own copy of the counters and the last
/// to write would silently undo the other. The lock is the operating system's, so a killed game frees it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "streetcrown.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder; null with <paramref name="error"/> saying why when another game holds it or the file cannot be made.</summary>
    public static DataFolderLock? TryAcquire(DataFolder folder, out string error)
    {
        var path = folder.File(FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix: a second open fails while we live.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = "";
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"the data folder \"{folder.Path}\" is in use by another running streetcrown; close it or pass another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder \"{folder.Path}\": {e.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
