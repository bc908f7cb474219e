using System.Numerics;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The engine's sound: the backend, the listener's master volume and pause, and the sources that are sounding.
/// Each frame, after the tweens and LateUpdate, it moves the sources' clocks on real time and sends volumes.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly EngineContext _ctx;
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _masterVolume = 1f;
    private bool _paused;
    private bool _halted;

    internal AudioSystem(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.Paused += _ => UpdateHalt();
    }

    /// <summary>Where sound comes out; silent by default. Voices already sounding move to a new backend where they stand.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (ReferenceEquals(next, _backend)) return;
            var old = _backend;
            _backend = next;
            for (int i = 0; i < _sources.Count; i++) _sources[i].Rebind(old, next, _halted);
        }
    }

    /// <summary>Volume of everything heard, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every source where it is (the listener's pause); they resume when it is cleared.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            UpdateHalt();
        }
    }

    /// <summary>Sources with at least one clip sounding (or paused).</summary>
    public int SoundingSourceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].HasVoices) n++;
            return n;
        }
    }

    internal AudioListener? Listener { get; set; }

    /// <summary>Listener pause or application pause: clocks stand still.</summary>
    internal bool Halted => _halted;

    public void Run(FramePhase phase)
    {
        UpdateHalt();
        float dt = _ctx.Time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Step(dt, _halted);
        int w = 0;
        for (int r = 0; r < _sources.Count; r++)
        {
            var s = _sources[r];
            if (s.HasVoices) _sources[w++] = s;
            else s.Unregistered();
        }
        _sources.RemoveRange(w, _sources.Count - w);
        _backend.Tick();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    /// <summary>Distance fade for spatial sources: full within the near distance, falling as near/distance, silent past the far one.</summary>
    internal float Attenuation(AudioSource source)
    {
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        var listener = Listener;
        if (blend <= 0f || listener is null || !listener.IsActiveAndEnabled) return 1f;
        var d = Vector3.Distance(source.Transform.Position, listener.Transform.Position);
        var near = MathF.Max(1e-3f, source.MinDistance);
        var far = MathF.Max(near, source.MaxDistance);
        float a = d <= near ? 1f : d >= far ? 0f : near / d;
        return 1f + (a - 1f) * blend;
    }

    private void UpdateHalt()
    {
        bool halted = _paused || _ctx.IsPaused;
        if (halted == _halted) return;
        _halted = halted;
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyHalt(halted);
    }
}
