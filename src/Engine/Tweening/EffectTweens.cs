using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A decaying oscillation toward the punch direction and back; ends exactly on the start value.
/// Vibrato is the number of swings over the duration; elasticity (0..1) scales the swings past the start.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly ValueAccess<Vector3> _access;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTween(ValueAccess<Vector3> access, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        _access = access;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    internal override void Capture() => _start = _access.Read();

    internal override void Apply(float eased, int rounds) => _access.Write(_start + Offset(eased));

    private Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float s = MathF.Sin(t * MathF.PI * _vibrato);
        if (s < 0f) s *= _elasticity;
        return _punch * (s * (1f - t));
    }
}

/// <summary>
/// Random jitter around the start value: <c>vibrato</c> direction changes over the duration, each turned
/// up to <c>randomness</c> degrees away from straight back, shrinking to nothing when fading out.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly ValueAccess<Vector3> _access;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3[] _points = [];
    private Vector3 _start;

    public ShakeTween(ValueAccess<Vector3> access, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut) : base(duration)
    {
        _access = access;
        _strength = strength;
        _vibrato = Math.Clamp(vibrato, 1, 1000);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    internal override void Capture()
    {
        _start = _access.Read();
        var random = TweenManager.Require().Random;
        // Waypoints: rest, vibrato shakes, rest. Made once here, so a running shake allocates nothing.
        _points = new Vector3[_vibrato + 2];
        var dir = random.OnUnitSphere;
        for (int i = 1; i <= _vibrato; i++)
        {
            if (i > 1) dir = Turn(-dir, random.Range(-_randomness, _randomness), random.OnUnitSphere);
            float amp = _fadeOut ? 1f - (i - 1f) / _vibrato : 1f;
            _points[i] = dir * _strength * amp;
        }
    }

    internal override void Apply(float eased, int rounds)
    {
        if (eased <= 0f || eased >= 1f)
        {
            _access.Write(_start);
            return;
        }
        float p = eased * (_points.Length - 1);
        int i = Math.Min((int)p, _points.Length - 2);
        _access.Write(_start + Vector3.Lerp(_points[i], _points[i + 1], p - i));
    }

    private static Vector3 Turn(Vector3 dir, float degrees, Vector3 random)
    {
        var axis = Vector3.Cross(dir, random);
        if (axis.LengthSquared() < 1e-8f) return dir;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        return Vector3.Normalize(Vector3.Transform(dir, q));
    }
}

/// <summary>Moves to an end point while hopping: each jump is a parabola of the given height.</summary>
internal sealed class JumpTween : Tween
{
    private readonly ValueAccess<Vector3> _access;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(ValueAccess<Vector3> access, Vector3 end, float height, int jumps, float duration) : base(duration)
    {
        _access = access;
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
        Ease = Ease.Linear;
    }

    internal override void Capture() => _start = _access.Read();

    internal override void Apply(float eased, int rounds)
    {
        var end = IsRelative ? _start + _end : _end;
        var pos = _start + (end - _start) * (rounds + eased);
        float p = Math.Clamp(eased, 0f, 1f) * _jumps;
        float f = p - MathF.Floor(p);
        pos.Y += 4f * _height * f * (1f - f);
        _access.Write(pos);
    }
}

/// <summary>Turns by Euler degrees from the start rotation, any amount (beyond 360 included).</summary>
internal sealed class RotateByTween : Tween
{
    private readonly ValueAccess<Quaternion> _access;
    private readonly Vector3 _by;
    private readonly bool _world;
    private Quaternion _start;

    public RotateByTween(ValueAccess<Quaternion> access, Vector3 byDegrees, float duration, bool world) : base(duration)
    {
        _access = access;
        _by = byDegrees;
        _world = world;
    }

    internal override void Capture() => _start = _access.Read();

    internal override void Apply(float eased, int rounds)
    {
        var q = MathUtil.FromEulerDegrees(_by * (rounds + eased));
        _access.Write(_world ? q * _start : _start * q);
    }
}

/// <summary>Turns to face a point, the end rotation worked out when the tween starts.</summary>
internal sealed class LookAtTween : ValueTween<Quaternion>
{
    private readonly Scene.Transform _transform;
    private readonly Vector3 _towards;
    private readonly Vector3 _up;

    public LookAtTween(Scene.Transform transform, ValueAccess<Quaternion> access, Vector3 towards, Vector3 up, float duration)
        : base(access, Quaternion.Identity, duration)
    {
        _transform = transform;
        _towards = towards;
        _up = up;
    }

    internal override void ResolveEnd()
    {
        var dir = _towards - _transform.Position;
        SetEnd(dir.LengthSquared() < 1e-12f ? StartValue : MathUtil.LookRotation(dir, _up));
    }
}
