using System.Numerics;
using Engine.Scene;
using Engine.Time;

namespace Game.City.Steering;

/// <summary>How a context map's output follows its newest choice.</summary>
public enum DirectionChangeCalculationType
{
    Assign = 0,
    Lerp = 1,
    Slerp = 2,
    SmoothDamp = 3,
    Cooldown = 4,
    Threshold = 5,
    WeightedAverage = 6,
}

/// <summary>
/// Steering without path finding: a fixed fan of world directions is scored by how well each agrees with the
/// wanted direction and how much danger the sensor sees along it; the weighted sum, turned aside when it would
/// double back, eases the output direction.
/// </summary>
public sealed class ContextSteering : Behaviour
{
    public int raysCount = 5;
    public DirectionChangeCalculationType directionChangeCalculationType = DirectionChangeCalculationType.Assign;
    public float directionChangeCooldown = 0.5f;
    public float directionChangeThreshold = 0.1f;
    public float currentDirectionWeight = 0.7f;
    public float turnSpeed = 5f;
    public float directionCorrectionAngle = 30f;

    private Vector3 _currentSteeringDirection;
    private float _lastDirectionChangeTime = float.NegativeInfinity;
    private float _rayAngle;
    private Vector3[] _fan = [];
    private ObstacleDetector? _obstacleDetector;

    /// <summary>The wanted direction a steering behaviour writes; zero means stand still.</summary>
    public Vector3 MovementDirection { get; set; }

    /// <summary>The last weighted sum of the fan, before it was normalised.</summary>
    public Vector3 RawDirection { get; private set; }

    /// <summary>The output direction.</summary>
    public Vector3 Direction() => _currentSteeringDirection;

    /// <summary>The sensor; a steering with none sees no danger.</summary>
    public ObstacleDetector? Detector
    {
        get => _obstacleDetector;
        set => _obstacleDetector = value;
    }

    protected override void Awake()
    {
        _rayAngle = raysCount > 0 ? 360f / raysCount : 0f;
        Fan();
        _obstacleDetector ??= GetComponent<ObstacleDetector>();
    }

    protected override void Update() => Steer(GameTime.DeltaTime);

    /// <summary>One step of the map over <paramref name="t"/> seconds.</summary>
    public void Steer(float t)
    {
        if (MovementDirection.LengthSquared() < 1e-10f || raysCount <= 0)
        {
            UpdateOutput(Vector3.Zero, t);
            return;
        }
        var obstacles = _obstacleDetector?.GetObstacles();
        float radius = _obstacleDetector?.DetectionRadius ?? 1f;
        var position = Transform.Position;
        var v = Vector3.Zero;
        var fan = Fan();
        for (int i = 0; i < raysCount; i++)
        {
            var d = fan[i];
            float interest = (Vector3.Dot(MovementDirection, d) + 1f) * 0.5f;
            float danger = 0f;
            if (obstacles is not null && radius > 0f)
            {
                for (int k = 0; k < obstacles.Count; k++)
                {
                    var offset = obstacles[k] - position;
                    danger += Clamp01(Vector3.Dot(d, offset)) * (1f - offset.Length() / radius);
                }
            }
            v += d * (interest * (1f - Clamp01(danger)));
        }
        if (AngleBetween(v, _currentSteeringDirection) >= 180f - directionCorrectionAngle)
        {
            // Doubling back: a quarter turn instead, the same way for the wish and the choice.
            MovementDirection = Vector3.Cross(MovementDirection, Vector3.UnitY);
            v = Vector3.Cross(v, Vector3.UnitY);
        }
        RawDirection = v;
        UpdateOutput(Normalised(v), t);
    }

    // The fan is fixed in the world: its directions are worked out once (again if the count was changed).
    private Vector3[] Fan()
    {
        if (_fan.Length == raysCount) return _fan;
        var angle = raysCount > 0 ? 360f / raysCount : 0f;
        _rayAngle = angle;
        _fan = new Vector3[Math.Max(raysCount, 0)];
        for (int i = 0; i < _fan.Length; i++) _fan[i] = Turn(Vector3.UnitZ, angle * i);
        return _fan;
    }

    private void UpdateOutput(Vector3 n, float t)
    {
        var output = _currentSteeringDirection;
        switch (directionChangeCalculationType)
        {
            case DirectionChangeCalculationType.Assign:
                output = n;
                break;
            case DirectionChangeCalculationType.Lerp:
                output += (n - output) * Clamp01(t * turnSpeed);
                break;
            case DirectionChangeCalculationType.Slerp:
                output = Slerp(output, n, Clamp01(t * turnSpeed));
                break;
            case DirectionChangeCalculationType.SmoothDamp:
                output = SmoothDamp(output, n, output, t * turnSpeed, t);
                break;
            case DirectionChangeCalculationType.Cooldown:
                float now = GameTime.Time;
                if (now - _lastDirectionChangeTime > directionChangeCooldown)
                {
                    output = n;
                    _lastDirectionChangeTime = now;
                }
                break;
            case DirectionChangeCalculationType.Threshold:
                if ((output - n).Length() > directionChangeThreshold) output = n;
                break;
            case DirectionChangeCalculationType.WeightedAverage:
                output = Normalised(output * currentDirectionWeight + n * (1f - currentDirectionWeight));
                break;
        }
        _currentSteeringDirection = output;
    }

    /// <summary>One step of critically damped smoothing in which <paramref name="velocity"/> is the current output.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, Vector3 velocity, float smoothTime, float t)
    {
        float T = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / T;
        float x = omega * t;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var delta = current - target;
        var temp = (velocity + omega * delta) * t;
        var result = target + (delta + temp) * k;
        if (Vector3.Dot(target - current, result - target) > 0f) result = target;
        return result;
    }

    /// <summary><paramref name="v"/> turned <paramref name="degrees"/> about the vertical axis (positive turns right).</summary>
    public static Vector3 Turn(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));

    private static Vector3 Slerp(Vector3 from, Vector3 to, float f)
    {
        float la = from.Length(), lb = to.Length();
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(from, to, f);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot) * f;
        var ortho = b - a * dot;
        var dir = ortho.LengthSquared() < 1e-10f ? a : a * MathF.Cos(angle) + Vector3.Normalize(ortho) * MathF.Sin(angle);
        return dir * (la + (lb - la) * f);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-10f || b.LengthSquared() < 1e-10f) return 0f;
        float c = Vector3.Dot(a, b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector3 Normalised(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
