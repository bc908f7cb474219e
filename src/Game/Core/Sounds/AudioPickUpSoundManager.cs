using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;

namespace Game.Core.Sounds;

/// <summary>Plays the pickup sounds of loot; its static hook is raised by metal loot when it is picked up.</summary>
public class AudioPickUpSoundManager : Behaviour
{
    private const float PickupVolume = 0.5f;
    private const float MoneySoundStart = 0.5f;

    private static readonly EngineLocal<Action<Transform>> _playSound = new(static () => Nothing);
    private static readonly EngineLocal<AudioSource?> _audio = new();

    public AudioClip? pickupMoneySound;
    public AudioClip? pickupWeaponSound;
    private Action<Transform>? _handler;
    private AudioSource? _ownSource;

    /// <summary>The newest manager's source.</summary>
    public static AudioSource? audio
    {
        get => _audio.Value;
        set => _audio.Value = value;
    }

    /// <summary>Plays the weapon pickup sound at a place; never empty, does nothing without a manager.</summary>
    public static Action<Transform> PlaySound
    {
        get => _playSound.Value;
        set => _playSound.Value = value ?? Nothing;
    }

    protected override void Awake()
    {
        _handler ??= PlayPickUpWeaponSound;
        PlaySound = Nothing;
        PlaySound += _handler!;
    }

    protected override void Start()
    {
        _ownSource = GetComponent<AudioSource>();
        audio = _ownSource;
    }

    protected override void OnDestroy()
    {
        // The statics outlive the scene: leave nothing behind that points at this one.
        if (_handler is not null) PlaySound = (PlaySound - _handler) ?? Nothing;
        if (_ownSource is not null && ReferenceEquals(audio, _ownSource)) audio = null;
    }

    /// <summary>Moves here to <paramref name="t"/> and plays the weapon pickup sound once.</summary>
    public void PlayPickUpWeaponSound(Transform t)
    {
        if (!this.IsAlive()) return;
        if (t.SceneObject.IsAlive()) Transform.Position = t.Position;
        var source = audio;
        if (source.IsAlive()) source!.PlayOneShot(pickupWeaponSound, PickupVolume);
    }

    /// <summary>Plays the money pickup sound from half a second in, unless one is still playing.</summary>
    public void PlayPickUpMoneySound()
    {
        var source = audio;
        if (!source.IsAlive() || source!.IsPlaying) return;
        source.Clip = pickupMoneySound;
        source.Volume = PickupVolume;
        source.Loop = false;
        source.Time = MoneySoundStart;
        source.Play();
    }

    private static void Nothing(Transform t) { }
}
