using Engine.Animation;
using Engine.Navigation;
using Engine.Scene;
using Game.City.Health;

namespace Game.City.Units;

/// <summary>Makes a pooled character fresh for its next life and hands its body back to the pool once cleared away.</summary>
public class CityUnitRecycling : Behaviour
{
    private static readonly int Walk = Animator.StringToHash("Walk");

    public CityUnitHealth? health;
    public Animator? animator;
    public CityUnitRagdollActivator? ragdollActivator;

    /// <summary>The layer restored on each life; unset means the layer the character woke on.</summary>
    public int? _initialLayerMask;

    public CityUnitPool? Pool;
    private bool _released;
    private Action? _onDisposed;

    protected override void Awake()
    {
        health ??= GetComponent<CityUnitHealth>();
        animator ??= GetComponent<Animator>();
        ragdollActivator ??= GetComponent<CityUnitRagdollActivator>();
        _initialLayerMask ??= SceneObject.Layer;
    }

    public void OnUnitReady()
    {
        _released = false;
        if (health.IsAlive()) health!.Revive();
        if (animator.IsAlive() && animator!.HasController && animator.HasParameter("Walk")) animator.SetBool(Walk, true);
        if (GetComponent<NavMeshObstacle>() is { } obstacle) obstacle.Enabled = false;
        if (_initialLayerMask is { } layer) SceneObject.Layer = layer;
    }

    protected override void OnEnable()
    {
        OnUnitReady();
        if (health.IsAlive()) health!.onDisposed += _onDisposed ??= ReturnToPool;
    }

    protected override void OnDisable()
    {
        if (health.IsAlive() && _onDisposed is not null) health!.onDisposed -= _onDisposed;
        if (ragdollActivator.IsAlive()) ragdollActivator!.DeactivateRagdoll();
    }

    /// <summary>Back to the pool once per life, however often the body is reported cleared.</summary>
    public void ReturnToPool()
    {
        if (_released) return;
        _released = true;
        if (Pool.IsAlive()) Pool!.Release(this);
        else SceneObject.SetActive(false);
    }
}
