/*
 * Turns a clip name into audio with short recipes that layer tones and noise in a ClipGenerator.
 * Get looks up a lazy entry in Clips, whose first read runs Generate to pick the recipe; later
 * reads return that same AudioClip instance. Calling Generate directly skips the cache and builds
 * a new clip. A new sound needs a name constant, an entry in Names and an arm in Generate, because
 * the cache is built from Names alone.
 */
namespace Engine.Audio.Generation;

/// <summary>
/// The game's sound effects and music, synthesised in code the first time each is asked for and then shared.
/// The same clip comes out on every run and machine. <see cref="Warm"/> makes them all up front.
/// </summary>
public static class SoundLibrary
{
    public const string ShotName = "shot";
    public const string HitName = "hit";
    public const string ExplosionName = "explosion";
    public const string CoinName = "coin";
    public const string CashRegisterName = "cash_register";
    public const string ClickName = "click";
    public const string LevelUpName = "level_up";
    public const string WhooshName = "whoosh";
    public const string MusicName = "music";

    /// <summary>Every clip name, effects first.</summary>
    public static readonly IReadOnlyList<string> Names =
        [ShotName, HitName, ExplosionName, CoinName, CashRegisterName, ClickName, LevelUpName, WhooshName, MusicName];

    /// <summary>
    /// Must stay below Names, since static fields initialise in textual order and this one reads
    /// it. Lazy's default mode lets one thread synthesise a clip while others asking for it wait.
    /// It also keeps an exception, so a listed name with no arm in Generate would fail on each Get.
    /// </summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = Names.ToDictionary(n => n, n => new Lazy<AudioClip>(() => Generate(n)));

    public static AudioClip Shot => Get(ShotName);
    public static AudioClip Hit => Get(HitName);
    public static AudioClip Explosion => Get(ExplosionName);
    public static AudioClip Coin => Get(CoinName);
    public static AudioClip CashRegister => Get(CashRegisterName);
    public static AudioClip Click => Get(ClickName);
    public static AudioClip LevelUp => Get(LevelUpName);
    public static AudioClip Whoosh => Get(WhooshName);

    /// <summary>The looping background track.</summary>
    public static AudioClip Music => Get(MusicName);

