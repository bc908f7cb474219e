using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Game.Battle;

namespace Game.Hub.Tutorial;

/// <summary>
/// A bobbing arrow in the world: over the money first, then, once the player has money, over the
/// army's purchase point, and somewhere new once the first rank is bought.
/// </summary>
public class TutorialSpriteArrow : Behaviour
{
    public const int MoneyNeeded = 25;
    public static readonly Vector3 Bob = new(0f, 0f, -2f);
    public const float BobSeconds = 0.5f;

    /// <summary>World places for the arrow's parent.</summary>
    public Vector3 firstPos;
    public Vector3 secondPos;
    public MoneyManager? _moneyManager;
    public UnitsPurchaseController? _unitsPurchaseController;
    public SceneObject? moneyObj;

    protected override void Start() =>
        Transform.LocalMove(Transform.LocalPosition + Bob, BobSeconds).SetLoops(-1, LoopType.Yoyo);

    protected override void Update()
    {
        var holder = Transform.Parent;
        if (holder is null || _unitsPurchaseController is null) return;
        int rank = _unitsPurchaseController.UpgradeCountTime;
        if (rank > 1) holder.Position = secondPos;
        else if (_moneyManager is not null && _moneyManager.CountOfMoney > MoneyNeeded && !moneyObj.IsAlive()) holder.Position = firstPos;
    }
}
