using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;

namespace Game.Battle;

/// <summary>The banknote a paying leader throws onto a pad: from above and behind him to the pad, then gone.</summary>
internal static class Banknotes
{
    public const float Period = 0.25f;
    private const float Flight = 0.75f;
    private const float Delay = 0.1f;
    private static readonly Vector3 FromLeader = new(0f, 2f, -1.25f);

    /// <summary>Throws one note from the leader's world position to the pad's.</summary>
    public static void Throw(Template? dollar, Vector3 leader, Vector3 pad)
    {
        if (dollar is null) return;
        var note = dollar.Instantiate(leader + FromLeader, Quaternion.Identity);
        note.Transform.Move(pad, Flight).SetDelay(Delay).OnComplete(() => EngineObject.Destroy(note));
    }

    /// <summary>
    /// Counts this frame into a paying pad's clock; once a period has passed, restarts it and throws a note
    /// with the spending sound.
    /// </summary>
    public static void ThrowOnBeat(ref float clock, Template? dollar, AudioSource? sound, Vector3 leader, Vector3 pad)
    {
        clock += GameTime.DeltaTime;
        if (clock <= Period) return;
        clock = 0f;
        sound?.Play();
        Throw(dollar, leader, pad);
    }
}
