using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>One of a reward pad's models: it shows only when it is the model of the pad's offer.</summary>
public class RewardModelShowCase : Behaviour
{
    public RewardButtonPopUpActivator? _rewardButtonPopUpActivator;
    public int currentModelIndex;

    protected override void Start()
    {
        var pad = _rewardButtonPopUpActivator;
        if (pad is null) return;
        if (currentModelIndex != pad.Index) SceneObject.SetActive(false);
        else pad.RewardModel = SceneObject;
    }
}

/// <summary>Bobs and spins a reward model for ever.</summary>
public class RewardModelRotator : Behaviour
{
    protected override void Start()
    {
        var t = Transform;
        t.LocalMoveY(t.LocalPosition.Y - 0.5f, 1.5f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
        t.Spin(new Vector3(0f, 360f, 0f), 5f, Engine.Scene.Space.Self).SetLink(SceneObject);
    }
}
