using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// Emits and moves particles: a rate over time and bursts within a cycle of <see cref="Duration"/>
/// seconds (repeated when looping), from a point, sphere, cone or box, with gravity and a colour
/// and size change over each particle's life. Stepped by the engine after LateUpdate; drawn by the
/// window's painter. Play, Stop and Clear reach child systems too unless told otherwise.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[16];
    private readonly List<ParticleSystem> _children = new();
    private int _count;
    private bool _registered;

    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 5f;
    /// <summary>Plays each time the object is activated.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Runs on real time, ignoring the time scale (pause menus, slow motion).</summary>
    public bool UseUnscaledTime { get; set; }

    public float SimulationSpeed { get; set; } = 1f;
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Makes this a one-shot: no looping, no steady emission, one burst of <paramref name="count"/> at the start.</summary>
    public ParticleSystem SetOneShotBurst(float duration, int count)
    {
        Looping = false;
        Duration = duration;
        EmissionRate = 0f;
        Bursts.Clear();
        Bursts.Add(new ParticleBurst(0f, count));
        return this;
    }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Multiplies the start colour over each life, from <c>A</c> at birth to <c>B</c> at death; null keeps it.</summary>
    public ColorRange? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier reached at death (1 keeps the start size).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Playing: emitting, or finished emitting with particles still alive.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsStopped => !IsPlaying && !IsPaused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing and for effects that steer them.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Still playing or still has particles (this one, or a child with <paramref name="withChildren"/>).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in Children())
        {
            if (child.IsAlive(false)) return true;
        }
        return false;
    }

    /// <summary>Starts (or resumes) emitting; a finished or stopped system starts a new cycle.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        foreach (var child in Children()) child.PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (!withChildren) return;
        foreach (var child in Children()) child.StopSelf(clear);
    }

    /// <summary>Freezes emission and particles until the next Play.</summary>
    public void Pause(bool withChildren = true)
    {
        if (IsPlaying) { IsPaused = true; IsPlaying = false; }
        if (!withChildren) return;
        foreach (var child in Children()) child.Pause(false);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (!withChildren) return;
        foreach (var child in Children()) child._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    // Every activation plays a play-on-awake system afresh, so pooled effects replay when reused.
    protected override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
        if (_registered) return;
        SceneObject.Context.Effects.ParticleSystems.Add(this);
        _registered = true;
    }

    // A hidden effect keeps nothing: it comes back empty.
    protected override void OnDisable()
    {
        StopSelf(clear: true);
        if (!_registered) return;
        SceneObject.Context.Effects.ParticleSystems.Remove(this);
        _registered = false;
    }

    private void PlaySelf()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        if (IsPlaying && IsEmitting) return;
        Time = 0f;
        _delayLeft = Math.Max(0f, StartDelay);
        _rateCarry = 0f;
        ResetBursts();
        IsPlaying = true;
        IsEmitting = true;
    }

    private void StopSelf(bool clear)
    {
        IsEmitting = false;
        IsPlaying = false;
        IsPaused = false;
        if (clear) _count = 0;
    }

    private List<ParticleSystem> Children()
    {
        _children.Clear();
        SceneObject.GetComponentsInChildren(false, _children);
        _children.Remove(this);
        return _children;
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (IsPaused || dt <= 0f) return;
        dt *= SimulationSpeed;
        if (IsPlaying && IsEmitting) RunEmission(dt);
        MoveParticles(dt);
        if (IsPlaying && !IsEmitting && _count == 0) Finish();
    }

    private void MoveParticles(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var fade = ColorOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Color = fade is { } f ? p.StartColor * Color.Lerp(f.A, f.B, t) : p.StartColor;
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
        }
    }

    private void Finish()
    {
        IsPlaying = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }
}
