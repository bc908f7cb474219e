using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Core.Damage;

/// <summary>
/// Hit points of anything that can be hurt: current and maximum, the killed flag and four events.
/// How a hit turns into lost points, and what dying does, belongs to each subclass's <see cref="TakeDamage"/>.
/// </summary>
public abstract class Health : Behaviour
{
    /// <summary>Current hit points; the authored value is the start and, by default, the maximum.</summary>
    protected float healthPoints;

    private float? _initialHealthPoints;
    private bool _isKilled;

    /// <summary>Raised on every write of <see cref="HealthPoints"/> with the stored (clamped) value.</summary>
    public event Action<float>? healthPointChanged;

    /// <summary>Raised whenever the killed flag is written true.</summary>
    public event Action? death;

    /// <summary>Raised by a subclass when the dead body leaves play.</summary>
    public event Action? onDisposed;

    /// <summary>Raised with <see cref="onDisposed"/>, carrying the object that holds this component.</summary>
    public event Action<SceneObject>? onDisposedWithObject;

    /// <summary>The authored starting hit points, as a scene or template sets them before the object wakes.</summary>
    public float AuthoredHealthPoints
    {
        get => healthPoints;
        set => healthPoints = value;
    }

    /// <summary>Current hit points; writes are clamped to 0..<see cref="InitialHealthPoints"/> and always raise the change event.</summary>
    public float HealthPoints
    {
        get => healthPoints;
        set
        {
            float max = InitialHealthPoints;
            healthPoints = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
            RaiseHealthChanged(healthPoints);
        }
    }

    /// <summary>The maximum; the current points become it when none was set yet. Never negative.</summary>
    public float InitialHealthPoints
    {
        get
        {
            _initialHealthPoints ??= Sanitised(healthPoints);
            return _initialHealthPoints.Value;
        }
        set => _initialHealthPoints = Sanitised(value);
    }

    /// <summary>The killed flag; writing true raises <see cref="death"/>, also when it was already true.</summary>
    public bool IsKilled
    {
        get => _isKilled;
        set
        {
            _isKilled = value;
            if (value) RaiseDeath();
        }
    }

    /// <summary>Applies one hit in the subclass's way.</summary>
    public abstract void TakeDamage(int damage);

    /// <summary>Alive again at full hit points: the flag clears silently, then the change event carries the maximum.</summary>
    public void ResetHealth()
    {
        _isKilled = false;
        HealthPoints = InitialHealthPoints;
    }

    /// <summary>The maximum is fixed from the authored hit points when the object is created; overrides call this first.</summary>
    protected override void Awake() => InitialHealthPoints = healthPoints;

    /// <summary>
    /// The common damage step: lower the hit points through <see cref="HealthPoints"/> and, on first reaching 0,
    /// set the killed flag. Negative damage counts as none, so a bad weapon value never heals. True on the killing hit.
    /// </summary>
    protected bool ApplyDamage(int damage)
    {
        HealthPoints -= Math.Max(0, damage);
        return HealthPoints <= 0f && TryKill();
    }

    /// <summary>Sets the killed flag (raising <see cref="death"/>) only when it is not set yet; true when it did.</summary>
    protected bool TryKill()
    {
        if (_isKilled) return false;
        IsKilled = true;
        return true;
    }

    /// <summary>Tells the listeners the dead body has left play.</summary>
    protected void RaiseDisposed()
    {
        Listeners.Raise(onDisposed, "Health disposed listener");
        Listeners.Raise(onDisposedWithObject, SceneObject, "Health disposed listener");
    }

    private void RaiseHealthChanged(float value)
    {
        Listeners.Raise(healthPointChanged, value, "Health change listener");
    }

    private void RaiseDeath()
    {
        Listeners.Raise(death, "Health death listener");
    }

    private float Sanitised(float maximum)
    {
        if (maximum >= 0f) return maximum;
        // A negative maximum would leave no valid value to clamp to; treat it as none.
        Log.Warning($"{GetType().Name}: maximum hit points {maximum} below 0, using 0");
        return 0f;
    }
}
