/*
 * Keeps the label in step with the UnitsPurchaseController found under the same root, by
 * subscribing to its change event in Start and unsubscribing in OnDestroy.
 */
using Engine.Scene;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The base's capacity label: how many squad positions are open, and a marker once all are.</summary>
public class CapacityTextShower : Behaviour
{
    public const string Prefix = "CAPACITY ";

    public Image? countImageIcon;
    public SceneObject? textMaxObj;
    public Text? text;
    private UnitsPurchaseController? _barracks;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        _barracks = Transform.Root.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true);
        if (_barracks is null) return;
        _barracks.onActiveSquadPosesChanged += Show;
        // The event only reports later changes, so the current count is shown once by hand.
        Show(_barracks.ActiveSquadPoses.Count);
    }

    protected override void OnDestroy()
    {
        if (_barracks is not null) _barracks.onActiveSquadPosesChanged -= Show;
    }

    private void Show(int count)
    {
        if (text is not null) text.Value = Prefix + count;
        // When the open positions equal the total, the icon gives way to the marker.
        if (_barracks is null || count != _barracks.SquadPoses.Count) return;
        if (countImageIcon is not null) countImageIcon.Enabled = false;
        textMaxObj?.SetActive(true);
    }
}
