using System.Globalization;
using Engine.Ui;
using Game.Framework.Injection;
using Game.Framework.Ui.Screens;

namespace Game.Framework.Samples;

/// <summary>The wallet in use: its amount on screen, buttons that add 10 and take 20, the take button live only while 20 is there.</summary>
public sealed class MoneyExample : InjectedMono
{
    public const int DecrementPrice = 20;

    [In] private MoneySystem? _moneySystem = null; // filled by the container

    public Text? MoneyText;
    public Button? Decrement;

    private int _shown = -1;

    public void OnIncrepemtnWith10() => _moneySystem?.Add(10);

    public void OnDecrementWith20() => _moneySystem?.Decrement(DecrementPrice);

    protected override void Update()
    {
        if (_moneySystem is null) return;
        int amount = _moneySystem.PlayerMoney;
        // Rewritten only on a change: a new text each frame would be a new string each frame.
        if (MoneyText is not null && amount != _shown)
        {
            MoneyText.Value = amount.ToString(CultureInfo.InvariantCulture);
            _shown = amount;
        }
        if (Decrement is not null) Decrement.Interactable = _moneySystem.IsPurchasable(DecrementPrice);
    }
}
