using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Framework.Injection;

/// <summary>
/// Base of the framework's behaviours: on wake the scene's container fills its marked fields, binds
/// its <see cref="SubAttribute"/> handlers to the bus and runs the three start operations in order.
/// Subclasses that override Awake or OnDestroy must call the base.
/// </summary>
public abstract class InjectedMono : Behaviour
{
    // The container whose bus holds our handlers: teardown unbinds from it rather than asking
    // for the current container, which during a scene change could wake the next scene's early.
    private MonoDI? _boundTo;

    protected override void Awake()
    {
        var container = MonoDI.Instance;
        if (container is null)
        {
            Log.Warning($"{GetType().Name} \"{SceneObject.Name}\" woke in a scene without a MonoDI: it is not injected or started");
            return;
        }
        container.FixDependencies(this);
    }

    protected override void OnDestroy()
    {
        _boundTo?.ClearObject(this);
        _boundTo = null;
    }

    /// <summary>Runs right after the fields are filled and the handlers bound.</summary>
    protected virtual void OnSyncStart() { }

    /// <summary>Runs right after <see cref="OnSyncStart"/>.</summary>
    protected virtual void OnSyncAfterStart() { }

    /// <summary>Started as a routine after the two start operations; the base waits a frame.</summary>
    protected virtual IEnumerator OnSyncLastCallRoutine()
    {
        yield return null;
    }

    internal void BindTo(MonoDI container) => _boundTo = container;
    internal void CallSyncStart() => OnSyncStart();
    internal void CallSyncAfterStart() => OnSyncAfterStart();
    internal IEnumerator CallSyncLastCallRoutine() => OnSyncLastCallRoutine();
}
