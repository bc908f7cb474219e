using Engine.Hosting;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>The ears of the scene (spatial sources fade with distance to it) and the global volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of the running engine, 0..1.</summary>
    public static float Volume
    {
        get => EngineContext.Current?.Audio.MasterVolume ?? 1f;
        set
        {
            if (EngineContext.Current is { } ctx) ctx.Audio.MasterVolume = value;
        }
    }

    /// <summary>Holds all sound where it is; clearing it resumes.</summary>
    public static bool Pause
    {
        get => EngineContext.Current?.Audio.Paused ?? false;
        set
        {
            if (EngineContext.Current is { } ctx) ctx.Audio.Paused = value;
        }
    }

    protected override void OnEnable() => SceneObject.Context.Audio.Listener = this;

    protected override void OnDisable()
    {
        var audio = SceneObject.Context.Audio;
        if (audio.Listener == this) audio.Listener = null;
    }
}
