/*
 * Stands in for real sound output by storing each started voice under a number and writing later
 * calls into that record. Tests read the records to see what the engine sent; time does not move
 * them.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A backend that remembers what the engine asked of it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Offset;
        public bool Loop;
        public float Volume;
        public float Pitch;
        public bool Paused;
        public bool Stopped;
    }

    /// <summary>
    /// Stopped voices stay in the table, so a test can still examine one after it ends.
    /// </summary>
    public readonly Dictionary<int, Voice> Voices = new();
    public int Ticks;
    private int _next;

    public bool IsAvailable => true;

    /// <summary>
    /// Evaluated on each enumeration, so it reflects stops made since the last look.
    /// </summary>
    public IEnumerable<Voice> Live => Voices.Values.Where(v => !v.Stopped);

    public int Start(AudioClip clip, float offset, bool loop, float volume, float pitch)
    {
        // Incremented before use, so the first handle is 1.
        Voices[++_next] = new Voice { Clip = clip, Offset = offset, Loop = loop, Volume = volume, Pitch = pitch };
        return _next;
    }

    public void SetVolumeAndPitch(int voice, float volume, float pitch)
    {
        // An unknown handle throws KeyNotFoundException, which exposes a stray call.
        Voices[voice].Volume = volume;
        Voices[voice].Pitch = pitch;
    }

    public void SetPaused(int voice, bool paused) => Voices[voice].Paused = paused;
    public void Seek(int voice, float seconds) => Voices[voice].Offset = seconds;
    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void Tick() => Ticks++;
}
