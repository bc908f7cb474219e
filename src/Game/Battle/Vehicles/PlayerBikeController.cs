using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>A bike's handlebar: it tilts with the rider's turning, up to <see cref="maxTiltAngle"/>, and straightens when he rides straight.</summary>
public class PlayerBikeController : Behaviour
{
    /// <summary>Tilt in degrees per second: two degrees a frame at sixty frames a second.</summary>
    public const float TiltSpeed = 120f;
    private const float StraightenRate = 10f;
    private const float Straight = 0.01f;

    public Transform? bikeHeadTiltTransform;
    public MovementController? characterMovement;
    public float maxTiltAngle = 25f;

    protected override void Start()
    {
        characterMovement ??= GetComponentInParent<MovementController>(true);
        if (characterMovement is null) Enabled = false;
    }

    protected override void Update()
    {
        var bar = bikeHeadTiltTransform;
        if (bar is null || characterMovement is null || LevelEnd.IsOver) return;
        float dt = GameTime.DeltaTime;
        float yawRate = characterMovement.AngularVelocity.Y;
        if (MathF.Abs(yawRate) < Straight)
        {
            bar.LocalRotation = Quaternion.Slerp(bar.LocalRotation, Quaternion.Identity, Math.Clamp(dt * StraightenRate, 0f, 1f));
            return;
        }
        float angle = TiltAngle(bar);
        if (yawRate > 0f && angle > maxTiltAngle) return;
        if (yawRate < 0f && angle < -maxTiltAngle) return;
        bar.Rotate(new Vector3(0f, MathF.Sign(yawRate) * TiltSpeed * dt, 0f));
    }

    /// <summary>The handlebar's local yaw in (-180, 180].</summary>
    public static float TiltAngle(Transform bar)
    {
        float y = bar.LocalEulerAngles.Y % 360f;
        if (y > 180f) y -= 360f;
        else if (y <= -180f) y += 360f;
        return y;
    }
}
