/*
 * Hands out integer voice numbers for playing clips, each one a slot index plus one, so that 0 can
 * mean nothing was started. Start chooses between a shared-sample alias and a stream, and Store
 * records the choice in a slot. The later calls turn the number back into that slot through TryGet
 * and act on whichever kind it holds. Device data is built per clip on first use and kept until
 * Dispose. Tick has to run regularly while streams play, because that is what refills their
 * buffers.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace App.Backend.Audio;

/// <summary>
/// Plays engine voices with Raylib. One-shot voices are aliases of one sound per clip (shared samples, so
/// overlapping shots cost no copy); looping or offset voices are streams over an in-memory WAV image,
/// which can loop without a gap and seek.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Floor for requested pitches: 0 or a negative pitch plays at 0.01 instead.
    /// </summary>
    private const float MinPitch = 0.01f;

    /// <summary>
    /// Keyed by reference, so two clip objects with equal samples still get separate device data.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _free = new();
    private bool _disposed;

    public bool IsAvailable => !_disposed;

    public int Start(AudioClip clip, float offset, bool loop, float volume, float pitch)
    {
        // TryGet rejects 0, so a caller may pass this result to the other methods and they do
        // nothing.
        if (_disposed || clip.SampleCount == 0) return 0;
        var data = DataOf(clip);
        pitch = MathF.Max(MinPitch, pitch);
        // A one-shot voice asked to start within the first millisecond ignores the offset and
        // plays as an alias from the beginning; 0.0005 s does, 0.01 s opens a stream.
        if (loop || offset > 0.001f) return StartStream(data, offset, loop, volume, pitch);

        int alias = data.TakeAlias();
        var sound = data.Aliases[alias].Sound;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        return Store(new Slot { InUse = true, Clip = data, Alias = alias });
    }

    public void SetVolumeAndPitch(int voice, float volume, float pitch)
    {
        if (!TryGet(voice, out var slot)) return;
        pitch = MathF.Max(MinPitch, pitch);
        if (slot.IsStream)
        {
            Raylib.SetMusicVolume(slot.Music, volume);
            Raylib.SetMusicPitch(slot.Music, pitch);
        }
        else
        {
            var sound = slot.Clip!.Aliases[slot.Alias].Sound;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!TryGet(voice, out var slot)) return;
        if (slot.IsStream)
        {
            if (paused) Raylib.PauseMusicStream(slot.Music);
            else Raylib.ResumeMusicStream(slot.Music);
        }
        else
        {
            var sound = slot.Clip!.Aliases[slot.Alias].Sound;
            if (paused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
    }

    public void Seek(int voice, float seconds)
    {
        // Sounds cannot seek; only streams follow a new position.
        if (TryGet(voice, out var slot) && slot.IsStream) Raylib.SeekMusicStream(slot.Music, seconds);
    }

    /// <summary>
    /// A voice that has played to its end keeps its slot and alias until it is stopped here;
    /// nothing in Tick releases it.
    /// </summary>
    public void Stop(int voice)
    {
        if (!TryGet(voice, out var slot)) return;
        if (slot.IsStream)
        {
            Raylib.StopMusicStream(slot.Music);
            Raylib.UnloadMusicStream(slot.Music);
        }
        else
        {
            Raylib.StopSound(slot.Clip!.Aliases[slot.Alias].Sound);
            slot.Clip.Aliases[slot.Alias].Busy = false;
        }
        // Clearing the slot drops InUse, so a second Stop of the same voice ends at TryGet and
        // cannot push the index twice. Once pushed, the number may be given to another voice, so
        // callers must forget it.
        _slots[voice - 1] = default;
        _free.Push(voice - 1);
    }

    public void Tick()
    {
        if (_disposed) return;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.InUse && s.IsStream) Raylib.UpdateMusicStream(s.Music);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // The order matters: streams are stopped before Unload frees the WAV memory they read, and
        // _disposed is set last because TryGet refuses every voice once it is true, which would
        // turn these Stop calls into nothing.
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].InUse) Stop(i + 1);
        }
        foreach (var data in _clips.Values) data.Unload();
        _clips.Clear();
        _disposed = true;
    }

    private int StartStream(ClipData data, float offset, bool loop, float volume, float pitch)
    {
        data.EnsureWav();
        Music music;
        fixed (byte* ext = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data.Wav, data.WavLength);
        }
        // No slot is taken on failure, but the WAV image stays with the clip for the next attempt.
        if (!Raylib.IsMusicValid(music)) return 0;
        music.Looping = loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        if (offset > 0f) Raylib.SeekMusicStream(music, offset);
        return Store(new Slot { InUse = true, IsStream = true, Music = music, Clip = data });
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData(clip);
            _clips[clip] = data;
        }
        return data;
    }

    private int Store(Slot slot)
    {
        // Freed slots are reused before the list grows: with voices 1 to 3 started and 2 stopped,
        // the next voice is stored at index 1 and is number 2 again.
        if (_free.TryPop(out var index)) _slots[index] = slot;
        else
        {
            index = _slots.Count;
            _slots.Add(slot);
        }
        return index + 1;
    }

    /// <summary>
    /// Gives a copy of the slot, since Slot is a struct; changes to it do not reach the list.
    /// </summary>
    private bool TryGet(int voice, out Slot slot)
    {
        slot = default;
        if (_disposed || voice <= 0 || voice > _slots.Count) return false;
        slot = _slots[voice - 1];
        return slot.InUse;
    }

    /// <summary>
    /// The default value is a free slot. Music has meaning only when IsStream is true, and Alias,
    /// an index into Clip.Aliases, only when it is false.
    /// </summary>
    private struct Slot
    {
        public bool InUse;
        public bool IsStream;
        public Music Music;
        public ClipData? Clip;
        public int Alias;
    }

    /// <summary>The device-side copies of one clip: a sound with its aliases, and a WAV image for streams.</summary>
    private sealed class ClipData(AudioClip clip)
    {
        /// <summary>
        /// Entries are only added until Unload, so the indices held by slots stay valid.
        /// </summary>
        public readonly List<AliasEntry> Aliases = new();
        public byte* Wav;
        public int WavLength;
        private Sound _sound;
        private bool _hasSound;

        /// <summary>
        /// Reuses an alias that no voice owns and that is silent, or else adds one, so the list
        /// grows to the largest number of overlapping shots. Busy is needed besides the playing
        /// test, because a paused or finished sound may still belong to a voice.
        /// </summary>
        public int TakeAlias()
        {
            for (int i = 0; i < Aliases.Count; i++)
            {
                if (!Aliases[i].Busy && !Raylib.IsSoundPlaying(Aliases[i].Sound))
                {
                    Aliases[i].Busy = true;
                    return i;
                }
            }
            EnsureSound();
            Aliases.Add(new AliasEntry { Sound = Raylib.LoadSoundAlias(_sound), Busy = true });
            return Aliases.Count - 1;
        }

        public void EnsureWav()
        {
            if (Wav != null) return;
            // Two bytes per sample: a clip of 1000 samples takes the header plus 2000 bytes.
            WavLength = WavEncoder.HeaderSize + clip.SampleCount * 2;
            // Streams read this memory while they play, so it lives as long as the clip's data here.
            Wav = (byte*)NativeMemory.Alloc((nuint)WavLength);
            WavEncoder.Write(clip, new Span<byte>(Wav, WavLength));
        }

        public void Unload()
        {
            // Aliases share the samples of _sound, so they go before it.
            foreach (var a in Aliases) Raylib.UnloadSoundAlias(a.Sound);
            Aliases.Clear();
            if (_hasSound) Raylib.UnloadSound(_sound);
            _hasSound = false;
            if (Wav != null) NativeMemory.Free(Wav);
            Wav = null;
        }

        /// <summary>
        /// Builds the sound the aliases are made from; it is never played itself.
        /// </summary>
        private void EnsureSound()
        {
            if (_hasSound) return;
            var samples = clip.Samples;
            var pcm = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
            try
            {
                for (int i = 0; i < samples.Length; i++) pcm[i] = WavEncoder.ToPcm16(samples[i]);
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = pcm,
                };
                // The sound copies the samples, so the buffer can go at once.
                _sound = Raylib.LoadSoundFromWave(wave);
                _hasSound = true;
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
        }
    }

    /// <summary>
    /// A class, not a struct, so that Busy can be set through the list's indexer.
    /// </summary>
    private sealed class AliasEntry
    {
        public Sound Sound;
        public bool Busy;
    }
}
