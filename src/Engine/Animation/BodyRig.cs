using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Procedural body motion from the animator: each layer's current state picks a <see cref="RigPose"/>
/// by state name, masked and weighted like the layer, and the rig swings legs, bobs the body, raises
/// arms to aim, kicks on shots, flinches on hits and lays the body down on death. Parameters fill in
/// where no state says: running (bool or speed) gives a run cycle, combat raises the arms.
/// Bones are found by name under the object ("Model", "Body", "Head", "LeftArm", ...) unless set;
/// the rig writes them in LateUpdate and leaves them alone while its animator is disabled, and while
/// nobody draws the world (headless), since only the picture reads a pose.
/// </summary>
public sealed class BodyRig : Behaviour
{
    private readonly RigBones _bones = new();
    private readonly Dictionary<int, RigPose> _poses = new();
    private readonly Vector3[] _angles = new Vector3[RigBones.Count];
    private readonly Vector3[] _offsets = new Vector3[RigBones.Count];
    private readonly Vector3[] _targetAngles = new Vector3[RigBones.Count];
    private readonly Vector3[] _targetOffsets = new Vector3[RigBones.Count];
    private int[] _lastState = [];
    private int[] _lastLoop = [];
    private RuntimeAnimatorController? _checkedController;
    private bool _hasSpeed, _hasRunning, _hasCombat;
    private float _fall, _fallPitch = -90f;
    private float _recoilAge = float.MaxValue, _flinchAge = float.MaxValue;
    private RigPose _recoilPose = RigPose.Shoot, _flinchPose = RigPose.Hit;
    private float _ownPhase;

    public Animator? Animator { get; set; }

    /// <summary>Float parameter scaling strides (absolute value over <see cref="FullSpeed"/>); null for none.</summary>
    public string? SpeedParameter { get; set; } = "Velocity";
    public float FullSpeed { get; set; } = 1f;

    /// <summary>Bool parameter that means running when no state gives a stride.</summary>
    public string? RunningParameter { get; set; } = "IsRunning";

    /// <summary>Bool parameter that raises the arms when no state does.</summary>
    public string? CombatParameter { get; set; } = "IsCombat";

    /// <summary>Strides per second of the run cycle the parameters ask for.</summary>
    public float ParameterStrideRate { get; set; } = 1.6f;

    /// <summary>How fast parts follow their pose (per second); higher is snappier.</summary>
    public float Sharpness { get; set; } = 15f;

    public bool UseDefaultPoses { get; set; } = true;

    /// <summary>How far the body lies down, 0 standing to 1 on the ground.</summary>
    public float FallAmount => _fall;

    /// <summary>Uses <paramref name="pose"/> while a state of this name (on any layer) plays.</summary>
    public void Map(string stateName, RigPose pose) => _poses[Animator.StringToHash(stateName)] = pose;

    /// <summary>Assigns the transform of a part (a <see cref="BodyParts"/> name); its current local pose is its rest.</summary>
    public void SetBone(string part, Transform? bone)
    {
        int slot = RigBones.SlotOf(part);
        if (slot >= 0) _bones.Set(slot, bone);
    }

    public Transform? GetBone(string part) => RigBones.SlotOf(part) is int s and >= 0 ? _bones.Bones[s] : null;

    /// <summary>A shot's kick now, whatever the animator plays.</summary>
    public void Kick(RigPose? pose = null) { _recoilPose = pose ?? RigPose.Shoot; _recoilAge = 0f; }

