using System.Numerics;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Battle;

/// <summary>The boards' text pop: the text swells to 1.3 and settles back to 1 over 0.4 s; a pop under way finishes first.</summary>
public static class TextPop
{
    public const float Peak = 1.3f;
    public const float Duration = 0.4f;

    public static void Play(Text text)
    {
        var t = text.Transform;
        if (Tweens.IsTweening(t)) return;
        t.Scale(new Vector3(Peak), Duration * 0.5f).OnComplete(() => t.Scale(Vector3.One, Duration * 0.5f));
    }
}
