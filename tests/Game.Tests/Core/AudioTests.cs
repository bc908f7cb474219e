/*
 * Checks the music fader and the pickup sounds in a small test engine. Level builds a leader with
 * a switchable combat stub and a music object below him; tests flip the enemy-in-sight flag, run
 * steps and read volume and pitch. The later tests cover the static hooks, which have to cope with
 * no fader or manager being there yet or any more.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Audio.Generation;
using Engine.Scene;
using Game.Core.Sounds;

namespace Game.Tests.Core;

public sealed class AudioTests
{
    /// <summary>
    /// The music is a child of the leader who carries the combat component. Both are built before
    /// the tuple is returned, so the null-forgiving marks hold.
    /// </summary>
    private static (RecordingCombat combat, AmbientFader fader, AudioSource music) Level()
    {
        RecordingCombat? combat = null;
        var leader = CoreTestEngine.Build("Leader", o => combat = o.AddComponent<RecordingCombat>());
        AmbientFader? fader = null;
        AudioSource? music = null;
        CoreTestEngine.Build("Music", o =>
        {
            music = o.AddComponent<AudioSource>();
            music.Clip = SoundLibrary.Music;
            music.Loop = true;
            music.Volume = 0.1f;
            fader = o.AddComponent<AmbientFader>();
            fader.ambient = music;
        }, leader.Transform);
        return (combat!, fader!, music!);
    }

    [Fact]
    public void Music_dips_while_enemies_are_in_sight_and_comes_back()
    {
        using var e = new CoreTestEngine();
        var (combat, fader, music) = Level();
        e.Step();

        combat.IsEnemyInSightRange = true;
        // Seventy steps, a little over a second, are enough for the whole fade: the volume halves
        // from 0.1 to 0.05 and the pitch drops to 0.98.
        e.Step(70);
        Assert.Equal(0.05f, music.Volume, 3);
        Assert.Equal(0.98f, music.Pitch, 3);
        Assert.True(fader.IsFaded);

        combat.IsEnemyInSightRange = false;
        e.Step(70);
        // The pitch settles at 1.02, not at 1, when the music is back up.
        Assert.Equal(0.1f, music.Volume, 3);
        Assert.Equal(1.02f, music.Pitch, 3);
        Assert.False(fader.IsFaded);
    }

    [Fact]
    public void An_enemy_leaving_sight_mid_dip_turns_the_music_back_up()
    {
        using var e = new CoreTestEngine();
        var (combat, fader, music) = Level();
        e.Step();

        combat.IsEnemyInSightRange = true;
        // Twenty steps stop partway through the fade, so the way back begins from a half-lowered
        // volume and must still end at the full 0.1.
        e.Step(20);
        combat.IsEnemyInSightRange = false;
        e.Step(90);

        Assert.Equal(0.1f, music.Volume, 3);
        Assert.False(fader.IsFaded);
    }

    [Fact]
    public void Mute_hook_reaches_the_newest_fader_and_nothing_after_its_scene_is_gone()
    {
        // The second scene has no fader, so loading it leaves the static hook without a live
        // target.
        var scenes = new List<SceneDefinition>
        {
            new("Level", "Scenes/Level", () => Level()),
            new("Empty", "Scenes/Empty", static () => { }),
        };
        using var e = new CoreTestEngine(scenes);
        AmbientFader.ToggleMusicSound(true); // before any fader: nothing
        e.Step();
        var music = e.Context.SceneManager.FindObjectOfType<AudioSource>()!;
        music.Play();

        // True silences the music by pausing it, and false lets it play on.
        AmbientFader.ToggleMusicSound(true);
        Assert.True(music.IsPaused);
        AmbientFader.ToggleMusicSound(false);
        Assert.True(music.IsPlaying);

        e.Context.SceneManager.LoadScene(1);
        // Gives the scene change time to finish; the hook is then called with the old music
        // already destroyed and must not throw.
        e.Step(2);
        AmbientFader.ToggleMusicSound(true);
        Assert.True(music.IsDestroyed);
    }

    [Fact]
    public void Pickup_hook_moves_the_manager_and_is_silent_without_one()
    {
        using var e = new CoreTestEngine();
        var spot = new SceneObject("Loot");
        spot.Transform.Position = new Vector3(3f, 0f, 7f);
        // No manager exists yet, so this call must pass quietly.
        AudioPickUpSoundManager.PlaySound(spot.Transform);

        AudioPickUpSoundManager? manager = null;
        var o = CoreTestEngine.Build("Pickup Sounds", m =>
        {
            // Keeps the source from starting by itself, so the single voice counted later comes
            // from PlaySound.
            m.AddComponent<AudioSource>().PlayOnAwake = false;
            manager = m.AddComponent<AudioPickUpSoundManager>();
            manager.pickupWeaponSound = SoundLibrary.Coin;
            manager.pickupMoneySound = SoundLibrary.CashRegister;
        });
        e.Step();

        AudioPickUpSoundManager.PlaySound(spot.Transform);
        // The manager's object jumps to the loot, so the sound comes from there.
        Assert.Equal(spot.Transform.Position, o.Transform.Position);
        Assert.Equal(1, AudioPickUpSoundManager.audio!.VoiceCount);

        manager!.PlayPickUpMoneySound();
        Assert.True(AudioPickUpSoundManager.audio.IsPlaying);

        EngineObject.Destroy(o);
        // The step lets the destruction take effect before the hook is tried again; the static
        // audio must then read as null.
        e.Step();
        AudioPickUpSoundManager.PlaySound(spot.Transform);
        Assert.Null(AudioPickUpSoundManager.audio);
    }
}
