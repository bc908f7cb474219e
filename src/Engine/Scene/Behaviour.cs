using System.Collections;
using Engine.Hosting;
using Engine.Physics;
using Engine.Time;

namespace Engine.Scene;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Override the hooks you need;
/// the engine calls only hooks a class overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.Context.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsAttached => HasOwner;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartPending;
    internal int Order;
    internal BehaviourHooks Hooks;

    // Lifecycle hooks.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // Contact hooks, raised by physics after each step.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    // Visibility hooks, raised by the camera for renderers on this object.
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }

    // The engine calls the hooks through these, so subclasses keep them protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnBecameInvisible() => OnBecameInvisible();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Starts a timed routine; its first step runs now. Returns a handle to wait on or stop.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.Context.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => SceneObject.Context.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Context.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every period seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        SceneObject.Context.Invokes.Add(this, methodName, delay, period);

    public void CancelInvoke() => SceneObject.Context.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => SceneObject.Context.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => SceneObject.Context.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => SceneObject.Context.Invokes.IsInvoking(this, null);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerStay = 8,
    Visibility = 16,
    /// <summary>Any trigger hook: enter, stay or exit.</summary>
    Trigger = 32,
}
