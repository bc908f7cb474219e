using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Platform.Device;

/// <summary>The device's unique identifier, stable across runs.</summary>
public interface IDeviceIdentifier
{
    /// <summary>32 lower-case hexadecimal digits.</summary>
    string Id { get; }
}

/// <summary>
/// A random identifier made on first use and kept in the data folder. A file that is missing,
/// empty or damaged gets a new identifier (the old one cannot be trusted anyway).
/// </summary>
public sealed class FileDeviceIdentifier : IDeviceIdentifier
{
    public const string FileName = "device-id";
    private const int IdLength = 32;

    public FileDeviceIdentifier(DataFolder dataFolder)
    {
        var path = dataFolder.File(FileName);
        Id = ReadExisting(path) ?? CreateAndStore(path);
    }

    public string Id { get; }

    private static string? ReadExisting(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8).Trim();
            if (IsWellFormed(text)) return text;
            Log.Warning($"Device id file \"{path}\" is damaged; making a new device id");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id file \"{path}\" could not be read ({e.Message}); making a new device id");
        }
        return null;
    }

    private static string CreateAndStore(string path)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdLength / 2));
        try
        {
            // Write beside and rename, so a crash mid-write never leaves a half id behind.
            var temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n", new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device id could not be stored in \"{path}\" ({e.Message}); it will change on the next run");
        }
        return id;
    }

    internal static bool IsWellFormed(string text)
    {
        if (text.Length != IdLength) return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }
}
