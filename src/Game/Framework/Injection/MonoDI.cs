using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Game.Framework.Signals;

namespace Game.Framework.Injection;

/// <summary>
/// The scene's injection container, on the root of the system object. Built lazily by the first
/// injected behaviour that wakes; fills, binds and starts each injected behaviour, one at a time.
/// </summary>
public sealed class MonoDI : Behaviour
{
    // "Static" per running engine: tests run many engines in one process, some side by side on
    // other threads, and each must see only its own scene's container.
    private static readonly ConditionalWeakTable<EngineContext, StrongBox<MonoDI?>> _instance = new();

    private readonly List<object> _toInject = new();
    private readonly GeneralInstaller _generalInstaller = new();
    private readonly SignalBus _signal = new();
    private bool _isInjecting;
    private readonly List<InjectedMono> _waitForInject = new();

    /// <summary>The current scene's container, found and initialised on first use; null when the scene has none.</summary>
    public static MonoDI? Instance
    {
        get
        {
            var ctx = EngineContext.Current;
            if (ctx is null) return null;
            var slot = _instance.GetValue(ctx, static _ => new StrongBox<MonoDI?>());
            if (slot.Value is null || slot.Value.IsDestroyed)
            {
                slot.Value = ctx.SceneManager.FindObjectOfType<MonoDI>();
                slot.Value?.Init();
            }
            return slot.Value;
        }
    }

    /// <summary>The scene's bus, as behaviours receive it with an <see cref="InAttribute"/> field.</summary>
    internal SignalBus Signal => _signal;

    /// <summary>What <see cref="InAttribute"/> fields can receive, in order.</summary>
    internal IReadOnlyList<object> Pool => _toInject;

    /// <summary>Builds the pool and initialises the services on this object.</summary>
    public void Init()
    {
        _toInject.Clear();
        var own = SceneObject.GetComponentsInChildren<Behaviour>();
        _toInject.AddRange(own);
        foreach (var b in own)
        {
            if (b is not SingleMono) continue;
            Log.Error($"{b.GetType().Name} \"{b.SceneObject.Name}\" is a SingleMono inside the system object: single-instance behaviours must not be put in the system object, use a plain behaviour there instead");
            break;
        }

        var singles = new List<SingleMono>();
        foreach (var root in EngineContext.Require().SceneManager.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(false, singles);
            _toInject.AddRange(singles);
        }

        foreach (var c in SceneObject.Components)
        {
            if (c is IInitSystem init && !c.IsDestroyed) Guard.Run(init, "OnInit", static x => x.OnInit());
        }
        _toInject.Add(_signal);
    }

    /// <summary>Fills, binds and starts one behaviour, or queues it when another is being served.</summary>
    public void FixDependencies(InjectedMono injectedMono)
    {
        if (_isInjecting)
        {
            _waitForInject.Add(injectedMono);
            return;
        }
        Serve(injectedMono);
        while (_waitForInject.Count > 0)
        {
            var next = _waitForInject[0];
            _waitForInject.RemoveAt(0);
            Serve(next);
        }
    }

    private void Serve(InjectedMono target)
    {
        if (target.IsDestroyed) return;
        _isInjecting = true;
        try
        {
            _generalInstaller.Inject(target, _toInject);
            _generalInstaller.SubscribeSignals(_signal, target);
            target.BindTo(this);
            target.CallSyncStart();
            target.CallSyncAfterStart();
            if (target.SceneObject.ActiveInHierarchy && !target.IsBeingDestroyed)
                target.StartRoutine(target.CallSyncLastCallRoutine());
        }
        catch (Exception e) when (!(EngineContext.Current?.RethrowErrors ?? false))
        {
            // One behaviour's failed start must not stop the rest of the scene from starting.
            Log.Exception(e, $"Starting {target.GetType().Name} \"{target.Name}\" failed");
        }
        finally
        {
            _isInjecting = false;
        }
    }

    /// <summary>Unbinds the behaviour's handlers from this container's bus.</summary>
    public void ClearObject(InjectedMono injectedMono) => _generalInstaller.UnSubscribeSignals(_signal, injectedMono);

    /// <summary>Empties the bus.</summary>
    public void ClearAll() => _signal.Clear();

    protected override void OnDestroy()
    {
        var ctx = EngineContext.Current;
        if (ctx is not null && _instance.TryGetValue(ctx, out var slot) && slot.Value == this) slot.Value = null;
    }
}