    public void Flinch(RigPose? pose = null) { _flinchPose = pose ?? RigPose.Hit; _flinchAge = 0f; }

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        _bones.Discover(Transform);
        if (UseDefaultPoses)
        {
            foreach (var (name, pose) in RigPose.Defaults) _poses.TryAdd(Animator.StringToHash(name), pose);
        }
    }

    protected override void LateUpdate()
    {
        var animator = Animator;
        if (animator is null || !animator.IsActiveAndEnabled || !animator.HasController) return;
        if (!SceneObject.Context.Rendering.IsDrawn) return;
        float dt = SceneObject.Context.Time.DeltaTime;
        CheckParameters(animator);
        Array.Clear(_targetAngles);
        Array.Clear(_targetOffsets);
        _recoilAge += dt;
        _flinchAge += dt;

        float fallTarget = 0f, fallTime = 0.5f;
        bool strode = false, armsRaised = false;
        float speedScale = _hasSpeed ? Math.Clamp(MathF.Abs(animator.GetFloat(SpeedParameter!)) / MathF.Max(FullSpeed, 1e-3f), 0f, 1f) : 1f;
        if (_lastState.Length != animator.LayerCount)
        {
            _lastState = new int[animator.LayerCount];
            _lastLoop = new int[animator.LayerCount];
        }

        for (int l = 0; l < animator.LayerCount; l++)
        {
            var info = animator.GetCurrentAnimatorStateInfo(l);
            _poses.TryGetValue(info.ShortNameHash, out var pose);
            int loop = (int)MathF.Floor(info.NormalizedTime);
            bool entered = info.ShortNameHash != _lastState[l] || loop > _lastLoop[l];
            _lastState[l] = info.ShortNameHash;
            _lastLoop[l] = loop;
            float weight = animator.GetLayerWeight(l);
            if (pose is null || weight <= 0f) continue;
            if (entered && (pose.RecoilDegrees != 0f || pose.RecoilDistance != 0f)) Kick(pose);
            if (entered && pose.FlinchDegrees != 0f) Flinch(pose);

            var mask = animator.GetLayerMask(l);
            float phase = info.NormalizedTime - loop;
            float scale = pose.ScaleWithSpeed ? speedScale : 1f;
            for (int slot = 0; slot < RigBones.Count; slot++)
            {
                if (mask is not null && !mask.IsPartActive(RigBones.PartNames[slot])) continue;
                Solve(pose, slot, phase, scale, out var angles, out var offset);
                _targetAngles[slot] = Vector3.Lerp(_targetAngles[slot], angles, weight);
                _targetOffsets[slot] = Vector3.Lerp(_targetOffsets[slot], offset, weight);
                if (slot == RigBones.LeftLeg && pose.StrideDegrees != 0f) strode = true;
                if (slot == RigBones.RightArm && pose.RightArmPitch != 0f) armsRaised = true;
                if (slot == RigBones.Model && pose.Fall)
                {
                    fallTarget = MathF.Max(fallTarget, weight);
                    fallTime = pose.FallTime;
                    _fallPitch = pose.FallPitch;
                }
            }
        }

        AddParameterMotion(animator, dt, strode, armsRaised, speedScale);
        AddKicks();
        Apply(dt, fallTarget, fallTime);
    }

    private void CheckParameters(Animator animator)
    {
        if (ReferenceEquals(_checkedController, animator.Controller)) return;
        _checkedController = animator.Controller;
        _hasSpeed = Has(animator, SpeedParameter, AnimatorParameterType.Float);
        _hasRunning = Has(animator, RunningParameter, AnimatorParameterType.Bool);
        _hasCombat = Has(animator, CombatParameter, AnimatorParameterType.Bool);
    }

    private static bool Has(Animator animator, string? name, AnimatorParameterType type)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var p in animator.Parameters)
        {
            if (p.Name == name) return p.Type == type;
        }
        return false;
    }

    private static void Solve(RigPose pose, int slot, float phase, float scale, out Vector3 angles, out Vector3 offset)
    {
        float swing = MathF.Sin(phase * 2f * MathF.PI);
        angles = Vector3.Zero;
        offset = Vector3.Zero;
        switch (slot)
        {
            case RigBones.Model: offset.Y = pose.BobHeight * scale * MathF.Abs(swing); break;
            case RigBones.Body: angles.X = pose.TorsoPitch; break;
            case RigBones.Head: angles.X = pose.HeadPitch - pose.TorsoPitch * 0.5f; break;
            case RigBones.LeftLeg: angles.X = pose.StrideDegrees * scale * swing; break;
            case RigBones.RightLeg: angles.X = -pose.StrideDegrees * scale * swing; break;
            case RigBones.LeftArm: angles.X = pose.LeftArmPitch - pose.ArmSwingDegrees * scale * swing; break;
            case RigBones.RightArm: angles.X = pose.RightArmPitch + pose.ArmSwingDegrees * scale * swing + pose.StrikeDegrees * MathF.Sin(phase * MathF.PI); break;
        }
    }

    private void AddParameterMotion(Animator animator, float dt, bool strode, bool armsRaised, float speedScale)
    {
        bool running = (_hasRunning && animator.GetBool(RunningParameter!)) || (_hasSpeed && speedScale > 0.1f);
        if (running && !strode)
        {
            _ownPhase = (_ownPhase + dt * ParameterStrideRate) % 1f;
            var run = RigPose.Run;
            float scale = _hasSpeed ? MathF.Max(speedScale, 0.5f) : 1f;
            for (int slot = 0; slot < RigBones.Count; slot++)
            {
                Solve(run, slot, _ownPhase, scale, out var angles, out var offset);
                _targetAngles[slot] += angles;
                _targetOffsets[slot] += offset;
            }
        }
        if (!armsRaised && _hasCombat && animator.GetBool(CombatParameter!))
        {
            _targetAngles[RigBones.LeftArm].X = RigPose.Aim.LeftArmPitch;
            _targetAngles[RigBones.RightArm].X = RigPose.Aim.RightArmPitch;
        }
    }

    private void AddKicks()
    {
        var r = _recoilPose;
        float k = 1f - _recoilAge / MathF.Max(r.RecoilTime, 1e-3f);
        if (k > 0f)
        {
            _targetAngles[RigBones.RightArm].X -= r.RecoilDegrees * k;
            _targetAngles[RigBones.LeftArm].X -= r.RecoilDegrees * k * 0.5f;
            _targetOffsets[RigBones.Weapon].Z -= r.RecoilDistance * k;
        }
        var f = _flinchPose;
        float h = 1f - _flinchAge / MathF.Max(f.FlinchTime, 1e-3f);
        if (h > 0f)
        {
            _targetAngles[RigBones.Body].X -= f.FlinchDegrees * h;
            _targetAngles[RigBones.Head].X -= f.FlinchDegrees * h * 0.5f;
        }
    }

    private void Apply(float dt, float fallTarget, float fallTime)
    {
        // Kicks are already shaped in time; only the poses are smoothed.
        float follow = 1f - MathF.Exp(-Sharpness * MathF.Max(dt, 0f));
        _fall = MathUtil.MoveTowards(_fall, fallTarget, dt / MathF.Max(fallTime, 1e-3f));
        for (int slot = 0; slot < RigBones.Count; slot++)
        {
            _angles[slot] = Vector3.Lerp(_angles[slot], _targetAngles[slot], follow);
            _offsets[slot] = Vector3.Lerp(_offsets[slot], _targetOffsets[slot], follow);
            var bone = _bones.Bones[slot];
            if (bone is null) continue;
            var angles = _angles[slot];
            if (slot == RigBones.Model)
            {
                float eased = _fall * _fall * (3f - 2f * _fall);
                angles.X += _fallPitch * eased;
            }
            bone.LocalRotation = _bones.RestRotation[slot] * MathUtil.FromEulerDegrees(angles);
            bone.LocalPosition = _bones.RestPosition[slot] + Vector3.Transform(_offsets[slot], _bones.RestRotation[slot]);
        }
    }
}
