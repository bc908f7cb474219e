using Engine.Animation;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Core.AnimationLayers;

/// <summary>Blends an animator layer in over half a second while in combat and out again after; drops it at death.</summary>
public class AnimationLayerSetter : Behaviour
{
    private const float BlendRate = 2f;
    private static readonly int IsCombat = Animator.StringToHash("IsCombat");

    private Animator? _animator;
    public int layerIndex;
    private Health? _health;
    private float _time;
    private bool _listening;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>The current weight of the layer.</summary>
    public float Weight => _time;

    protected override void Awake() => _animator ??= GetComponentInParent<Animator>(true) ?? GetComponentInChildren<Animator>(true);

    protected override void Start()
    {
        if (_animator is null)
        {
            Destroy(this);
            return;
        }
        _health = _animator.GetComponent<Health>();
        Listen();
    }

    // Re-enabled after a start: listen again (the start listens the first time).
    protected override void OnEnable()
    {
        if (_health is not null) Listen();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void Update()
    {
        if (_animator is null || !_animator.IsAlive() || !_animator.HasController) return;
        // A dead body keeps the layer down whatever its last combat flag said.
        if (_health is not null && _health.IsKilled) return;
        float step = BlendRate * GameTime.DeltaTime;
        _time = Math.Clamp(_time + (_animator.GetBool(IsCombat) ? step : -step), 0f, 1f);
        _animator.SetLayerWeight(layerIndex, _time);
    }

    private void OnDeath()
    {
        _time = 0f;
        if (_animator.IsAlive() && _animator!.HasController) _animator.SetLayerWeight(layerIndex, 0f);
    }

    private void Listen()
    {
        if (_listening || _health is null) return;
        _health.death += OnDeath;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening || _health is null) return;
        _health.death -= OnDeath;
        _listening = false;
    }
}
