using Engine.Scene;

namespace Game.Battle;

/// <summary>The reforger's gun stack, which arms only the units on its gang's layer.</summary>
public interface IGangWeaponStack
{
    LayerMask LayerMask { get; set; }
}

/// <summary>The helicopter as a rival leader buys it: its price and the pad to stand on.</summary>
public interface IRivalPurchase
{
    SceneObject SceneObject { get; }

    int RequiredMoney { get; }

    SceneObject? UnlockPosition { get; }
}