    /// <summary>The shared clip of a name (see <see cref="Names"/>).</summary>
    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var clip) ? clip.Value : throw new ArgumentException($"No generated sound is called \"{name}\"", nameof(name));

    /// <summary>Makes every clip now (start-up), so the first play never stalls a frame.</summary>
    public static void Warm()
    {
        foreach (var c in Clips.Values) _ = c.Value;
    }

    /// <summary>Synthesises a fresh copy of a clip.</summary>
    public static AudioClip Generate(string name) => name switch
    {
        ShotName => MakeShot(),
        HitName => MakeHit(),
        ExplosionName => MakeExplosion(),
        CoinName => MakeCoin(),
        CashRegisterName => MakeCashRegister(),
        ClickName => MakeClick(),
        LevelUpName => MakeLevelUp(),
        WhooshName => MakeWhoosh(),
        MusicName => MusicTrack.Make(MusicName),
        _ => throw new ArgumentException($"No generated sound is called \"{name}\"", nameof(name)),
    };

    /// <summary>
    /// Three layers start together: noise with a falling cut-off, a sine dropping from 190 to 55
    /// Hz, and a 0.05 s square blip. Their gains add up to 1.82, so Normalize comes last to set the
    /// peak to its default 0.9.
    /// </summary>
    private static AudioClip MakeShot()
    {
        var g = new ClipGenerator(0.22f, seed: 11);
        g.Noise(0f, 0.22f, 9000f, 1500f, 0.9f, attack: 0.001f, decay: 0.035f);
        g.Tone(0f, 0.15f, 190f, 55f, Waveform.Sine, 0.8f, attack: 0.001f, decay: 0.04f);
        g.Tone(0f, 0.05f, 1400f, 500f, Waveform.Square, 0.12f, attack: 0.001f, decay: 0.01f);
        g.Normalize();
        return g.ToClip(ShotName);
    }

    private static AudioClip MakeHit()
    {
        var g = new ClipGenerator(0.14f, seed: 23);
        g.Tone(0f, 0.14f, 240f, 80f, Waveform.Sine, 1f, attack: 0.001f, decay: 0.035f);
        g.Noise(0f, 0.05f, 4000f, 800f, 0.6f, attack: 0.001f, decay: 0.012f);
        g.Normalize(0.85f);
        return g.ToClip(HitName);
    }

    private static AudioClip MakeExplosion()
    {
        var g = new ClipGenerator(1.3f, seed: 37);
        g.Noise(0f, 1.3f, 2500f, 250f, 1f, attack: 0.004f, decay: 0.3f, release: 0.2f);
        g.Tone(0f, 0.9f, 90f, 28f, Waveform.Sine, 0.9f, attack: 0.004f, decay: 0.25f, release: 0.2f);
        // Noise calls draw from one running generator, so swapping this with the longer noise
        // above would change the samples of both.
        g.Noise(0f, 0.08f, 8000f, 3000f, 0.5f, attack: 0.001f, decay: 0.02f);
        // Squashing the peaks lifts the long tail against the loud start. It runs before Normalize
        // because its result can reach 1 / tanh(2), about 1.04, which Normalize then scales to
        // 0.9.
        g.Saturate(2f);
        g.Normalize();
        return g.ToClip(ExplosionName);
    }

    private static AudioClip MakeCoin()
    {
        var g = new ClipGenerator(0.32f, seed: 41);
        g.Tone(0f, 0.07f, ClipGenerator.NoteHz(83), ClipGenerator.NoteHz(83), Waveform.Square, 0.35f, attack: 0.002f);
        // Starts where the first note ends, and 0.07 + 0.25 s fills the 0.32 s buffer. Samples
        // past the end are dropped, so a longer note would lose its release.
        g.Tone(0.07f, 0.25f, ClipGenerator.NoteHz(88), ClipGenerator.NoteHz(88), Waveform.Square, 0.35f, attack: 0.002f, decay: 0.09f, release: 0.05f);
        g.Normalize(0.55f); // a square wave sounds loud for its peak
        return g.ToClip(CoinName);
    }

    private static AudioClip MakeCashRegister()
    {
        var g = new ClipGenerator(0.75f, seed: 53);
        // The drawer's rattle, then the bell.
        for (int i = 0; i < 3; i++) g.Noise(i * 0.035f, 0.03f, 6000f, 2000f, 0.5f, attack: 0.001f, decay: 0.006f, highPass: true);
        g.Noise(0.1f, 0.09f, 1800f, 600f, 0.45f, attack: 0.002f, decay: 0.03f);
        float bell = ClipGenerator.NoteHz(96);
        g.Tone(0.16f, 0.59f, bell, bell, Waveform.Sine, 0.6f, attack: 0.001f, decay: 0.18f, release: 0.08f);
        // A multiple that is not a whole number gives the clang of struck metal, and this partial
        // dies sooner than the fundamental (0.07 against 0.18 s).
        g.Tone(0.16f, 0.59f, bell * 2.76f, bell * 2.76f, Waveform.Sine, 0.25f, attack: 0.001f, decay: 0.07f, release: 0.08f);
        g.Tone(0.16f, 0.4f, bell * 5.4f, bell * 5.4f, Waveform.Sine, 0.1f, attack: 0.001f, decay: 0.03f);
        g.Normalize(0.85f);
        return g.ToClip(CashRegisterName);
    }

    private static AudioClip MakeClick()
    {
        var g = new ClipGenerator(0.05f, seed: 67);
        g.Tone(0f, 0.05f, 1800f, 1100f, Waveform.Sine, 0.8f, attack: 0.0005f, decay: 0.008f, release: 0.005f);
        g.Noise(0f, 0.012f, 9000f, 6000f, 0.4f, attack: 0.0005f, decay: 0.003f, highPass: true);
        g.Normalize(0.7f);
        return g.ToClip(ClickName);
    }

    private static AudioClip MakeLevelUp()
    {
        var g = new ClipGenerator(0.85f, seed: 71);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.11f;
            // The last note starts at 0.33 s and rings for the remaining 0.52 s; the others last
            // 0.16 s and start 0.11 s apart, so each overlaps the next by 0.05 s.
            float length = i == notes.Length - 1 ? 0.85f - at : 0.16f;
            float hz = ClipGenerator.NoteHz(notes[i]);
            g.Tone(at, length, hz, hz, Waveform.Square, 0.25f, attack: 0.004f, decay: i == notes.Length - 1 ? 0.25f : 0.08f, release: 0.04f);
            g.Tone(at, length, hz * 2f, hz * 2f, Waveform.Triangle, 0.15f, attack: 0.004f, decay: 0.12f, release: 0.04f);
        }
        g.Normalize(0.8f);
        return g.ToClip(LevelUpName);
    }

    private static AudioClip MakeWhoosh()
    {
        var g = new ClipGenerator(0.45f, seed: 83);
        // With swell the level follows half a sine, from 0 to full in the middle and back, and
        // attack, decay and release are ignored. The two layers' cut-offs slide in opposite
        // directions.
        g.Noise(0f, 0.45f, 400f, 3500f, 1f, swell: true);
        g.Noise(0f, 0.45f, 3000f, 600f, 0.4f, swell: true, highPass: true);
        g.Normalize(0.75f);
        return g.ToClip(WhooshName);
    }
}
