/*
 * Mirrors the stored coin balance into a text label. While enabled it listens to
 * CoinsCurrencyManager, and Show rewrites the label from the value the event carries; the balance
 * itself is read only at start and on enabling.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;

namespace Game.City.Wallet;

/// <summary>The coin counter: the balance with one decimal, popping on each change; shown only in the city where marked.</summary>
public class CoinTextShower : Behaviour
{
    public Text? textLabel;
    public bool showInCity;
    private Action<float>? _onChanged;

    protected override void Start()
    {
        textLabel ??= GetComponent<Text>();
        // The parent is switched, not this object, so whatever else sits under it hides too;
        // without a parent nothing is switched.
        Transform.Parent?.SceneObject.SetActive(showInCity && CityScenes.IsCityActive);
        Show(CoinsCurrencyManager.CoinsCount);
    }

    protected override void OnEnable()
    {
        textLabel ??= GetComponent<Text>();
        Show(CoinsCurrencyManager.CoinsCount);
        CoinsCurrencyManager.CoinCountChanged += _onChanged ??= Show;
    }

    protected override void OnDisable()
    {
        if (_onChanged is not null) CoinsCurrencyManager.CoinCountChanged -= _onChanged;
    }

    private void Show(float coins)
    {
        if (!textLabel.IsAlive()) return;
        textLabel!.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.0}", coins);
        textLabel.PopAnimate(1.3f, 1f, 0.4f);
    }
}
