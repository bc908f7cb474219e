using System.Collections;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Engine.Ui;

namespace Game.Hub.Tutorial;

/// <summary>A pulse of a button's image, fading and swelling in turn, that invites a tap.</summary>
public class UIClickAnimation : Behaviour
{
    public const float PulseSeconds = 0.7f;
    public const float SwellScale = 1.2f;

    public Image? image;

    /// <summary>Seconds before the first pulse.</summary>
    public float startTime;

    /// <summary>The image's alpha at the low point of a pulse.</summary>
    public float fading = 0.5f;

    protected override void Start()
    {
        image ??= GetComponent<Image>();
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        yield return new WaitForSeconds(startTime);
        var wait = new WaitForSeconds(PulseSeconds);
        while (true)
        {
            image?.TweenAlpha(fading, PulseSeconds);
            Transform.Scale(SwellScale, PulseSeconds);
            yield return wait;
            image?.TweenAlpha(1f, PulseSeconds);
            Transform.Scale(1f, PulseSeconds);
            yield return wait;
        }
    }
}
