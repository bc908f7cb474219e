namespace Game.City.Economy;

/// <summary>What the city's shops need of the player's coin wallet: the balance and an all-or-nothing payment.</summary>
public interface ICoinWallet
{
    float CountOfCoins { get; }

    bool CanBuy(int price);

    /// <summary>Pays <paramref name="price"/> when the balance covers it; a short balance changes nothing.</summary>
    bool Buy(int price);

    void AddCoins(float count);
}
