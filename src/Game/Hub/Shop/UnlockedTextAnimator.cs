using System.Numerics;
using Engine.Scene;
using Engine.Tweening;

namespace Game.Hub.Shop;

/// <summary>Shakes the "unlocked" caption each time it shows.</summary>
public class UnlockedTextAnimator : Behaviour
{
    protected override void OnEnable() =>
        Transform.ShakeScale(0.5f, new Vector3(0.75f, 0.35f, 0f), 6, 65f, true).SetLink(this);
}
