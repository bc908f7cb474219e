using System.Numerics;
using Engine.Scene;

namespace Game.Battle;

/// <summary>A destroyed building leaves its explosion sound behind, once.</summary>
public class ExplosionSoundController : Behaviour
{
    public Template? explosionSound;
    private PlayerHealth? _playerHealth;
    private bool _isExploded;

    protected override void Awake() => _playerHealth = GetComponent<PlayerHealth>();

    protected override void OnDestroy()
    {
        // Leaving the level is not an explosion.
        if (_isExploded || Scenes.IsUnloading || _playerHealth is null || _playerHealth.HealthPoints > 0f) return;
        _isExploded = true;
        explosionSound?.Instantiate(Transform.Position, Quaternion.Identity);
    }
}
