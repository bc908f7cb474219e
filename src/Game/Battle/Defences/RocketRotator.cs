using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>A flying rocket: its nose turns towards just above where it lands, and its body spins about its length.</summary>
public class RocketRotator : Behaviour
{
    private const float ReferenceFrameRate = 60f;
    public static readonly Vector3 AimLift = new(0f, 2.1f, 0.55f);

    public Vector3 hitZone;
    public Transform? rocketBody;

    /// <summary>Degrees of spin per frame at 60 frames a second.</summary>
    public float zAxisRotationSpeed = 15f;
    public float smoothSpeedRotation = 5f;

    /// <summary>Where the rocket lands.</summary>
    public Vector3 HitZone
    {
        get => hitZone;
        set => hitZone = value;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        var to = hitZone + AimLift - Transform.Position;
        if (to.LengthSquared() > 1e-8f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(dt * smoothSpeedRotation, 0f, 1f));
        }
        // Scaled to the frame time so the spin looks the same at any frame rate.
        rocketBody?.Rotate(new Vector3(0f, 0f, zAxisRotationSpeed * dt * ReferenceFrameRate));
    }
}
