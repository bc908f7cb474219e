using Engine.Audio;
using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>Weapon gear: each time it is worn, gives the gun's audio source this weapon's shot sound.</summary>
public class WeaponSoundSetter : Behaviour
{
    public AudioClip? shootSound;
    private AudioSource? _audioSource;
    public float volume = 0.393f;

    /// <summary>The gun's source; found up the hierarchy when not set.</summary>
    public AudioSource? AudioSource
    {
        get => _audioSource;
        set => _audioSource = value;
    }

    protected override void Awake() => _audioSource ??= GetComponentInParent<AudioSource>(true);

    protected override void OnEnable()
    {
        if (_audioSource is null || !_audioSource.IsAlive()) return;
        _audioSource.Clip = shootSound;
        _audioSource.Volume = volume;
    }
}
