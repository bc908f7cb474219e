/*
 * Mirrors the stored crown count into a text label. The reads at start and on enabling set the
 * text silently, and only the change event makes it pop, which is why the subscribed handler
 * passes true to Show.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;

namespace Game.City.Wallet;

/// <summary>The crown counter: the count kept, popping when it changes; shown only in the city where marked.</summary>
public class CrownsTextShower : Behaviour
{
    public Text? textLabel;
    public bool showInCity;
    private Action<int>? _onChanged;

    protected override void Start()
    {
        textLabel ??= GetComponent<Text>();
        Transform.Parent?.SceneObject.SetActive(showInCity && CityScenes.IsCityActive);
        Show(CrownsCurrencyManager.CrownsCount, false);
    }

    protected override void OnEnable()
    {
        textLabel ??= GetComponent<Text>();
        Show(CrownsCurrencyManager.CrownsCount, false);
        // The lambda has to be kept in the field: OnDisable could not remove it by writing the
        // same lambda again, as that makes another delegate.
        CrownsCurrencyManager.CrownsCountChanged += _onChanged ??= c => Show(c, true);
    }

    protected override void OnDisable()
    {
        if (_onChanged is not null) CrownsCurrencyManager.CrownsCountChanged -= _onChanged;
    }

    private void Show(int crowns, bool pop)
    {
        if (!textLabel.IsAlive()) return;
        textLabel!.Value = crowns.ToString(CultureInfo.InvariantCulture);
        if (pop) textLabel.PopAnimate(1.3f, 1f, 0.4f);
    }
}
