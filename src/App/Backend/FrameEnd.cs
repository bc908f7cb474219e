using Engine.Diagnostics;
using Engine.Hosting;
using Raylib_cs;

namespace App.Backend;

/// <summary>Ends the frame on screen; first saves it as a PNG when a screenshot was asked for.</summary>
public sealed class FrameEnd : IFrameSystem
{
    private string? _pendingScreenshot;

    /// <summary>Null until a screenshot was attempted; then whether it was written.</summary>
    public bool? LastScreenshotSaved { get; private set; }

    /// <summary>Saves this frame (the one about to run) to a PNG file.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void Run(FramePhase phase)
    {
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            LastScreenshotSaved = Save(path);
        }
        Raylib.EndDrawing();
    }

    private static bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: cannot make the folder for {path}: {e.Message}");
            return false;
        }
        // Everything queued must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot not saved: could not write {path}");
        return ok;
    }
}
