using System.Globalization;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The health sum of a bot squad's army, as a plain number.</summary>
public class TeamBotHealthShower : TeamHealthSum
{
    public Text? textLabel;
    private int _shown = -1;

    protected override void Show()
    {
        if (Current == _shown) return;
        _shown = Current;
        if (textLabel is not null) textLabel.Value = Current.ToString(CultureInfo.InvariantCulture);
    }
}
