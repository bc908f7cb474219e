using System.Numerics;

namespace Engine.Effects;

/// <summary>A value picked uniformly between two bounds for each particle (equal bounds: a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public float Average => (Min + Max) * 0.5f;
}

/// <summary>A colour picked between two for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);
}

public enum ParticleShape
{
    /// <summary>From the emitter's position, in random directions.</summary>
    Point,
    /// <summary>From inside a sphere of <c>ShapeRadius</c>, outward.</summary>
    Sphere,
    /// <summary>From a disc of <c>ShapeRadius</c>, along the emitter's forward axis, spread by <c>ShapeAngle</c>.</summary>
    Cone,
    /// <summary>From inside a box of <c>ShapeBoxSize</c>, along the emitter's forward axis.</summary>
    Box,
}

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke, sparks).</summary>
    World,
}

public enum ParticleStopAction
{
    None,
    /// <summary>Deactivates the object when the last particle of a finished system died.</summary>
    Disable,
    /// <summary>Destroys the object when the last particle of a finished system died (one-shot explosions).</summary>
    Destroy,
}

/// <summary>A number of particles at a moment of each cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>One particle; positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
