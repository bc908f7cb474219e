using Engine.Animation;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Core.Gear;

/// <summary>
/// The jet pack worn with one skin: the wearer hovers a unit up, the hover pose (layer 4) gives way to the
/// arms-out pose (layer 5) in combat or while the minigun is carried.
/// </summary>
public class JetPackController : Behaviour
{
    private const int HoverLayer = 4;
    private const int ArmsLayer = 5;
    private const float RiseHeight = 1f;
    private const float RiseTime = 0.35f;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    public Animator? animator;
    private AvatarMask? _avatarMask;
    public bool isDisabledBodyParts;
    public SceneObject? jetPack;
    public Transform? hips;
    public SceneObject? miniGun;
    public bool isWithMiniGun;

    // The height the wearer stands at without the pack, so each wearing rises to the same hover.
    private float? _groundLocalY;

    /// <summary>The body mask whose arms come back on when combat ends; layer 4's mask when not set.</summary>
    public AvatarMask? AvatarMask
    {
        get => _avatarMask;
        set => _avatarMask = value;
    }

    protected override void OnEnable()
    {
        _groundLocalY ??= Transform.LocalPosition.Y;
        Tweens.Kill(Transform);
        Transform.LocalMoveY(_groundLocalY.Value + RiseHeight, RiseTime);
    }

    protected override void OnDisable()
    {
        if (_groundLocalY is not { } ground || !SceneObject.IsAlive()) return;
        Tweens.Kill(Transform);
        Transform.LocalPosition = Transform.LocalPosition with { Y = ground };
    }

    protected override void Start()
    {
        animator ??= GetComponentInParent<Animator>(true);
        if (HasPoses)
        {
            _avatarMask ??= animator.GetLayerMask(HoverLayer);
            animator.SetLayerWeight(HoverLayer, 1f);
        }
        if (jetPack.IsAlive()) jetPack!.SetActive(true);
    }

    // A wearer whose animator has no jet pack poses (the city's figure) still rises, without the pose swaps.
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(animator))]
    private bool HasPoses => animator is not null && animator.IsAlive() && animator.HasController && animator.LayerCount > ArmsLayer;

    protected override void Update()
    {
        if (!HasPoses) return;
        if (miniGun is not null && miniGun.IsAlive() && miniGun.ActiveSelf)
        {
            animator.SetLayerWeight(HoverLayer, 0f);
            animator.SetLayerWeight(ArmsLayer, 1f);
            return;
        }
        bool combat = animator.GetBool(IsCombat);
        if (combat && !isDisabledBodyParts)
        {
            isDisabledBodyParts = true;
            animator.SetLayerWeight(HoverLayer, 0f);
            animator.SetLayerWeight(ArmsLayer, 1f);
        }
        else if (!combat && isDisabledBodyParts)
        {
            isDisabledBodyParts = false;
            if (_avatarMask is not null)
            {
                _avatarMask.SetPartActive(BodyParts.LeftArm, true);
                _avatarMask.SetPartActive(BodyParts.LeftFingers, true);
                _avatarMask.SetPartActive(BodyParts.RightArm, true);
                _avatarMask.SetPartActive(BodyParts.RightFingers, true);
            }
            animator.SetLayerWeight(HoverLayer, 1f);
            animator.SetLayerWeight(ArmsLayer, 0f);
        }
    }
}
