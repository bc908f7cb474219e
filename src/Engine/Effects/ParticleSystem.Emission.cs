/*
 * Decides when particles are born and how each one starts. Simulate calls RunEmission before it
 * moves particles, which splits the step into cycles and hands each slice to the steady rate and
 * then to the bursts; both go through Emit to EmitOne, which appends to the shared _particles
 * array. PlaySelf must first reset the delay, carry, burst counters and Time.
 */
using System.Numerics;

namespace Engine.Effects;

// Emission: the rate, the bursts of each cycle and where and how each particle starts.
public sealed partial class ParticleSystem
{
    private float _delayLeft;
    private float _rateCarry;
    /// <summary>
    /// Times each burst has fired this cycle, by its index in Bursts.
    /// </summary>
    private int[] _burstFired = [];

    private void ResetBursts()
    {
        if (_burstFired.Length != Bursts.Count) _burstFired = new int[Bursts.Count];
        Array.Clear(_burstFired);
    }

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Only the time left after the delay emits: a delay of 0.1 and a step of 0.25 leave
            // 0.15.
            dt = -_delayLeft;
        }
        // The floor keeps the loop below finite, since a looping cycle of zero length would never
        // use up dt.
        float duration = MathF.Max(Duration, 0.01f);
        // A long step may span several cycles of a short looping system; run them one by one.
        while (dt > 0f)
        {
            float step = MathF.Min(dt, duration - Time);
            Time += step;
            dt -= step;
            EmitOverTime(step);
            // Runs before Time wraps, so a burst due exactly at the cycle's end still fires.
            EmitBursts(Time);
            if (Time < duration) break;
            if (!Looping)
            {
                IsEmitting = false;
                Time = duration;
                return;
            }
            Time = 0f;
            ResetBursts();
        }
    }

    private void EmitOverTime(float dt)
    {
        if (EmissionRate <= 0f) return;
        // Fractions carry over between steps: at 10 per second, steps of 0.016 add 0.16 each, so
        // the seventh reaches 1.12, emits one and keeps 0.12.
        _rateCarry += EmissionRate * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
    }

    private void EmitBursts(float to)
    {
        if (_burstFired.Length != Bursts.Count) ResetBursts();
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstFired[b] < cycles)
            {
                // Time 1 with interval 0.5 is due at 1, 1.5 and 2; a step reaching 1.6 catches up
                // on the first two.
                float at = burst.Time + _burstFired[b] * MathF.Max(burst.Interval, 0f);
                if (at > to) break;
                Emit(burst.Count);
                _burstFired[b]++;
            }
        }
    }

    private void EmitOne()
    {
        // At the cap the particle is dropped, not queued for later.
        if (_count >= Math.Max(1, MaxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(16, MaxParticles)));
        var random = SceneObject.Context.Random;
        ShapePoint(random, out var position, out var direction);
        float speed = StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSpace.World)
        {
            // World particles are converted once, at birth, so later emitter movement leaves them
            // alone.
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        var color = StartColor.Pick(random);
        float size = StartSize.Pick(random);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartColor = color,
            Color = ColorOverLifetime is { } f ? color * f.A : color,
            StartSize = size,
            Size = size,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f),
        };
    }

    /// <summary>A start point and unit direction in the emitter's local space.</summary>
    private void ShapePoint(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = random.OnUnitSphere;
                // The cube root spreads points evenly by volume: a draw of 0.125 lands at half the
                // radius, which encloses an eighth of the sphere.
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                return;
            case ParticleShape.Cone:
            {
                var disc = random.InsideUnitCircle * ShapeRadius;
                position = new Vector3(disc.X, disc.Y, 0f);
                // Spread within the half-angle, uniformly over the cap's area.
                float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 89.9f) * MathUtil.Deg2Rad);
                // At 60 degrees cosMax is 0.5, so a draw of 0.5 gives 0.75, about 41 degrees off
                // the axis.
                float cos = 1f - random.Value * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = random.Value * 2f * MathF.PI;
                direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                return;
            }
            case ParticleShape.Box:
                var s = ShapeBoxSize;
                position = new Vector3((random.Value - 0.5f) * s.X, (random.Value - 0.5f) * s.Y, (random.Value - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                return;
        }
    }
}
