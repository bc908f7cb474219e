using Engine.Scene;

namespace Game.Battle;

/// <summary>What a unit is doing for its army: standing at its base, running to its formation slot, moving with the leader.</summary>
public enum ArmyUnitState
{
    StartState = 0,
    BaseState = 1,
    CommandState = 2,
}

/// <summary>The unit AI as the barracks and the pool drive it: its state and the leader it follows.</summary>
public interface IArmyUnitMover
{
    ArmyUnitState CurrentState { get; set; }

    Transform? LeaderUnit { get; set; }
}
