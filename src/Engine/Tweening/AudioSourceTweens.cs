using Engine.Audio;

namespace Engine.Tweening;

/// <summary>Volume and pitch fades of audio sources; the source is the tween's target.</summary>
public static class AudioSourceTweens
{
    public static ValueTween<float> TweenVolume(this AudioSource source, float end, float duration) =>
        Tweens.To(source, static s => s.Volume, static (s, v) => s.Volume = v, end, duration);

    public static ValueTween<float> TweenPitch(this AudioSource source, float end, float duration) =>
        Tweens.To(source, static s => s.Pitch, static (s, v) => s.Pitch = v, end, duration);
}
