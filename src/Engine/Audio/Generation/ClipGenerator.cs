namespace Engine.Audio.Generation;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// Small synthesis kit that mixes into a float buffer: tones with pitch sweeps, filtered noise, envelopes.
/// Everything is deterministic (noise from a seeded xorshift), so the same call always makes the same sound.
/// Writes can wrap around the buffer's end, which makes seamless loops.
/// </summary>
public sealed class ClipGenerator
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] _buffer;
    private uint _noise;

    public ClipGenerator(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x2545F491u)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }
    public int Length => _buffer.Length;

    /// <summary>When true, sound past the end continues from the start (for loops).</summary>
    public bool Wrap { get; set; }

    /// <summary>
    /// Adds a tone: frequency sliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// a linear attack, then an exponential decay of <paramref name="decay"/> seconds per 1/e (0: held flat), and a short release.
    /// </summary>
    public void Tone(float at, float seconds, float fromHz, float toHz, Waveform wave, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.01f)
    {
        int start = ToSample(at);
        int count = ToSample(seconds);
        double phase = 0;
        double ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float k = count > 1 ? (float)i / (count - 1) : 0f;
            double hz = ratio == 0 ? fromHz : fromHz * Math.Exp(ratio * k);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float s = Oscillator(wave, (float)phase) * amp * Envelope(t, seconds, attack, decay, release);
            Mix(start + i, s);
        }
    }

    /// <summary>
    /// Adds white noise through a one-pole low-pass whose cut-off slides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// with the same envelope as <see cref="Tone"/>. <paramref name="swell"/> shapes it as a rise and fall instead.
    /// </summary>
    public void Noise(float at, float seconds, float fromHz, float toHz, float amp,
        float attack = 0.002f, float decay = 0f, float release = 0.01f, bool swell = false, bool highPass = false)
    {
        int start = ToSample(at);
        int count = ToSample(seconds);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float k = count > 1 ? (float)i / (count - 1) : 0f;
            float cutoff = fromHz + (toHz - fromHz) * k;
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            float white = NextNoise();
            low += a * (white - low);
            float s = highPass ? white - low : low;
            float env = swell ? MathF.Sin(MathF.PI * k) : Envelope(t, seconds, attack, decay, release);
            Mix(start + i, s * amp * env);
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= k;
    }

    /// <summary>Soft-clips the buffer (tanh), for a warmer, louder mix that never exceeds 1.</summary>
    public void Saturate(float drive = 1.5f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(_buffer[i] * drive) / norm;
    }

    public AudioClip ToClip(string name) => new(name, (float[])_buffer.Clone(), SampleRate);

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => 1f - 4f * MathF.Abs(phase - 0.5f),
    };

    private static float Envelope(float t, float length, float attack, float decay, float release)
    {
        float env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f) env *= MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        float left = length - t;
        if (release > 0f && left < release) env *= MathF.Max(0f, left / release);
        return env;
    }

    private void Mix(int index, float value)
    {
        if (index >= _buffer.Length)
        {
            if (!Wrap) return;
            index %= _buffer.Length;
        }
        _buffer[index] += value;
    }

    private int ToSample(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private float NextNoise()
    {
        // xorshift32: fast, and the same on every machine.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
