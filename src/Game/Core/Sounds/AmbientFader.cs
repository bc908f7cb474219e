using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;
using Game.Core.Combat;

namespace Game.Core.Sounds;

/// <summary>
/// The level's music: dips while the leader has enemies in sight and comes back when they are gone.
/// Its static hook lets the settings mute and unmute it.
/// </summary>
public class AmbientFader : Behaviour
{
    private const float DipVolume = 0.05f, DipPitch = 0.98f;
    private const float FullVolume = 0.1f, FullPitch = 1.02f;
    private const float FadeTime = 1f;

    private static readonly EngineLocal<Action<bool>> _toggleMusicSound = new(static () => Nothing);

    public AudioSource? ambient;
    private CombatSystem? _combatSystem;
    private bool _isFaded;

    // What the sight state last asked for; a fade cut short by the opposite event turns round at once.
    private bool _wantFaded;
    private bool _listening;
    private Action<bool>? _toggle;

    /// <summary>Raised by the settings' music switch: true mutes (pauses) the music, false plays it. Never empty.</summary>
    public static Action<bool> ToggleMusicSound
    {
        get => _toggleMusicSound.Value;
        set => _toggleMusicSound.Value = value ?? Nothing;
    }

    /// <summary>The music has finished dipping (and not yet come back).</summary>
    public bool IsFaded => _isFaded;

    protected override void Start()
    {
        _toggle ??= Toggle;
        ToggleMusicSound = Nothing;
        ToggleMusicSound += _toggle!;
        _combatSystem = GetComponentInParent<CombatSystem>(true);
        Listen();
    }

    protected override void OnEnable()
    {
        if (_combatSystem is not null) Listen();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        // A scene change must not leave the hook calling a source that is gone.
        if (_toggle is not null) ToggleMusicSound = (ToggleMusicSound - _toggle) ?? Nothing;
    }

    /// <summary>Pauses (true) or plays (false) the music; playing music is not restarted.</summary>
    public void Toggle(bool paused)
    {
        if (!ambient.IsAlive()) return;
        var music = ambient!;
        if (paused) music.Pause();
        else if (music.IsPaused) music.UnPause();
        else if (!music.IsPlaying) music.Play();
    }

    private void OnEnemyAppeared()
    {
        if (_wantFaded || !ambient.IsAlive()) return;
        _wantFaded = true;
        FadeTo(DipVolume, DipPitch, faded: true);
    }

    private void OnEnemyDisappeared()
    {
        if (!_wantFaded || !ambient.IsAlive()) return;
        _wantFaded = false;
        FadeTo(FullVolume, FullPitch, faded: false);
    }

    private void FadeTo(float volume, float pitch, bool faded)
    {
        var music = ambient!;
        Tweens.Kill(music);
        music.TweenPitch(pitch, FadeTime);
        music.TweenVolume(volume, FadeTime).OnComplete(faded ? MarkFaded : MarkRestored);
    }

    private void MarkFaded() => _isFaded = true;

    private void MarkRestored() => _isFaded = false;

    private void Listen()
    {
        if (_listening || _combatSystem is null) return;
        _combatSystem.enemyAppearedInSightRange += OnEnemyAppeared;
        _combatSystem.enemyDisappearedFromSightRange += OnEnemyDisappeared;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening || _combatSystem is null) return;
        _combatSystem.enemyAppearedInSightRange -= OnEnemyAppeared;
        _combatSystem.enemyDisappearedFromSightRange -= OnEnemyDisappeared;
        _listening = false;
    }

    private static void Nothing(bool paused) { }
}
