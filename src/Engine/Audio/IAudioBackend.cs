namespace Engine.Audio;

/// <summary>
/// Where sound comes out. The engine keeps every voice's state and clock itself; the backend only plays.
/// Handles are positive; 0 means the voice is silent (no device), which the engine treats as playing anyway.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip at an offset in seconds; returns a voice handle, or 0 when it cannot play.</summary>
    int Start(AudioClip clip, float offset, bool loop, float volume, float pitch);

    void SetVolumeAndPitch(int voice, float volume, float pitch);
    void SetPaused(int voice, bool paused);
    void Seek(int voice, float seconds);
    void Stop(int voice);

    /// <summary>Once per frame, after the engine updated its voices (stream refills).</summary>
    void Tick();
}

/// <summary>The silent backend of tests, CI and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public bool IsAvailable => false;
    public int Start(AudioClip clip, float offset, bool loop, float volume, float pitch) => 0;
    public void SetVolumeAndPitch(int voice, float volume, float pitch) { }
    public void SetPaused(int voice, bool paused) { }
    public void Seek(int voice, float seconds) { }
    public void Stop(int voice) { }
    public void Tick() { }
}
