namespace Engine.Animation;

/// <summary>
/// How a body moves while one animator state plays, in degrees and units. Pitch is about the part's
/// own X axis: negative lifts an arm forward, positive tips the body forward. Cycles follow the
/// state's normalised time, so a clip's length sets the stride rate.
/// </summary>
public sealed record RigPose
{
    /// <summary>Leg swing either side of hanging, per stride.</summary>
    public float StrideDegrees { get; init; }
    public float ArmSwingDegrees { get; init; }

    /// <summary>Height of the body's bob, twice per stride.</summary>
    public float BobHeight { get; init; }

    /// <summary>Stride amplitudes scale with the rig's speed parameter when it has one.</summary>
    public bool ScaleWithSpeed { get; init; } = true;

    public float TorsoPitch { get; init; }
    public float HeadPitch { get; init; }
    public float LeftArmPitch { get; init; }
    public float RightArmPitch { get; init; }

    /// <summary>A one-way swing of the right arm over each play (melee strike, throw), added to its pitch.</summary>
    public float StrikeDegrees { get; init; }

    /// <summary>Kick of the arms up and the weapon back at each entry and loop (a shot).</summary>
    public float RecoilDegrees { get; init; }
    public float RecoilDistance { get; init; }
    public float RecoilTime { get; init; } = 0.15f;

    /// <summary>Lean back at each entry (a hit).</summary>
    public float FlinchDegrees { get; init; }
    public float FlinchTime { get; init; } = 0.3f;

    /// <summary>Lays the body on the ground and keeps it there while the state plays.</summary>
    public bool Fall { get; init; }

    /// <summary>+90 falls on the face, -90 on the back.</summary>
    public float FallPitch { get; init; } = -90f;
    public float FallTime { get; init; } = 0.5f;

    public static readonly RigPose Idle = new() { BobHeight = 0.01f, ScaleWithSpeed = false };
    public static readonly RigPose Walk = new() { StrideDegrees = 25f, ArmSwingDegrees = 15f, BobHeight = 0.03f };
    public static readonly RigPose Run = new() { StrideDegrees = 40f, ArmSwingDegrees = 30f, BobHeight = 0.08f, TorsoPitch = 10f };
    public static readonly RigPose Aim = new() { LeftArmPitch = -80f, RightArmPitch = -90f };
    public static readonly RigPose Shoot = new() { LeftArmPitch = -80f, RightArmPitch = -90f, RecoilDegrees = 12f, RecoilDistance = 0.08f };
    public static readonly RigPose RunAndShoot = Run with { LeftArmPitch = -80f, RightArmPitch = -90f, ArmSwingDegrees = 0f, RecoilDegrees = 12f, RecoilDistance = 0.08f };
    public static readonly RigPose Strike = new() { RightArmPitch = -160f, StrikeDegrees = 130f, TorsoPitch = 8f };
    public static readonly RigPose Hit = new() { FlinchDegrees = 20f };
    public static readonly RigPose Death = new() { Fall = true, LeftArmPitch = -160f, RightArmPitch = -160f };

    /// <summary>Poses for the state names most controllers use.</summary>
    public static IReadOnlyDictionary<string, RigPose> Defaults { get; } = new Dictionary<string, RigPose>(StringComparer.Ordinal)
    {
        ["Idle"] = Idle,
        ["Walk"] = Walk,
        ["Run"] = Run,
        ["Running"] = Run,
        ["Move"] = Run,
        ["Locomotion"] = Run,
        ["Aim"] = Aim,
        ["Combat"] = Aim,
        ["Shoot"] = Shoot,
        ["Fire"] = Shoot,
        ["RunShoot"] = RunAndShoot,
        ["Attack"] = Strike,
        ["Melee"] = Strike,
        ["Strike"] = Strike,
        ["Throw"] = Strike,
        ["Hit"] = Hit,
        ["GetHit"] = Hit,
        ["Death"] = Death,
        ["Dead"] = Death,
        ["Die"] = Death,
    };
}
