using System.Collections;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Game.Battle;

/// <summary>A damage flash: the renderer's emission glows 2.5 times brighter for 0.5 s, then its own colour returns.</summary>
public class TakenDamageEffect : Behaviour
{
    public const float Boost = 2.5f;
    public const float FlashSeconds = 0.5f;

    public MeshRenderer? render;
    private PlayerHealth? _playerHealth;
    private RoutineHandle? _flash;
    private Engine.Color _ownEmission;

    protected override void Awake() => _playerHealth = GetComponent<PlayerHealth>();

    public PlayerHealth? Health => _playerHealth;

    /// <summary>Starts a flash; one already running is restarted from the renderer's own colour.</summary>
    public void Flash()
    {
        if (render is null) return;
        if (_flash is { IsRunning: true })
        {
            StopRoutine(_flash);
            render.Material.EmissionColor = _ownEmission;
        }
        _flash = StartRoutine(FlashRoutine(render));
    }

    private IEnumerator FlashRoutine(MeshRenderer r)
    {
        var material = r.Material;
        _ownEmission = material.EmissionColor;
        material.EmissionColor = (_ownEmission * Boost) with { A = _ownEmission.A };
        yield return new WaitForSeconds(FlashSeconds);
        material.EmissionColor = _ownEmission;
    }
}
