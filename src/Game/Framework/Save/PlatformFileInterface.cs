namespace Game.Framework.Save;

/// <summary>
/// The save store's files on the platform's file system. A write goes to a temporary file
/// beside the target, reaches the disk, and then replaces the target in one rename, so a
/// crash or a full disk leaves either the old file or the new one, never a short one.
/// </summary>
public sealed class PlatformFileInterface : IFileInterface
{
    private readonly Action<FileStream, byte[]> _writeTemporary;

    public PlatformFileInterface() : this(static (stream, bytes) => stream.Write(bytes))
    {
    }

    /// <summary>Lets a test stand in for the temporary file's write, e.g. to fail half-way.</summary>
    internal PlatformFileInterface(Action<FileStream, byte[]> writeTemporary) => _writeTemporary = writeTemporary;

    public byte[] ReadBytes(string filePath) => File.Exists(filePath) ? File.ReadAllBytes(filePath) : [];

    public void WriteBytes(string filePath, byte[] bytes)
    {
        var temporary = filePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                _writeTemporary(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, filePath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { } // the next write starts the temporary file afresh anyway
        catch (UnauthorizedAccessException) { }
    }
}
