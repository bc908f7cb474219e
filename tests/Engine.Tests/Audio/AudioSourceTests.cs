/*
 * Checks playback clocks, voices and volume of AudioSource, first by its own properties and then
 * by what reaches a RecordingAudioBackend. MakeSource builds a configured source inside the
 * current TestEngine, and Step moves the clocks by a sixtieth of a second at a time. The main clip
 * drives IsPlaying and Time, while one-shots show up only in VoiceCount. Tests that inspect a
 * backend install it on the engine context, then look at its live voices.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    // One second of silence-free tone: long enough to watch, short enough to play out.
    private static readonly AudioClip Second = new("tone", Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1000);
    /// <summary>
    /// 250 samples at 1000 Hz last 0.25 s, which is 15 steps.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new float[250], 1000);

    /// <summary>
    /// The object is inactive while the clip and flags are set, because activation is what triggers
    /// PlayOnAwake. Adding the component to an active object would wake it before it had a clip.
    /// </summary>
    private static AudioSource MakeSource(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject("Speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        s.Loop = loop;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void Main_clip_plays_pauses_resumes_and_stops_at_its_end()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second);
        Assert.False(s.IsPlaying);
        s.Play();
        e.Step(30);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);

        s.Pause();
        // Half a second passes while paused, and Time must still read 0.5 afterwards.
        e.Step(30);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.5f, s.Time, 2);

        s.Play(); // resumes a paused clip
        e.Step(15);
        Assert.Equal(0.75f, s.Time, 2);
        s.Play(); // restarts a playing one
        Assert.Equal(0f, s.Time);
        // The clip needs 60 steps from its restart; two more make sure the end has been passed. A
        // clip that ends by itself also rewinds, so Time is back at 0.
        e.Step(62);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Looping_clip_wraps_and_stop_rewinds_while_set_time_starts_the_next_play()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second, loop: true);
        s.Play();
        // Ninety steps are 1.5 s, which wraps once around the one-second clip and leaves 0.5.
        e.Step(90);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        // Setting Time on a stopped source chooses where the next Play begins: 0.25 plus 15 steps
        // (0.25 s) gives 0.5.
        s.Time = 0.25f;
        s.Play();
        e.Step(15);
        Assert.Equal(0.5f, s.Time, 2);
        s.Time = 5f; // clamped to the clip
        Assert.True(s.Time <= 1f);
    }

    [Fact]
    public void Clocks_run_on_real_time_and_the_pitch_speeds_them()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second, loop: true);
        s.Pitch = 2f;
        s.Play();
        // With the time scale at zero a clock on game time would stand still. Fifteen steps are
        // 0.25 s of real time, doubled by the pitch to 0.5.
        e.Context.Time.TimeScale = 0f;
        e.Step(15);
        Assert.Equal(0.5f, s.Time, 2);
    }

    [Fact]
    public void One_shots_overlap_leave_the_main_clip_alone_and_end_on_their_own()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second);
        s.PlayOneShot(Blip);
        s.PlayOneShot(Blip, 0.5f);
        Assert.Equal(2, s.VoiceCount);
        // Two one-shots are sounding, yet IsPlaying stays false because it reports the main clip
        // alone.
        Assert.False(s.IsPlaying);
        e.Step(10);
        s.Play();
        Assert.Equal(3, s.VoiceCount);
        e.Step(10); // 0.33 s: the blips have played out
        Assert.Equal(1, s.VoiceCount);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Blip);
        // Stop ends the main clip and the fresh one-shot together, hence no voices are left.
        s.Stop();
        Assert.Equal(0, s.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops_everything()
    {
        using var e = new TestEngine(rethrow: false);
        var s = MakeSource(Second, playOnAwake: true, loop: true);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Blip);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.VoiceCount);
        s.Play(); // refused on an inactive object: a warning, no sound
        Assert.False(s.IsPlaying);
        // PlayOnAwake applies to each activation, not just the first, so the source starts again
        // without a call to Play.
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);

        // Without a clip, both the automatic start and an explicit Play leave the source silent
        // and do not throw.
        var silent = MakeSource(null, playOnAwake: true);
        silent.Play();
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void Backend_hears_volume_mute_master_volume_pause_and_stop()
    {
        using var e = new TestEngine();
        var backend = new RecordingAudioBackend();
        e.Context.Audio.Backend = backend;
        var s = MakeSource(Second, loop: true);
        s.Volume = 0.5f;
        s.Play();
        var voice = backend.Live.Single();
        Assert.True(voice.Loop);
        Assert.Equal(0.5f, voice.Volume);

        // The master volume reaches a running voice on the next step, as the product 0.5 * 0.5 =
        // 0.25.
        AudioListener.Volume = 0.5f;
        e.Step();
        Assert.Equal(0.25f, voice.Volume, 4);
        // Muting sends volume 0 to the backend but does not stop the clip, so unmuting can pick it
        // up in the middle.
        s.Mute = true;
        e.Step();
        Assert.Equal(0f, voice.Volume);
        Assert.True(s.IsPlaying);

        // The listener's pause reaches the voice at once, with no step between, and it also holds
        // the source's clock for the twenty steps that follow.
        AudioListener.Pause = true;
        Assert.True(voice.Paused);
        float held = s.Time;
        e.Step(20);
        Assert.Equal(held, s.Time);
        AudioListener.Pause = false;
        Assert.False(voice.Paused);

        EngineObject.Destroy(s.SceneObject);
        e.Step();
        Assert.True(voice.Stopped);
        Assert.Empty(backend.Live);
        Assert.Equal(0, e.Context.Audio.SoundingSourceCount);
    }

    [Fact]
    public void Voices_move_to_a_new_backend_where_they_stand()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second, loop: true);
        s.Play();
        e.Step(30);
        var backend = new RecordingAudioBackend();
        e.Context.Audio.Backend = backend;
        var voice = backend.Live.Single();
        // The new backend receives a fresh Start call, whose offset must be the half second
        // already played rather than 0.
        Assert.Equal(0.5f, voice.Offset, 2);
        Assert.True(voice.Loop);
    }

    [Fact]
    public void Clip_at_point_fades_with_distance_and_removes_itself_when_done()
    {
        using var e = new TestEngine();
        var backend = new RecordingAudioBackend();
        e.Context.Audio.Backend = backend;
        new SceneObject("Ears").AddComponent<AudioListener>();

        AudioSource.PlayClipAtPoint(Blip, new Vector3(0.5f, 0, 0));
        AudioSource.PlayClipAtPoint(Blip, new Vector3(4, 0, 0), 0.8f);
        AudioSource.PlayClipAtPoint(Blip, new Vector3(1000, 0, 0));
        var volumes = backend.Live.Select(v => v.Volume).ToArray();
        // The comparison goes by position, so it relies on the voices coming back in the order
        // they were started. The middle value fits a falloff of one over distance: 0.8 / 4 = 0.2.
        // Half a unit away gives full volume, and a thousand units away is silent within the
        // tolerance.
        Assert.Equal([1f, 0.2f, 0f], volumes, new FloatNear(1e-3f));
        e.Step(20);
        Assert.Empty(backend.Live);
        // One more step lets the temporary objects disappear after their voices have ended, before
        // the scene is searched for leftover sources.
        e.Step();
        var left = new List<AudioSource>();
        e.Context.SceneManager.FindObjectsOfType(true, left);
        Assert.Empty(left);
    }

    [Fact]
    public void Volume_and_pitch_fade_with_tweens_that_die_with_the_source()
    {
        using var e = new TestEngine();
        var s = MakeSource(Second, loop: true);
        s.Volume = 0.1f;
        s.Play();
        s.TweenVolume(0.05f, 0.5f);
        s.TweenPitch(0.98f, 0.5f);
        e.Step(40);
        Assert.Equal(0.05f, s.Volume, 4);
        Assert.Equal(0.98f, s.Pitch, 4);

        // A one-second tween is still far from done when the source is destroyed, so its end two
        // steps later must come from the destruction.
        s.TweenVolume(1f, 1f);
        Assert.True(Tweens.IsTweening(s));
        EngineObject.Destroy(s.SceneObject);
        e.Step(2);
        Assert.False(Tweens.IsTweening(s));
    }

    /// <summary>
    /// Two floats within the tolerance must share a hash code, and no hash of the value could
    /// promise that, so the constant leaves the decision to Equals.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
