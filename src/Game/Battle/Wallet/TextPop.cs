using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The shared pop of a changed number: swell to 1.3 and back to 1 over 0.4 s; a pop already running finishes first.</summary>
internal static class TextPop
{
    private const float Peak = 1.3f;
    private const float Rest = 1f;
    private const float Duration = 0.4f;

    public static void Play(Text? text)
    {
        if (text is null || !text.SceneObject.ActiveInHierarchy) return;
        var t = text.Transform;
        if (Tweens.IsTweening(t)) return;
        Tweens.Sequence()
            .Append(t.Scale(Peak, Duration * 0.5f))
            .Append(t.Scale(Rest, Duration * 0.5f))
            .SetTarget(t);
    }
}
