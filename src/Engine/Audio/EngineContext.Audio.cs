using Engine.Audio;

namespace Engine.Hosting;

public sealed partial class EngineContext
{
    private AudioSystem? _audio;

    /// <summary>The engine's sound: backend (silent until the app sets one), master volume, sounding sources.</summary>
    public AudioSystem Audio => _audio ??= CreateAudio();

    private AudioSystem CreateAudio()
    {
        var audio = new AudioSystem(this);
        // After tweens and LateUpdate, so volume fades of this frame are heard this frame.
        AddSystem(FramePhase.LateUpdate, audio, 1000);
        return audio;
    }
}
