namespace Game.City.Bounty;

/// <summary>
/// A bonus a contract was meant to carry. Nothing evaluates or pays it yet, so the contract tiles keep it
/// out of sight rather than promise a reward that never comes.
/// </summary>
public enum DoubleRewardCondition
{
    Headshot = 0,
    NoCaught = 1,
    AtLeast50Distance = 2,
    AtLeast100Distance = 3,
}
