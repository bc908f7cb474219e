namespace Game.Battle;

/// <summary>Whose stillness a pad waits for before it starts taking money.</summary>
public enum StillGate
{
    /// <summary>Payment starts as soon as the leader is on the pad.</summary>
    None,
    /// <summary>The player's leader must stand still on the player's pad; computer leaders pay at once.</summary>
    Player,
    /// <summary>Every leader must stand still.</summary>
    Every,
}

/// <summary>What a pad does when its leader stands on it with an empty wallet.</summary>
public enum EmptyWallet
{
    /// <summary>Stays as it is: the leader must step off and on again to pay once he has money.</summary>
    Keep,
    /// <summary>Goes back to waiting, so payment starts again by itself once he has money.</summary>
    Reset,
}
