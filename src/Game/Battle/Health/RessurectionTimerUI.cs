using Engine.Scene;
using Engine.Ui;
using Game.Framework.Ui;
using Game.Framework.Utilities.FrameworkUtils;

namespace Game.Battle;

/// <summary>
/// The on-screen countdown to the player's leader's revival. It registers itself with the revival
/// controllers when it starts and hides until a controller shows it.
/// </summary>
// After the revival controllers, whose start forgets a countdown of an earlier scene.
[ExecutionOrder(50)]
public class RessurectionTimerUI : Behaviour
{
    public const float PopScale = 1.3f;
    public const float PopSeconds = 0.4f;

    public Text? _textLabel;
    private string _previousText = "";
    private int _shownSeconds = int.MinValue;

    protected override void Start()
    {
        RessurectionController.GetResTimerUI = GetRessurectionTimerUI;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(RessurectionController.GetResTimerUI(), this)) RessurectionController.GetResTimerUI = null!;
    }

    public RessurectionTimerUI GetRessurectionTimerUI() => this;

    /// <summary>Shows the whole seconds left; each new number pops.</summary>
    public void ShowTimerUIRes(RessurectionController controller)
    {
        int seconds = (controller.RessurectionTime - controller.TimeRes).RoundToInt();
        // The text is rebuilt only when the number changes.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        string text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_textLabel is null) return;
        _textLabel.Value = text;
        if (text != _previousText) _textLabel.PopAnimate(PopScale, 1f, PopSeconds);
        _previousText = text;
    }
}
