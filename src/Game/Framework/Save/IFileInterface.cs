namespace Game.Framework.Save;

/// <summary>Whole-file access for the save store.</summary>
public interface IFileInterface
{
    /// <summary>Replaces the file's whole contents with the bytes, creating it when missing.</summary>
    void WriteBytes(string filePath, byte[] bytes);

    /// <summary>The file's whole contents, or an empty array when there is no file.</summary>
    byte[] ReadBytes(string filePath);
}
