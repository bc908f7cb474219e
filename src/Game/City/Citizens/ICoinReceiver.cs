namespace Game.City.Citizens;

/// <summary>Whoever can be paid coins in the city (the leader's wallet).</summary>
public interface ICoinReceiver
{
    void AddCoins(int amount);
}
