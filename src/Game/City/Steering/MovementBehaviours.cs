using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Game.Framework.Utilities.Noise;

namespace Game.City.Steering;

/// <summary>Base of the behaviours that tell a context map where to go.</summary>
public abstract class MovementBehaviour : Behaviour
{
}

/// <summary>Wandering: a direction from a noise field, changed every few seconds, with random pauses.</summary>
public sealed class NoiseSteeringBehavior : MovementBehaviour
{
    public ContextSteering? contextSteering;
    public float changeDirectionInterval = 2f;
    public float pauseIntervalStart = 5f;
    public float pauseIntervalEnd = 10f;
    public float pauseDurationStart = 2f;
    public float pauseDurationEnd = 5f;

    private float _timer;
    private OpenSimplexNoise _noise = new();
    private float _currentPauseInterval;
    private float _currentPauseDuration;
    private float _currentPauseTimer;
    private float _pauseTimer;
    private bool _isPaused;
    private bool _started;

    public bool IsPaused => _isPaused;

    /// <summary>Replaces the noise field (a seeded one makes a walk repeatable).</summary>
    public void UseNoise(OpenSimplexNoise noise) => _noise = noise;

    protected override void Awake()
    {
        contextSteering ??= GetComponent<ContextSteering>();
        DrawPause();
    }

    protected override void Start()
    {
        _started = true;
        ChangeDirection();
    }

    // Back on (a respawn, or woken near the leader): walking again at once, on a fresh walk before the next pause.
    protected override void OnEnable()
    {
        if (!_started) return;
        _isPaused = false;
        _pauseTimer = 0f;
        _currentPauseTimer = 0f;
        _timer = 0f;
        DrawPause();
        ChangeDirection();
    }

    protected override void Update() => Step(GameTime.DeltaTime);

    public void Step(float t)
    {
        if (contextSteering is null) return;
        if (_isPaused)
        {
            _pauseTimer += t;
            contextSteering.MovementDirection = Vector3.Zero;
            if (_pauseTimer <= _currentPauseDuration) return;
            _isPaused = false;
            _pauseTimer = 0f;
            DrawPause();
        }
        _timer += t;
        _currentPauseTimer += t;
        if (_timer > changeDirectionInterval)
        {
            ChangeDirection();
            _timer = 0f;
        }
        if (_currentPauseTimer > _currentPauseInterval)
        {
            _isPaused = true;
            _currentPauseTimer = 0f;
        }
    }

    private void ChangeDirection()
    {
        if (contextSteering is null) return;
        var p = Transform.Position;
        float now = GameTime.Time;
        var v = new Vector3((float)_noise.Evaluate(p.X, now), 0f, (float)_noise.Evaluate(p.Z, now));
        contextSteering.MovementDirection = v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private void DrawPause()
    {
        _currentPauseInterval = EngineRandom.Range(pauseIntervalStart, pauseIntervalEnd);
        _currentPauseDuration = EngineRandom.Range(pauseDurationStart, pauseDurationEnd);
    }
}

/// <summary>Running away: the wanted direction points from the target to this object.</summary>
public sealed class AvoidanceMovement : MovementBehaviour
{
    public ContextSteering? contextSteering;
    public SceneObject? avoidTarget;

    protected override void Awake() => contextSteering ??= GetComponent<ContextSteering>();

    protected override void Update()
    {
        if (contextSteering is null || avoidTarget is null || !avoidTarget.IsAlive()) return;
        var away = Transform.Position - avoidTarget.Transform.Position;
        away.Y = 0f;
        contextSteering.MovementDirection = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
    }
}
