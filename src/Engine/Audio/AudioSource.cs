using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, stop, loop, a position in seconds) and any
/// number of fire-and-forget one-shots. Clocks run on real time, so a paused game (time scale 0) still
/// hears its menus; with no sound device everything behaves the same, silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _shots = new();
    private AudioVoice _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _startTime;
    private bool _loop;
    private bool _registered;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_main.Active) _main.End(Backend);
            _clip = value;
            _startTime = 0f;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed, 0..3 (1 is normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (!_main.Active) return;
            _main.Loop = value;
            _main.Rebind(Backend, Backend, MixVolume(_main.VolumeScale), _pitch, Audio.Halted);
        }
    }

    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source is enabled (first activation included).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0: heard the same everywhere; 1: fades with distance to the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The main clip is playing (not paused, not stopped). One-shots do not count.</summary>
    public bool IsPlaying => _main.Active && !_main.Paused;
    public bool IsPaused => _main.Active && _main.Paused;

    /// <summary>Seconds into the main clip. Set while stopped, it is where the next Play starts.</summary>
    public float Time
    {
        get => _main.Active ? _main.Time : _startTime;
        set
        {
            var length = _clip?.Length ?? 0f;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, MathF.Max(0f, length)) : 0f;
            if (!_main.Active)
            {
                _startTime = t;
                return;
            }
            _main.Time = t;
            if (_main.Handle != 0) Backend.Seek(_main.Handle, t);
        }
    }

    /// <summary>Clips sounding now: the main one and the one-shots.</summary>
    public int VoiceCount => (_main.Active ? 1 : 0) + _shots.Count;

    internal bool DestroyWhenDone { get; set; }
    internal bool HasVoices => _main.Active || _shots.Count > 0;

    private AudioSystem Audio => SceneObject.Context.Audio;
    private IAudioBackend Backend => Audio.Backend;

    /// <summary>Plays the main clip: from the start (or the set Time) when stopped, again from the start when playing, resumes when paused.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, nameof(Play))) return;
        if (_main.Active)
        {
            if (_main.Paused)
            {
                UnPause();
                return;
            }
            _main.End(Backend);
        }
        var audio = Audio;
        _main = AudioVoice.Begin(audio.Backend, _clip!, _startTime, _loop, 1f, MixVolume(1f), _pitch, audio.Halted);
        _startTime = 0f;
        Register();
    }

    /// <summary>Pauses the main clip and the one-shots sounding now.</summary>
    public void Pause()
    {
        if (_main.Active) SetPaused(ref _main, true);
        for (int i = 0; i < _shots.Count; i++)
        {
            var v = _shots[i];
            SetPaused(ref v, true);
            _shots[i] = v;
        }
    }

    public void UnPause()
    {
        if (_main.Active) SetPaused(ref _main, false);
        for (int i = 0; i < _shots.Count; i++)
        {
            var v = _shots[i];
            SetPaused(ref v, false);
            _shots[i] = v;
        }
    }

    /// <summary>Stops everything; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopVoices();
        _startTime = 0f;
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        var audio = Audio;
        _shots.Add(AudioVoice.Begin(audio.Backend, clip!, 0f, false, scale, MixVolume(scale), _pitch, audio.Halted));
        Register();
    }

    /// <summary>Plays a clip at a world point from a temporary object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayClipAtPoint: no clip given");
            return;
        }
        var o = new SceneObject("One shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.DestroyWhenDone = true;
        source.Play();
        if (!source.HasVoices) EngineObject.Destroy(o);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => StopVoices();

    protected override void OnDestroy() => StopVoices();

    /// <summary>Moves the clocks on and sends volumes; called by the audio system once a frame.</summary>
    internal void Step(float dt, bool halted)
    {
        var backend = Backend;
        if (_main.Active)
        {
            if (!_main.Paused && !halted && _main.Advance(dt * _pitch))
            {
                _main.End(backend);
                if (DestroyWhenDone && _shots.Count == 0) EngineObject.Destroy(SceneObject);
            }
            else
            {
                _main.Send(backend, MixVolume(1f), _pitch);
            }
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var v = _shots[i];
            if (!v.Paused && !halted && v.Advance(dt * _pitch))
            {
                v.End(backend);
                _shots.RemoveAt(i);
                continue;
            }
            v.Send(backend, MixVolume(v.VolumeScale), _pitch);
            _shots[i] = v;
        }
    }

    /// <summary>Pauses (or resumes) the backend voices for the listener's pause, keeping each voice's own pause.</summary>
    internal void ApplyHalt(bool halted)
    {
        var backend = Backend;
        if (_main.Active && _main.Handle != 0 && !_main.Paused) backend.SetPaused(_main.Handle, halted);
        for (int i = 0; i < _shots.Count; i++)
        {
            var v = _shots[i];
            if (v.Handle != 0 && !v.Paused) backend.SetPaused(v.Handle, halted);
        }
    }

    internal void Rebind(IAudioBackend from, IAudioBackend to, bool halted)
    {
        if (_main.Active) _main.Rebind(from, to, MixVolume(1f), _pitch, halted);
        for (int i = 0; i < _shots.Count; i++)
        {
            var v = _shots[i];
            v.Rebind(from, to, MixVolume(v.VolumeScale), _pitch, halted);
            _shots[i] = v;
        }
    }

    internal void Unregistered() => _registered = false;

    private float MixVolume(float scale)
    {
        if (Mute) return 0f;
        var audio = Audio;
        return Math.Clamp(_volume * scale * audio.MasterVolume * audio.Attenuation(this), 0f, 1f);
    }

    private void SetPaused(ref AudioVoice v, bool paused)
    {
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.Handle != 0 && !Audio.Halted) Backend.SetPaused(v.Handle, paused);
    }

    private void StopVoices()
    {
        if (!HasVoices) return;
        var backend = Backend;
        if (_main.Active) _main.End(backend);
        for (int i = 0; i < _shots.Count; i++)
        {
            var v = _shots[i];
            v.End(backend);
        }
        _shots.Clear();
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource.{what} on \"{Name}\": no clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource.{what} on \"{Name}\": the source is disabled or its object inactive");
            return false;
        }
        return true;
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        Audio.Add(this);
    }
}
