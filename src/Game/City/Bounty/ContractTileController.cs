using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Game.City.Economy;
using Listeners = Game.Core.Listeners;

namespace Game.City.Bounty;

/// <summary>One contract on the bounty screen: the target's names and the reward; a tap selects or unselects it.</summary>
public sealed class ContractTileController : Behaviour
{
    public Text? firstName;
    public Text? lastName;
    public Text? doubleRewardCondition;
    public Text? rewardAmount;
    public Image? image;
    public Button? button;
    public float animationDuration = 0.3f;

    /// <summary>Raised with this tile when it is tapped.</summary>
    public event Action<ContractTileController>? click;

    private Transform? _transform;
    private Vector3 _initialScale = Vector3.One;
    private CitizenTargetController? _targetController;

    public CitizenTargetController? TargetController => _targetController;

    public bool IsSelected { get; set; }

    /// <summary>The reward this tile shows; what the contract pays when taken from it.</summary>
    public int ShownReward { get; private set; }

    protected override void Awake()
    {
        _transform = Transform;
        _initialScale = _transform.LocalScale;
        button?.OnClick.AddListener(() => Listeners.Raise(click, this, "Contract tile click listener"));
    }

    public void Setup(CitizenTargetController targetController) => Setup(targetController, targetController.RewardAmount);

    /// <summary>Shows a contract at a reward already agreed (a running contract shows what it will pay).</summary>
    public void Setup(CitizenTargetController targetController, int reward)
    {
        _targetController = targetController;
        ShownReward = reward;
        SetText(firstName, targetController.FirstName);
        SetText(lastName, targetController.LastName);
        SetText(rewardAmount, NumberText.Whole(reward));
        SetText(doubleRewardCondition, targetController.DoubleRewardCondition.ToString());
        // The bonus is never paid, so it is not offered.
        if (doubleRewardCondition is not null && doubleRewardCondition.SceneObject.ActiveSelf) doubleRewardCondition.SceneObject.SetActive(false);
    }

    public void Animate()
    {
        var t = _transform ?? Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.Scale(_initialScale, animationDuration);
    }

    public void AnimateClick()
    {
        var t = _transform ?? Transform;
        Tweens.Kill(t);
        t.LocalScale = _initialScale;
        float half = animationDuration / 2f;
        Tweens.Sequence()
            .Append(t.Scale(_initialScale * 1.1f, half))
            .Append(t.Scale(_initialScale, half))
            .SetTarget(t);
    }

    /// <summary>Hidden at zero size, ready for its pop-in.</summary>
    public void PrepareForAnimation()
    {
        var t = _transform ?? Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
    }

    public void ChangeSprite(UiSprite? sprite)
    {
        if (image is not null && sprite is not null) image.Sprite = sprite;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
