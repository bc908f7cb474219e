using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

/// <summary>
/// Camera feedback: a shake of a target's local position and rotation that dies away over
/// <see cref="ShakeDuration"/>, and a fade of the screen to <see cref="FadeColor"/> and back. The
/// shake is an offset on top of whatever else moves the target: each frame the last offset is taken
/// off and a new one put on, and at the end the target is left where its owner put it.
/// Runs late in LateUpdate, after camera-follow scripts.
/// </summary>
[ExecutionOrder(10000)]
public sealed class FeedbackPlayer : Behaviour
{
    private Transform? _shaken;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _applied;
    private float _elapsed;
    private float _seed;
    private bool _registered;

    /// <summary>What shakes; its own transform when not set.</summary>
    public Transform? Target { get; set; }

    public bool Shake { get; set; } = true;
    public float ShakeDuration { get; set; } = 0.3f;
    public Vector3 ShakePositionAmplitude { get; set; } = new(0.3f, 0.3f, 0f);

    /// <summary>Degrees about each local axis.</summary>
    public Vector3 ShakeRotationAmplitude { get; set; } = new(0f, 0f, 2f);
    public float ShakeFrequency { get; set; } = 22f;

    public bool Fade { get; set; }
    public Color FadeColor { get; set; } = Color.Black;
    public float FadeInTime { get; set; } = 0.25f;
    public float FadeHoldTime { get; set; }
    public float FadeOutTime { get; set; } = 0.25f;

    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds from Play to the end of the longest feedback.</summary>
    public float TotalDuration => MathF.Max(Shake ? ShakeDuration : 0f, Fade ? FadeInTime + FadeHoldTime + FadeOutTime : 0f);

    /// <summary>The screen overlay now: <see cref="FadeColor"/> with the fade's current alpha (clear when idle).</summary>
    public Color FadeOverlay { get; private set; } = Color.Clear;

    /// <summary>Starts every feedback from its beginning.</summary>
    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _seed = HasOwner ? SceneObject.Context.Random.Range(0f, 100f) : 0f;
    }

    /// <summary>Ends at once, taking the shake off and clearing the overlay.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Restore();
        FadeOverlay = Color.Clear;
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        SceneObject.Context.Effects.Feedbacks.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        Stop();
        if (!_registered) return;
        SceneObject.Context.Effects.Feedbacks.Remove(this);
        _registered = false;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        var time = SceneObject.Context.Time;
        _elapsed += UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        Restore();
        if (_elapsed >= TotalDuration)
        {
            Stop();
            return;
        }
        FadeOverlay = Fade ? FadeColor.WithAlpha(FadeColor.A * FadeAlpha(_elapsed)) : Color.Clear;
        if (Shake && _elapsed < ShakeDuration) ApplyShake();
    }

    private float FadeAlpha(float t)
    {
        if (t < FadeInTime) return FadeInTime > 0f ? t / FadeInTime : 1f;
        t -= FadeInTime;
        if (t < FadeHoldTime) return 1f;
        t -= FadeHoldTime;
        return FadeOutTime > 0f ? Math.Clamp(1f - t / FadeOutTime, 0f, 1f) : 0f;
    }

    private void ApplyShake()
    {
        var target = Target ?? Transform;
        float strength = 1f - _elapsed / MathF.Max(ShakeDuration, 1e-3f);
        float phase = (_elapsed + _seed) * ShakeFrequency * 2f * MathF.PI;
        var wave = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f + 1.7f), MathF.Sin(phase * 0.73f + 4.1f));
        _basePosition = target.LocalPosition;
        _baseRotation = target.LocalRotation;
        target.LocalPosition = _basePosition + ShakePositionAmplitude * wave * strength;
        target.LocalRotation = _baseRotation * MathUtil.FromEulerDegrees(ShakeRotationAmplitude * new Vector3(wave.Y, wave.Z, wave.X) * strength);
        _shaken = target;
        _writtenPosition = target.LocalPosition;
        _writtenRotation = target.LocalRotation;
        _applied = true;
    }

    /// <summary>Takes the last offset off, unless someone else has set the target since (then theirs stands).</summary>
    private void Restore()
    {
        if (!_applied || _shaken is null) return;
        _applied = false;
        if (_shaken.SceneObject.IsDestroyed) return;
        // Put back the exact values, so many shakes never drift the target.
        if (_shaken.LocalPosition == _writtenPosition) _shaken.LocalPosition = _basePosition;
        if (_shaken.LocalRotation == _writtenRotation) _shaken.LocalRotation = _baseRotation;
    }
}
