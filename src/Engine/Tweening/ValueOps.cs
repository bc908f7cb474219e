/*
 * Does the per-type maths behind ValueTween, which picks up the shared Instance for its value
 * type, calls Add to turn a relative end into an absolute one, and calls Evaluate each time it
 * writes a value. The operations hold no per-tween state, so all tweens of one type use the same
 * object. A new value type needs a subclass and an arm in Create.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Interpolation and offset arithmetic for the value types a tween can animate.</summary>
internal abstract class ValueOps<T>
{
    /// <summary>
    /// Static fields of a generic class exist once per T, so Create runs once for each value type
    /// used.
    /// </summary>
    public static readonly ValueOps<T> Instance = Create();

    /// <summary>The value at eased progress <paramref name="e"/> (may leave [0, 1] for back and elastic curves) after whole extra rounds.</summary>
    public abstract T Evaluate(T start, T end, float e, int rounds);

    /// <summary>Start plus an offset (a rotation composed after the start for quaternions).</summary>
    public abstract T Add(T start, T offset);

    private static ValueOps<T> Create()
    {
        // Typed as object because the compiler cannot convert FloatOps to ValueOps<T> for an open
        // T; the cast on return succeeds since each arm has matched T.
        object ops = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatOps(),
            var t when t == typeof(Vector2) => new Vector2Ops(),
            var t when t == typeof(Vector3) => new Vector3Ops(),
            var t when t == typeof(Vector4) => new Vector4Ops(),
            var t when t == typeof(Color) => new ColorOps(),
            var t when t == typeof(Quaternion) => new QuaternionOps(),
            _ => new UnsupportedOps<T>(),
        };
        return (ValueOps<T>)ops;
    }
}

internal sealed class UnsupportedOps<T> : ValueOps<T>
{
    /// <summary>
    /// Logged once per unsupported type, not per tween, because Instance is built only once.
    /// </summary>
    public UnsupportedOps() =>
        Engine.Diagnostics.Log.Error($"Tweens cannot interpolate {typeof(T).Name}: such tweens jump to their end value when they finish");

    public override T Evaluate(T start, T end, float e, int rounds) => e >= 1f ? end : start;
    public override T Add(T start, T offset) => offset;
}

internal sealed class FloatOps : ValueOps<float>
{
    /// <summary>
    /// Whole rounds extend the line past b: from 2 to 6 with e 0.5 and rounds 1 gives 2 + 4 * 1.5 =
    /// 8.
    /// </summary>
    public override float Evaluate(float a, float b, float e, int rounds) => a + (b - a) * (rounds + e);
    public override float Add(float a, float b) => a + b;
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public override Vector2 Evaluate(Vector2 a, Vector2 b, float e, int rounds) => a + (b - a) * (rounds + e);
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal sealed class Vector3Ops : ValueOps<Vector3>
{
    public override Vector3 Evaluate(Vector3 a, Vector3 b, float e, int rounds) => a + (b - a) * (rounds + e);
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class Vector4Ops : ValueOps<Vector4>
{
    public override Vector4 Evaluate(Vector4 a, Vector4 b, float e, int rounds) => a + (b - a) * (rounds + e);
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
}

internal sealed class ColorOps : ValueOps<Color>
{
    public override Color Evaluate(Color a, Color b, float e, int rounds)
    {
        float k = rounds + e;
        return new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);
    }

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

internal sealed class QuaternionOps : ValueOps<Quaternion>
{
    public override Quaternion Evaluate(Quaternion a, Quaternion b, float e, int rounds)
    {
        var q = Quaternion.Slerp(a, b, e);
        if (rounds == 0) return q;
        // Each extra round turns once more by the start-to-end rotation, about the same axis.
        var d = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        // W is the cosine of half the angle, so 0.7071 gives 90 degrees. The clamp keeps rounding
        // just past 1 from making Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        // s is the sine of the half angle; near zero there is no usable axis to divide out.
        if (s < 1e-6f) return q;
        var axis = new Vector3(d.X, d.Y, d.Z) / s;
        return Quaternion.Normalize(q * Quaternion.CreateFromAxisAngle(axis, angle * rounds));
    }

    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
}
