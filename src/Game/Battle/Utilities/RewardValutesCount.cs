using System.Text.Json.Serialization;

namespace Game.Battle;

/// <summary>The authored payouts of the rewarded-ad offers: money for the cash car and the money drop, metal for the guns drop.</summary>
public class RewardValutesCount
{
    [JsonInclude] public int moneyForIncasatorCar;
    [JsonInclude] public int moneyForAirDropBox;
    [JsonInclude] public int gunsForAirDropBox;

    /// <summary>Adds one line per payout that is not positive, naming the field.</summary>
    public void Validate(ICollection<string> errors)
    {
        if (moneyForIncasatorCar <= 0) errors.Add($"field {nameof(moneyForIncasatorCar)}: a payout must be above 0 (got {moneyForIncasatorCar})");
        if (moneyForAirDropBox <= 0) errors.Add($"field {nameof(moneyForAirDropBox)}: a payout must be above 0 (got {moneyForAirDropBox})");
        if (gunsForAirDropBox <= 0) errors.Add($"field {nameof(gunsForAirDropBox)}: a payout must be above 0 (got {gunsForAirDropBox})");
    }
}
