using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Framework.Ui.Screens;

/// <summary>The bar of a progress panel: a fill whose width is the share done, between two level numbers.</summary>
public sealed class UiProgressViewBar : Behaviour
{
    public Text? CurrentLevelText;
    public Text? NextLevelText;
    public RectTransform? Bar;

    // The full width, taken the first time it is needed: at wake the canvas may not have laid the bar out yet.
    private float _totalBarLength = -1f;

    public void UpdateData(UiProgressData data)
    {
        if (Bar is not null)
        {
            if (_totalBarLength < 0f) _totalBarLength = Bar.Size.X;
            float share = float.IsFinite(data.ProgressProc) ? Math.Clamp(data.ProgressProc, 0f, 1f) : 0f;
            Bar.SetSize(new Vector2(_totalBarLength * share, Bar.Size.Y));
        }
        if (CurrentLevelText is not null) CurrentLevelText.Value = data.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (NextLevelText is not null) NextLevelText.Value = data.NextLevel.ToString(CultureInfo.InvariantCulture);
    }
}
