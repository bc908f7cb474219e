using System.Numerics;
using Engine.Scene;

namespace Engine.Effects;

public enum RagdollState
{
    /// <summary>Standing; the animator and movers run.</summary>
    Animated,
    /// <summary>Down and staying down.</summary>
    Ragdolled,
    /// <summary>Down, getting up once it has lain still for <c>StableTime</c>.</summary>
    WaitingForStablePosition,
    /// <summary>Getting up; animated again when done.</summary>
    BlendToAnim,
}

/// <summary>
/// Makes a character fall and lie on the ground without physics: the body tips over onto its back
/// (or face, with a push from behind), the limbs splay, a push slides it along the ground, and the
/// behaviours listed in <see cref="DisableWhileDown"/> (animator, movers, attacks) are off until it
/// gets up again, on demand or by itself once it lay still long enough.
/// </summary>
public sealed class RagdollSwitch : Behaviour
{
    private readonly List<Behaviour> _disabledByUs = new();
    private Quaternion _bodyRest = Quaternion.Identity, _bodyFrom = Quaternion.Identity;
    private float _sink;
    private Quaternion[] _limbRest = [], _limbFrom = [];
    private Vector3 _slide;
    private float _phaseTime, _still;
    private float _pitch;
    private bool _rested;

    /// <summary>What tips over; the child "Model" when there is one, else this object (set before it wakes).</summary>
    public Transform? Body { get; set; }
    public List<Transform> Limbs { get; } = new();
    public List<Behaviour> DisableWhileDown { get; } = new();

    public float FallTime { get; set; } = 0.35f;
    public float GetUpTime { get; set; } = 0.5f;

    /// <summary>Seconds of lying still before a waiting body gets up.</summary>
    public float StableTime { get; set; } = 1f;

    /// <summary>-90 lands on the back, 90 on the face.</summary>
    public float FallPitch { get; set; } = -90f;
    public float LimbSplayDegrees { get; set; } = 50f;

    /// <summary>How far the body sinks when down (a pivot at the middle of the body, not at the feet).</summary>
    public float GroundOffset { get; set; }

    /// <summary>Divides pushes into slide speed.</summary>
    public float Mass { get; set; } = 10f;
    public float MaxSlideSpeed { get; set; } = 8f;
    public float Friction { get; set; } = 8f;

    public RagdollState State { get; private set; } = RagdollState.Animated;

    /// <summary>Down, waiting, or getting up: anything but plain animated.</summary>
    public bool IsRagdoll => State != RagdollState.Animated;

    /// <summary>How far down the body is, 0 standing to 1 lying.</summary>
    public float DownAmount { get; private set; }

    /// <summary>True throws the character down (it stays down); false gets it up.</summary>
    public void SetRagdoll(bool on)
    {
        CaptureRest();
        if (on)
        {
            if (State is RagdollState.Ragdolled or RagdollState.WaitingForStablePosition) return;
            if (State == RagdollState.Animated && Body == Transform)
            {
                // The object itself tips over: its standing pose is wherever it faces now.
                _bodyRest = Body.LocalRotation;
            }
            DisableBehaviours();
            BeginPhase(RagdollState.Ragdolled);
            return;
        }
        if (State is RagdollState.Animated or RagdollState.BlendToAnim) return;
        BeginPhase(RagdollState.BlendToAnim);
    }

    /// <summary>Puts a body that is down into waiting to get up (no effect when standing).</summary>
    public void GetUpWhenStable()
    {
        if (State == RagdollState.Ragdolled) State = RagdollState.WaitingForStablePosition;
        _still = 0f;
    }

    /// <summary>Stands at once, limbs at rest, listed behaviours back on (for reuse from a pool or a respawn).</summary>
    public void SwitchOff()
    {
        CaptureRest();
        State = RagdollState.Animated;
        DownAmount = 0f;
        _slide = Vector3.Zero;
        PoseAt(0f);
        EnableBehaviours();
    }

