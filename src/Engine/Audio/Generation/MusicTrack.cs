namespace Engine.Audio.Generation;

/// <summary>
/// The background loop: four bars in A minor (Am, F, C, G) at 96 beats a minute, exactly 10 s, with a pad,
/// a plucked bass, a light arpeggio and a drum kit. Notes that ring past the end wrap to the start, so the
/// loop has no seam.
/// </summary>
internal static class MusicTrack
{
    private const float Bpm = 96f;
    private const float Beat = 60f / Bpm;
    private const float Eighth = Beat / 2f;
    private const float Sixteenth = Beat / 4f;
    private const int Bars = 4;

    // Root notes (MIDI) and chord tones of each bar.
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];

    public static AudioClip Make(string name)
    {
        var g = new ClipGenerator(Bars * 4 * Beat, seed: 97) { Wrap = true };
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            Pad(g, barStart, Chords[bar]);
            Bass(g, barStart, Roots[bar]);
            Arpeggio(g, barStart, Chords[bar], bar);
            Drums(g, barStart, bar);
        }
        g.Saturate(1.2f);
        g.Normalize(0.7f);
        return g.ToClip(name);
    }

    private static void Pad(ClipGenerator g, float at, int[] chord)
    {
        foreach (var note in chord)
        {
            float hz = ClipGenerator.NoteHz(note);
            g.Tone(at, 4 * Beat + 0.15f, hz, hz, Waveform.Triangle, 0.07f, attack: 0.25f, release: 0.4f);
            g.Tone(at, 4 * Beat + 0.15f, hz * 1.003f, hz * 1.003f, Waveform.Saw, 0.015f, attack: 0.3f, release: 0.4f);
        }
    }

    private static void Bass(ClipGenerator g, float at, int root)
    {
        // Root on the beat, octave on the off-beat of beats 2 and 4.
        float hz = ClipGenerator.NoteHz(root - 12);
        for (int i = 0; i < 8; i++)
        {
            float f = i is 3 or 7 ? hz * 2f : hz;
            g.Tone(at + i * Eighth, Eighth * 0.9f, f, f, Waveform.Saw, 0.16f, attack: 0.004f, decay: 0.12f, release: 0.03f);
            g.Tone(at + i * Eighth, Eighth * 0.9f, f, f, Waveform.Sine, 0.22f, attack: 0.004f, decay: 0.2f, release: 0.03f);
        }
    }

    private static void Arpeggio(ClipGenerator g, float at, int[] chord, int bar)
    {
        int[] pattern = bar % 2 == 0 ? [0, 1, 2, 1] : [0, 2, 1, 2];
        for (int i = 0; i < 16; i++)
        {
            if (i % 4 == 3) continue; // a breath every beat
            int note = chord[pattern[i % 4]] + 12;
            float hz = ClipGenerator.NoteHz(note);
            g.Tone(at + i * Sixteenth, Sixteenth * 1.5f, hz, hz, Waveform.Square, 0.035f, attack: 0.003f, decay: 0.06f, release: 0.03f);
        }
    }

    private static void Drums(ClipGenerator g, float at, int bar)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float t = at + beat * Beat;
            if (beat is 0 or 2) Kick(g, t);
            if (beat is 1 or 3) Snare(g, t);
            g.Noise(t, 0.05f, 6000f, 6000f, 0.2f, attack: 0.001f, decay: 0.012f, highPass: true);
            g.Noise(t + Eighth, 0.05f, 6000f, 6000f, 0.13f, attack: 0.001f, decay: 0.01f, highPass: true);
        }
        // A pickup kick before the last beat of every other bar.
        if (bar % 2 == 1) Kick(g, at + 3 * Beat - Eighth);
    }

    private static void Kick(ClipGenerator g, float at)
    {
        g.Tone(at, 0.28f, 140f, 42f, Waveform.Sine, 0.55f, attack: 0.001f, decay: 0.09f, release: 0.03f);
        g.Noise(at, 0.01f, 5000f, 2000f, 0.15f, attack: 0.0005f, decay: 0.003f);
    }

    private static void Snare(ClipGenerator g, float at)
    {
        g.Noise(at, 0.2f, 7000f, 3000f, 0.35f, attack: 0.001f, decay: 0.05f, highPass: true);
        g.Tone(at, 0.1f, 220f, 160f, Waveform.Triangle, 0.18f, attack: 0.001f, decay: 0.03f);
    }
}
