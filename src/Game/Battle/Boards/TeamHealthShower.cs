using Engine;
using Engine.Ui;

namespace Game.Battle;

/// <summary>A gang's health board: "current/maximum" and a bar in the gang's colour filled current ÷ maximum.</summary>
public class TeamHealthShower : TeamHealthSum
{
    public Text? textLabel;
    public Image? image;

    /// <summary>Colours by team id.</summary>
    public Color[] teamColors = [];

    private int _shownCurrent = -1, _shownMaximum = -1;

    protected override void Start()
    {
        base.Start();
        if (image is not null && id >= 0 && id < teamColors.Length) image.Color = teamColors[id];
    }

    protected override void Show()
    {
        if (Current == _shownCurrent && Maximum == _shownMaximum) return;
        _shownCurrent = Current;
        _shownMaximum = Maximum;
        textLabel?.SetRatio(Current, Maximum);
        // An army with no health below it shows an empty bar, not a division by zero.
        if (image is not null) image.FillAmount = Maximum > 0 ? (float)Current / Maximum : 0f;
    }
}
