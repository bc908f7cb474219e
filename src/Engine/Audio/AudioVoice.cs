namespace Engine.Audio;

/// <summary>One playing clip of a source: its own clock, kept by the engine, and its backend handle.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public float Time;
    public float VolumeScale;
    public bool Loop;
    public bool Paused;
    public bool Active;
    public int Handle;
    private float _sentVolume;
    private float _sentPitch;

    public static AudioVoice Begin(IAudioBackend backend, AudioClip clip, float offset, bool loop, float volumeScale, float volume, float pitch, bool halted)
    {
        var v = new AudioVoice
        {
            Clip = clip,
            Time = offset,
            Loop = loop,
            VolumeScale = volumeScale,
            Active = true,
            _sentVolume = volume,
            _sentPitch = pitch,
        };
        v.Handle = backend.Start(clip, offset, loop, volume, pitch);
        if (halted && v.Handle != 0) backend.SetPaused(v.Handle, true);
        return v;
    }

    /// <summary>Moves the clock on; true when a clip that does not loop has played out.</summary>
    public bool Advance(float seconds)
    {
        var length = Clip!.Length;
        Time += seconds;
        if (Time < length) return false;
        if (!Loop || length <= 0f) return true;
        Time %= length;
        return false;
    }

    public void Send(IAudioBackend backend, float volume, float pitch)
    {
        if (Handle == 0 || (volume == _sentVolume && pitch == _sentPitch)) return;
        _sentVolume = volume;
        _sentPitch = pitch;
        backend.SetVolumeAndPitch(Handle, volume, pitch);
    }

    public void End(IAudioBackend backend)
    {
        if (Handle != 0) backend.Stop(Handle);
        this = default;
    }

    /// <summary>Starts the same voice again on another backend (or with another loop mode) where its clock stands.</summary>
    public void Rebind(IAudioBackend from, IAudioBackend to, float volume, float pitch, bool halted)
    {
        if (Handle != 0) from.Stop(Handle);
        Handle = to.Start(Clip!, Time, Loop, volume, pitch);
        _sentVolume = volume;
        _sentPitch = pitch;
        if (Handle != 0 && (Paused || halted)) to.SetPaused(Handle, true);
    }
}
