using System.Globalization;
using Engine.Ui;
using Game.Framework.Injection;

namespace Game.Framework.Ui.Screens;

/// <summary>The wallet's amount as a plain number, written once when the scene starts.</summary>
public sealed class MoneyText : InjectedMono
{
    [In] private MoneySystem? _money = null; // filled by the container
    [Get] private Text? _text = null;

    protected override void OnSyncStart()
    {
        if (_text is not null && _money is not null) _text.Value = _money.PlayerMoney.ToString(CultureInfo.InvariantCulture);
    }
}
