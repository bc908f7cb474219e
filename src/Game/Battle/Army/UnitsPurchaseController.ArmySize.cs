using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform.Haptics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;

namespace Game.Battle;

// The army size: ranks of units the leader buys on the base's army-size pad, paid step by step.
public partial class UnitsPurchaseController
{
    private const string MaxText = "MAX";

    private RoutineHandle? _upgradeRoutine;
    private MoneyManager? _armySizeWallet;
    private WaitForSeconds? _upgradeStepWait;
    private float _upgradeFill;
    private bool _armySizeTablesChecked;

    /// <summary>The fill of the rank being paid (0 to 1), also without a fill image.</summary>
    public float UpgradeFill => _upgradeFill;

    /// <summary>Starts paying the next rank from the pad's wallet (true) or stops paying (false).</summary>
    public void UpgradeCountOfUnits(bool start, Image? fill)
    {
        if (_upgradeRoutine is { IsRunning: true }) StopRoutine(_upgradeRoutine);
        _upgradeRoutine = null;
        if (start && IsActiveAndEnabled) _upgradeRoutine = StartRoutine(WaitToUpgradeCountOfUnits(fill));
    }

    /// <summary>Listens to the base's army-size pad and pays from its wallet; the tables are checked once here.</summary>
    public void ConnectArmySizePad(UnitsCountUpgradeSystem pad)
    {
        _armySizeWallet = pad.MoneyManager;
        pad.UpgradeSystem += UpgradeCountOfUnits;
        if (_armySizeTablesChecked) return;
        _armySizeTablesChecked = true;
        ValidateArmySizeTables();
    }

    /// <summary>Logs every entry of the price and rank tables that the payment cannot use.</summary>
    public bool ValidateArmySizeTables()
    {
        bool ok = true;
        int ranks = amountOfUnitsPerRank.Length;
        if (raisingCostPerUnit.Length < ranks)
        {
            Log.Error($"UnitsPurchaseController {Name}: raisingCostPerUnit has {raisingCostPerUnit.Length} entries for {ranks} ranks (amountOfUnitsPerRank)");
            ok = false;
        }
        for (int r = 1; r < ranks && r < raisingCostPerUnit.Length; r++)
        {
            if (raisingCostPerUnit[r] > 0) continue;
            Log.Error($"UnitsPurchaseController {Name}: raisingCostPerUnit[{r}] is {raisingCostPerUnit[r]}; prices must be positive");
            ok = false;
        }
        for (int r = 1; r < ranks; r++)
        {
            if (amountOfUnitsPerRank[r] >= 0) continue;
            Log.Error($"UnitsPurchaseController {Name}: amountOfUnitsPerRank[{r}] is {amountOfUnitsPerRank[r]}");
            ok = false;
        }
        if (amountOfDollarsPerOneUnit <= 0 && ranks > 1)
        {
            Log.Error($"UnitsPurchaseController {Name}: amountOfDollarsPerOneUnit is {amountOfDollarsPerOneUnit}; the first rank would be free");
            ok = false;
        }
        return ok;
    }

    private IEnumerator WaitToUpgradeCountOfUnits(Image? fill)
    {
        // The pad carries the fill over from the last visit.
        if (fill is not null) _upgradeFill = fill.FillAmount;
        while (true)
        {
            // The pad hands over its wallet; without a pad the barracks' own link to its leader's wallet pays.
            var wallet = _armySizeWallet ?? moneyManager;
            if (wallet is null || !wallet.IsAlive() || wallet.CountOfMoney <= 0) yield break;
            if (countOfUnits >= _squadPoses.Count) yield break;
            int r = upgradeCountTime;
            if (r >= amountOfUnitsPerRank.Length)
            {
                SetUpgradeFill(fill, 0f);
                yield break;
            }
            yield return StepWait(r);

            wallet = _armySizeWallet ?? moneyManager;
            if (wallet is null || !wallet.IsAlive()) yield break;
            int amount = wallet.CountOfMoney < speedMoneyTaking ? 1 : speedMoneyTaking;
            requiredMoneyForUnitCountUpgrade -= amount;
            ShowRequiredMoney(requiredMoneyForUnitCountUpgrade.ToString(CultureInfo.InvariantCulture));
            wallet.CountOfMoney -= amount;
            SetUpgradeFill(fill, _upgradeFill + (amountOfDollarsPerOneUnit > 0 ? (float)amount / amountOfDollarsPerOneUnit : 1f));
            if (requiredMoneyForUnitCountUpgrade <= 0) CompleteRank(r, fill);
        }
    }

    /// <summary>Completes every rank still to buy at once, without payment: the army at its largest (benchmarks, showcases).</summary>
    public void CompleteAllRanks()
    {
        while (upgradeCountTime < amountOfUnitsPerRank.Length && countOfUnits < _squadPoses.Count) CompleteRank(upgradeCountTime, null);
    }

    // The step time takes the price that follows this rank; a bad entry (logged at connection) counts as 1.
    private WaitForSeconds StepWait(int r)
    {
        int price = r < raisingCostPerUnit.Length && raisingCostPerUnit[r] > 0 ? raisingCostPerUnit[r] : 1;
        float seconds = 0.5f / (r * (float)price);
        if (_upgradeStepWait is null || _upgradeStepWait.Seconds != seconds) _upgradeStepWait = new WaitForSeconds(seconds);
        return _upgradeStepWait;
    }

    private void CompleteRank(int r, Image? fill)
    {
        int before = maximumCountOfUnits;
        maximumCountOfUnits = Math.Min(maximumCountOfUnits + Math.Max(0, amountOfUnitsPerRank[r]), _squadPoses.Count);
        ActivateSquadPoses(maximumCountOfUnits);
        bool priced = r < raisingCostPerUnit.Length;
        amountOfDollarsPerOneUnit = priced ? raisingCostPerUnit[r] : 0;
        requiredMoneyForUnitCountUpgrade = amountOfDollarsPerOneUnit;
        SetUpgradeFill(fill, 0f);
        ShowRequiredMoney(priced ? amountOfDollarsPerOneUnit.ToString(CultureInfo.InvariantCulture) : MaxText);
        // The base keeps as many more units as it gained positions, so the count never outgrows where they stand.
        countOfUnits += maximumCountOfUnits - before;
        upgradeCountTime = r + 1;
        RefillActiveSquadPoses();
        levelUpSound?.Play();
        if (isPlayer) BattleHaptics.Play(HapticPattern.Success);
    }

    private void SetUpgradeFill(Image? fill, float value)
    {
        _upgradeFill = value;
        if (fill is not null) fill.FillAmount = value;
    }

    private void ShowRequiredMoney(string text)
    {
        if (requiredMoneyText is not null) requiredMoneyText.Value = text;
    }
}
