using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// A destroyed tower hides itself: 3 s after its gunner is killed the smoke plays once and the building,
/// its collider and its fire go; the revived gunner brings them back.
/// </summary>
public class TowerRendererToggler : Behaviour
{
    public const float HideAfter = 3f;

    public MeshRenderer? _renderer;
    public Collider? _collider;
    public Health? _health;
    public ParticleSystem? _particleSystem;
    public Transform? fire;
    private float time;
    private bool isDisabled;

    public bool IsHidden => isDisabled;

    protected override void Update()
    {
        if (_health is null) return;
        if (!_health.IsKilled)
        {
            Show(true);
            time = 0f;
            isDisabled = false;
            return;
        }
        time += GameTime.DeltaTime;
        if (time <= HideAfter || isDisabled) return;
        isDisabled = true;
        if (EngineObject.IsAlive(_particleSystem)) _particleSystem!.Play();
        Show(false);
    }

    private void Show(bool on)
    {
        if (fire.IsAlive() && fire!.SceneObject.ActiveSelf != on) fire.SceneObject.SetActive(on);
        if (_renderer.IsAlive()) _renderer!.Enabled = on;
        if (_collider.IsAlive() && _collider!.Enabled != on) _collider.Enabled = on;
    }
}
