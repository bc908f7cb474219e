using System.Globalization;
using Engine.Scene;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The HUD's money and metal counts of the player's wallet, popping on every change.</summary>
public class MoneyShower : Behaviour
{
    public Text? moneyText;
    public Text? mettallText;
    private MoneyManager? _moneyManager;
    private Action<int>? _onMoney;
    private Action<int>? _onMetal;

    /// <summary>The wallet shown (the player's leader's).</summary>
    public MoneyManager? MoneyManager
    {
        get => _moneyManager;
        set => _moneyManager = value;
    }

    protected override void Start()
    {
        if (!_moneyManager.IsAlive())
        {
            Engine.Diagnostics.Log.Warning($"MoneyShower {Name}: no wallet to show");
            return;
        }
        _onMoney ??= ShowMoney;
        _onMetal ??= ShowMetal;
        _moneyManager!.countOfMoneyChanged += _onMoney;
        _moneyManager.countOfMetalChanged += _onMetal;
        Write(moneyText, _moneyManager.CountOfMoney);
        Write(mettallText, _moneyManager.CountOfMetal);
    }

    protected override void OnDestroy()
    {
        if (_moneyManager is null) return;
        if (_onMoney is not null) _moneyManager.countOfMoneyChanged -= _onMoney;
        if (_onMetal is not null) _moneyManager.countOfMetalChanged -= _onMetal;
    }

    private void ShowMoney(int _) => Show(moneyText, _moneyManager!.CountOfMoney);

    private void ShowMetal(int _) => Show(mettallText, _moneyManager!.CountOfMetal);

    private static void Show(Text? text, int amount)
    {
        Write(text, amount);
        TextPop.Play(text);
    }

    private static void Write(Text? text, int amount)
    {
        if (text is null) return;
        var value = amount.ToString(CultureInfo.InvariantCulture);
        // Payments write the wallet every frame; keep the old string when the number is the same.
        if (text.Value != value) text.Value = value;
    }
}
