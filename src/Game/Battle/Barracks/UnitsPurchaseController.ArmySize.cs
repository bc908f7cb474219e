/*
 * Sells army ranks to the base's leader in small payments. UpgradeCountOfUnits starts or stops one
 * routine, which repeats a wait, a PayStep and, once the price is covered, CompleteRank, until
 * money, squad positions or ranks run out. The amount still owed lives in a field shared with the
 * rest of the class, so a stopped payment resumes where it left off.
 */
using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Battle;

public partial class UnitsPurchaseController
{
    public const string MaxText = "MAX";

    private RoutineHandle? _upgradeRoutine;
    private WaitForSeconds? _payWait;
    private bool _warnedPrices;

    /// <summary>The army-size pad: start pays for the next rank step by step while the leader stands on it, stop pauses.</summary>
    public void UpgradeCountOfUnits(bool start, Image? fill)
    {
        // The running routine is stopped first, so that two of them never charge the wallet at
        // once.
        StopRoutine(_upgradeRoutine);
        _upgradeRoutine = null;
        if (start) _upgradeRoutine = StartRoutine(WaitToUpgradeCountOfUnits(fill));
    }

    private IEnumerator WaitToUpgradeCountOfUnits(Image? fill)
    {
        while (true)
        {
            if (moneyManager is null || moneyManager.CountOfMoney <= 0 || countOfUnits >= _squadPoses.Count) yield break;
            int rank = upgradeCountTime;
            if (rank >= amountOfUnitsPerRank.Length)
            {
                if (fill is not null) fill.FillAmount = 0f;
                yield break;
            }
            yield return PayWait(rank);
            // The wallet may have gone during the wait, so it is checked again before it is
            // charged.
            if (moneyManager is null) yield break;
            PayStep(fill);
            if (requiredMoneyForUnitCountUpgrade <= 0) CompleteRank(rank, fill);
        }
    }

    /// <summary>The pause between payments falls as the rank and its next price rise.</summary>
    private WaitForSeconds PayWait(int rank)
    {
        // The entry at this rank's index is the price of the rank after it, as CompleteRank also
        // reads it.
        int nextPrice = rank < raisingCostPerUnit.Length ? raisingCostPerUnit[rank] : 0;
        if (nextPrice <= 0)
        {
            // The price table is shorter than the ranks (or not positive): pay at the slowest pace rather than fail.
            if (!_warnedPrices) Log.Warning($"UnitsPurchaseController {Name}: no positive price after rank {rank}");
            _warnedPrices = true;
            nextPrice = 1;
        }
        // Rank 2 with a next price of 50 gives 0.5 / 100 = 0.005 s; rank 0 counts as 1 to avoid
        // dividing by zero.
        float seconds = 0.5f / (Math.Max(1, rank) * nextPrice);
        if (_payWait is null || _payWait.Seconds != seconds) _payWait = new WaitForSeconds(seconds);
        return _payWait;
    }

    private void PayStep(Image? fill)
    {
        int money = moneyManager!.CountOfMoney;
        // A wallet holding less than a full step pays 1 at a time: with a step of 5, 12 goes down
        // by 5, 5, 1 and 1.
        int amount = money < speedMoneyTaking ? 1 : speedMoneyTaking;
        requiredMoneyForUnitCountUpgrade -= amount;
        ShowPrice(requiredMoneyForUnitCountUpgrade.ToString(CultureInfo.InvariantCulture));
        moneyManager.CountOfMoney = money - amount;
        // Each payment adds its share of the full price: 5 out of 50 moves the fill by 0.1.
        if (fill is not null && amountOfDollarsPerOneUnit > 0) fill.FillAmount += (float)amount / amountOfDollarsPerOneUnit;
    }

    private void CompleteRank(int rank, Image? fill)
    {
        // Capped at the number of squad positions, since each unit needs a place to stand.
        maximumCountOfUnits = Math.Min(maximumCountOfUnits + amountOfUnitsPerRank[rank], _squadPoses.Count);
        ActivateSquadPoses(maximumCountOfUnits);
        bool last = rank >= raisingCostPerUnit.Length;
        amountOfDollarsPerOneUnit = last ? 0 : raisingCostPerUnit[rank];
        // Assigned, not added: a final step that overshoots, say to -2, is not credited to the
        // next rank.
        requiredMoneyForUnitCountUpgrade = amountOfDollarsPerOneUnit;
        if (fill is not null) fill.FillAmount = 0f;
        ShowPrice(last ? MaxText : amountOfDollarsPerOneUnit.ToString(CultureInfo.InvariantCulture));
        // A higher count is what makes the production loop build the new units, one per spawn
        // wait.
        countOfUnits += amountOfUnitsPerRank[rank];
        upgradeCountTime = rank + 1;
        RefillActiveSquadPoses();
        if (levelUpSound.IsAlive()) levelUpSound!.Play();
        if (isPlayer) EngineContext.Current?.Platform.Haptics.Play(HapticPattern.Success);
    }

    private void ShowPrice(string text)
    {
        if (requiredMoneyText is not null) requiredMoneyText.Value = text;
    }
}
