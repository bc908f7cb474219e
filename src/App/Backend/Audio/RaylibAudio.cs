using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Raylib_cs;

namespace App.Backend.Audio;

/// <summary>The app's one entry to sound: opens the device and routes the engine's voices to it.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Opens the audio device and gives the engine a backend on it; closes both when the engine quits.
    /// Without a device (CI, a virtual display) the engine keeps its silent backend and nothing fails.
    /// </summary>
    public static void Register(EngineContext ctx)
    {
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: the sound library could not be loaded ({e.Message}); playing silently");
            return;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device; playing silently");
            return;
        }

        var backend = new RaylibAudioBackend();
        ctx.Audio.Backend = backend;
        Log.Info("Audio: sound device ready");
        ctx.Quitting += () =>
        {
            ctx.Audio.Backend = NullAudioBackend.Instance;
            backend.Dispose();
            Raylib.CloseAudioDevice();
        };
    }
}
