using System.Globalization;
using Engine.Scene;
using Engine.Ui;

namespace Game.Hub.Gems;

/// <summary>The gem counter: shows the balance in the hub and, where marked, in the city; hides itself elsewhere.</summary>
public class GemsTextShower : Behaviour
{
    private const int HubBuildIndex = 1;

    private Text? _textLabel;

    /// <summary>Set on the counter placed in the city scene.</summary>
    public bool isCity;

    protected override void Start()
    {
        _textLabel = GetComponent<Text>();
        if (Scenes.ActiveScene.BuildIndex != HubBuildIndex && !isCity)
        {
            Transform.Parent?.SceneObject.SetActive(false);
        }
        Show(GemsCurrencyManager.GemsCount);
    }

    protected override void OnEnable()
    {
        _textLabel ??= GetComponent<Text>();
        Show(GemsCurrencyManager.GemsCount);
        GemsCurrencyManager.GemCountChanged += OnGemsCountChanged;
    }

    protected override void OnDisable() => GemsCurrencyManager.GemCountChanged -= OnGemsCountChanged;

    public void OnGemsCountChanged(int gemsCount) => Show(gemsCount);

    private void Show(int gems)
    {
        if (_textLabel is not null) _textLabel.Value = gems.ToString(CultureInfo.InvariantCulture);
    }
}