    /// <summary>A push: slides the body along the ground; one from behind tips it onto its face.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        var flat = new Vector3(impulse.X, 0f, impulse.Z);
        _slide += flat / MathF.Max(Mass, 1e-3f);
        if (_slide.Length() > MaxSlideSpeed) _slide = Vector3.Normalize(_slide) * MaxSlideSpeed;
        if (State == RagdollState.Ragdolled && _phaseTime < FallTime && flat.LengthSquared() > 1e-6f)
        {
            _pitch = Vector3.Dot(flat, Transform.Forward) >= 0f ? MathF.Abs(FallPitch) : -MathF.Abs(FallPitch);
        }
    }

    protected override void Awake() => CaptureRest();

    protected override void Update()
    {
        if (State == RagdollState.Animated) return;
        float dt = SceneObject.Context.Time.DeltaTime;
        _phaseTime += dt;
        Slide(dt);
        switch (State)
        {
            case RagdollState.Ragdolled:
            case RagdollState.WaitingForStablePosition:
                DownAmount = Math.Clamp(_phaseTime / MathF.Max(FallTime, 1e-3f), 0f, 1f);
                PoseAt(DownAmount);
                bool lying = DownAmount >= 1f && _slide.LengthSquared() < 1e-4f;
                _still = lying ? _still + dt : 0f;
                if (State == RagdollState.WaitingForStablePosition && _still >= StableTime) BeginPhase(RagdollState.BlendToAnim);
                break;
            case RagdollState.BlendToAnim:
                DownAmount = 1f - Math.Clamp(_phaseTime / MathF.Max(GetUpTime, 1e-3f), 0f, 1f);
                PoseAt(DownAmount);
                if (DownAmount <= 0f)
                {
                    State = RagdollState.Animated;
                    EnableBehaviours();
                }
                break;
        }
    }

    private void BeginPhase(RagdollState state)
    {
        if (state == RagdollState.Ragdolled) _pitch = FallPitch;
        // Start each phase from the pose the body is in now, so a fall from a half-risen body is smooth.
        var body = Body!;
        _bodyFrom = body.LocalRotation;
        for (int i = 0; i < Limbs.Count && i < _limbFrom.Length; i++) _limbFrom[i] = Limbs[i].LocalRotation;
        State = state;
        _phaseTime = 0f;
        _still = 0f;
    }

    /// <summary>Blends from the phase's starting pose toward lying (1) or standing (0).</summary>
    private void PoseAt(float down)
    {
        var body = Body!;
        float eased = down * down * (3f - 2f * down);
        var lying = _bodyRest * MathUtil.FromEulerDegrees(new Vector3(_pitch, 0f, 0f));
        bool falling = State is RagdollState.Ragdolled or RagdollState.WaitingForStablePosition;
        float progress = falling ? eased : 1f - eased;
        var goal = falling ? lying : _bodyRest;
        body.LocalRotation = Quaternion.Slerp(_bodyFrom, goal, progress);
        Sink(GroundOffset * eased);
        for (int i = 0; i < Limbs.Count && i < _limbRest.Length; i++)
        {
            float roll = (i % 2 == 0 ? 1f : -1f) * LimbSplayDegrees;
            var limbGoal = falling ? _limbRest[i] * MathUtil.FromEulerDegrees(new Vector3(0f, 0f, roll)) : _limbRest[i];
            Limbs[i].LocalRotation = Quaternion.Slerp(_limbFrom[i], limbGoal, progress);
        }
        if (down <= 0f && !falling) SnapToRest();
    }

    private void SnapToRest()
    {
        Body!.LocalRotation = _bodyRest;
        Sink(0f);
        for (int i = 0; i < Limbs.Count && i < _limbRest.Length; i++) Limbs[i].LocalRotation = _limbRest[i];
    }

    /// <summary>Lowers the body by <paramref name="depth"/> as a change, so slides and movers keep their say over its position.</summary>
    private void Sink(float depth)
    {
        if (depth == _sink) return;
        Body!.LocalPosition += new Vector3(0f, _sink - depth, 0f);
        _sink = depth;
    }

    private void Slide(float dt)
    {
        if (_slide.LengthSquared() < 1e-8f) { _slide = Vector3.Zero; return; }
        Transform.Position += _slide * dt;
        _slide = MathUtil.MoveTowards(_slide, Vector3.Zero, Friction * dt);
    }

    private void CaptureRest()
    {
        if (_rested) return;
        _rested = true;
        Body ??= Transform.Find("Model") ?? Transform;
        _bodyRest = Body.LocalRotation;
        _bodyFrom = _bodyRest;
        _limbRest = new Quaternion[Limbs.Count];
        _limbFrom = new Quaternion[Limbs.Count];
        for (int i = 0; i < Limbs.Count; i++) _limbRest[i] = _limbFrom[i] = Limbs[i].LocalRotation;
    }

    private void DisableBehaviours()
    {
        foreach (var b in DisableWhileDown)
        {
            if (b == this || !b.IsAlive() || !b.Enabled) continue;
            b.Enabled = false;
            _disabledByUs.Add(b);
        }
    }

    private void EnableBehaviours()
    {
        foreach (var b in _disabledByUs)
        {
            if (b.IsAlive()) b.Enabled = true;
        }
        _disabledByUs.Clear();
    }
}
