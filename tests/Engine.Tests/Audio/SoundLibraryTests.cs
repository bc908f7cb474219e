/*
 * Checks the generated sounds as raw sample data, and the WAV image made from a clip. The theory
 * runs once for each name the library lists, so a newly listed sound is covered without touching
 * the test. The music has further checks because it loops: length, the join between its end and
 * start, and silent stretches.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Audio.Generation;

namespace Engine.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundLibrary.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_generated_sound_is_deterministic_audible_and_within_range(string name)
    {
        var a = SoundLibrary.Generate(name);
        var b = SoundLibrary.Generate(name);
        Assert.Equal(name, a.Name);
        // Compares sample by sample with no tolerance, so any run-to-run randomness in a generator
        // fails here.
        Assert.True(a.Samples.SequenceEqual(b.Samples), "two generations differ");

        double sum = 0;
        float peak = 0f;
        foreach (var s in a.Samples)
        {
            Assert.True(float.IsFinite(s));
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The root mean square measures loudness over the whole clip. A single loud click would
        // satisfy the peak check but not this one.
        double rms = Math.Sqrt(sum / a.SampleCount);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:0.000})");
        Assert.InRange(a.Length, 0.03f, name == SoundLibrary.MusicName ? 16f : 1.5f);
    }

    [Fact]
    public void Music_loops_for_eight_to_sixteen_seconds_without_a_seam()
    {
        var music = SoundLibrary.Music;
        Assert.Same(music, SoundLibrary.Get(SoundLibrary.MusicName));
        Assert.InRange(music.Length, 8f, 16f);

        // The step from the last sample back to the first is no larger than the track's usual steps.
        var s = music.Samples;
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        // The jump across the loop may be up to twenty times the average step, which leaves room
        // for a steep waveform while still catching a click.
        Assert.True(MathF.Abs(s[0] - s[^1]) < typical * 20f, "audible click at the loop point");

        // Something plays in every half second (no dead gaps in the loop).
        int window = music.SampleRate / 2;
        // Only whole half-second windows are measured; a shorter remainder at the end is skipped.
        // A track of 8.3 s gets 16 windows and leaves 0.3 s unchecked.
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double e = 0;
            for (int i = start; i < start + window; i++) e += s[i] * s[i];
            Assert.True(Math.Sqrt(e / window) > 0.02, $"quiet stretch at {start / (float)music.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("nope"));
    }

    [Fact]
    public void Wav_image_has_a_pcm_header_and_clamped_samples()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 2f, float.NaN], 8000);
        var bytes = WavEncoder.Encode(clip);
        // Five samples at two bytes each make the 10 bytes after the header.
        Assert.Equal(WavEncoder.HeaderSize + 10, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // In the standard 44-byte WAV layout the sample rate sits at byte 24 and the size of the
        // sample data at byte 40, both little-endian.
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavEncoder.HeaderSize + i * 2));
        // Full scale is symmetric: -1 becomes -32767, not -32768. The out-of-range 2 is clamped to
        // the maximum, and NaN becomes silence.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue, 0], Enumerable.Range(0, 5).Select(Sample).Select(x => (int)x));
    }
}
