namespace Game.City.Bounty;

/// <summary>Which first names a contract on a citizen draws from.</summary>
public enum Gender
{
    Male = 0,
    Female = 1,
}
