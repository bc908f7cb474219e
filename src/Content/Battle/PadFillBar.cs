using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Content.Battle;

/// <summary>Shows a pad's fill on the ground as well: a team-coloured bar across the pad grows with the sign's fill.</summary>
public sealed class PadFillBar : Behaviour
{
    public Image? source;
    public Transform? bar;
    public float length = 2.6f;
    private float _shown = -1f;

    protected override void LateUpdate()
    {
        if (source is null || bar is null) return;
        float fill = source.FillAmount;
        if (fill == _shown) return;
        _shown = fill;
        // Never quite zero: a zero scale would collapse the bar's bounds.
        float width = MathF.Max(fill, 0.001f) * length;
        bar.LocalScale = bar.LocalScale with { X = width };
        bar.LocalPosition = bar.LocalPosition with { X = (width - length) * 0.5f };
    }
}
