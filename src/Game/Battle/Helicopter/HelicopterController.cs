/*
 * Turns a joystick's two axes into flight, one step per frame, and supplies a joystick whose axes
 * are set from code. Update climbs first, then turns toward the stick, then eases Velocity toward
 * the direction faced and moves by it. HelicopterFall pushes the crash along through
 * VelocityDistorter and zeroes both vectors on landing. CanMove is a flag shared with the timer,
 * the health and the visuals.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Battle;

/// <summary>Flies the helicopter: climbs to its height, then turns and speeds along its joystick.</summary>
public class HelicopterController : Behaviour
{
    private const float StickDeadZone = 0.1f;

    public float ascendSpeed = 2f;
    public float maxSpeed = 5f;
    public float rotationSmoothness = 0.1f;
    public float velocityChangeSmoothness = 0.1f;
    public float targetHeight = 5f;
    public Joystick? joystick;
    private bool _reachedTargetHeight;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _canMove = true;

    public Vector3 Velocity { get; set; }

    /// <summary>Added to the velocity every frame (the fall's drift).</summary>
    public Vector3 VelocityDistorter { get; set; }

    public bool ReachedTargetHeight { get => _reachedTargetHeight; set => _reachedTargetHeight = value; }

    public bool CanMove { get => _canMove; set => _canMove = value; }

    protected override void Awake()
    {
        // A joystick set beforehand is kept; the search skips AIJoystick so a computer's stick is
        // not picked up by chance. With none found, both axes read as 0.
        if (joystick is not null) return;
        foreach (var stick in Scenes.FindObjectsOfType<Joystick>())
            if (stick is not AIJoystick) { joystick = stick; break; }
    }

    protected override void OnEnable() => VelocityDistorter = Vector3.Zero;

    public void ResetController()
    {
        CanMove = true;
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        var t = Transform;
        if (!_reachedTargetHeight)
        {
            // The flag latches on the first frame that starts at or above the height; from then on
            // nothing here lifts the helicopter, so the fall can sink it.
            if (t.Position.Y < targetHeight) t.Position += Vector3.UnitY * (ascendSpeed * dt);
            else _reachedTargetHeight = true;
        }
        float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
        float deflection = MathF.Sqrt(h * h + v * v);
        // Inside the dead zone the last facing is kept, which also avoids a look direction of zero
        // length.
        if (deflection > StickDeadZone)
        {
            _targetRotation = MathUtil.LookRotation(new Vector3(h, 0f, v), Vector3.UnitY);
            t.Rotation = Quaternion.Slerp(t.Rotation, _targetRotation, rotationSmoothness);
        }
        // A diagonal of (1, 1) has deflection 1.41, so 7.07 is cut to 5.
        float speed = Math.Clamp(deflection * maxSpeed, 0f, maxSpeed);
        float smooth = Math.Clamp(velocityChangeSmoothness, 0f, 1f);
        // Closes a fixed share of the gap per frame: from rest at full stick with 0.1, speed goes
        // 0.5, then 0.95, toward 5. A constant distorter builds up, settling at distorter / smooth
        // above the target.
        Velocity = VelocityDistorter + Velocity + (t.Forward * speed - Velocity) * smooth;
        t.Position += Velocity * dt;
    }
}

/// <summary>A joystick the computer moves: its axes are whatever it was last told.</summary>
public class AIJoystick : Joystick
{
    private float _horizontal;
    private float _vertical;

    public override float Horizontal => _horizontal;
    public override float Vertical => _vertical;
    public override Vector2 Direction => new(_horizontal, _vertical);

    public void SetHorizontal(float value) => _horizontal = value;
    public void SetVertical(float value) => _vertical = value;

    /// <summary>
    /// Empty overrides keep the base joystick's start-up and pointer handling from running, so only
    /// the setters move the axes.
    /// </summary>
    protected override void Start() { }
    public override void OnPointerDown(PointerEventData eventData) { }
    public override void OnDrag(PointerEventData eventData) { }
    public override void OnPointerUp(PointerEventData eventData) { }
}
