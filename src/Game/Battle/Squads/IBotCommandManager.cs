namespace Game.Battle;

/// <summary>
/// A bot squad as its spawner reads it: opened or not, its size and its formation. The stored squad of the
/// hub's hero skins and the rewarded squad of one level both answer to it.
/// </summary>
public interface IBotCommandManager
{
    /// <summary>1 once the squad is opened.</summary>
    int OpenedBotCommand { get; set; }

    /// <summary>The number of bots; a write never makes it smaller.</summary>
    int CountOfBotArmy { get; set; }

    /// <summary>The squad's own formation round the leader, which both the manager and the spawner use.</summary>
    ArmyFormation? ArmyFormation { get; }
}
