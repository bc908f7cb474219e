using Engine.Scene;

namespace Game.Battle;

/// <summary>The garage's army-car spawner as its pad, team setup and the rival leaders use it: switched on when bought, told its gang.</summary>
public interface IArmyCarSpawner
{
    bool Enabled { get; set; }

    void SetID(int teamId);
}

/// <summary>The reforger's gun stack, which arms only the units on its gang's layer.</summary>
public interface IGangWeaponStack
{
    LayerMask LayerMask { get; set; }
}

/// <summary>A base purchase a rival leader walks to and buys (the bike hub, the helicopter): its price and the pad to stand on.</summary>
public interface IRivalPurchase
{
    SceneObject SceneObject { get; }

    int RequiredMoney { get; }

    SceneObject? UnlockPosition { get; }
}
