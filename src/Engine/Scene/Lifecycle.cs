/*
 * Drives behaviours from attachment to removal and tells plain components when their object's
 * active state flips. Components enter through ComponentAdded, EndConstruction, SetHierarchyActive
 * or EnabledChanged, and these wake paths meet in WakeComponent, which runs Awake and OnEnable and
 * queues the behaviour for RunStarts. RunStarts puts it on the update lists its hooks call for,
 * and the Run methods dispatch those lists. Flags on the behaviour record which callbacks have
 * run, so repeated or nested requests do not repeat them. ComponentDestroyed runs the closing
 * callbacks, and Compact later drops the destroyed entries from the lists.
 */
using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// Runs the wake, enable, start, update, disable and destroy callbacks in the documented order.
/// Every dispatch checks the behaviour's current state, so callbacks that toggle objects are safe.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (BehaviourHooks Hooks, int Order)> TypeInfo = new();

    private readonly EngineContext _ctx;
    /// <summary>
    /// Behaviours whose OnEnable has run but whose Start has not; StartPending on the behaviour
    /// mirrors membership, so none is queued twice.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly BehaviourList _fixedUpdate = new();
    /// <summary>
    /// Joined at Awake, so pause and quit reach only behaviours that have awoken.
    /// </summary>
    private readonly BehaviourList _all = new();
    private readonly List<Behaviour> _wakeBuffer = new();
    private readonly List<Component> _componentBuffer = new();
    private readonly List<SceneObject> _constructed = new();
    // Wake and sleep callbacks can wake or sleep other objects: each nesting level works on its own batch.
    private readonly List<List<Component>> _batches = new();
    /// <summary>
    /// Index of the next free list in _batches. A wake at depth 0 works on list 0; if an Awake in
    /// it activates another object, that nested wake takes list 1.
    /// </summary>
    private int _batchDepth;
    private int _constructionDepth;
    private bool _destroyedSinceCompact;

    public Lifecycle(EngineContext ctx) => _ctx = ctx;

    public bool IsConstructing => _constructionDepth > 0;

    /// <summary>Live behaviours that hear OnBecameVisible/Invisible, in every scene; with none, headless culling has nobody to tell.</summary>
    public int VisibilityListeners { get; private set; }

    public int LiveBehaviourCount => _all.Count;

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a scene or template build: wakes what was built, in hierarchy order.</summary>
    public void EndConstruction(IReadOnlyList<SceneObject> roots)
    {
        // Only the outermost build wakes anything; objects from an inner build stay in
        // _constructed until then.
        if (--_constructionDepth > 0) return;
        // One pass over everything built, so execution order sorts across roots; objects the
        // builder made outside the given roots follow in creation order.
        var built = new List<SceneObject>(roots.Count + _constructed.Count);
        // A root created during the build is also in _constructed, and children are reached
        // through their parents too, so a component may be collected several times. The Awoken and
        // EnableCalled flags keep its callbacks from running again.
        built.AddRange(roots);
        built.AddRange(_constructed);
        _constructed.Clear();
        Wake(built);
    }

    /// <summary>Objects created or switched on so far: a frame where this moves is a spawning frame.</summary>
    public int Spawns { get; private set; }

    public void ObjectCreated(SceneObject obj)
    {
        Spawns++;
        if (IsConstructing) _constructed.Add(obj);
    }

    public void ComponentAdded(SceneObject obj, Component component)
    {
        if (component is Behaviour b)
        {
            var info = InfoOf(b.GetType());
            b.Hooks = info.Hooks;
            b.Order = info.Order;
            // Listeners are counted on attachment, whether or not the behaviour is enabled or its
            // object active.
            if ((info.Hooks & BehaviourHooks.Visibility) != 0)
            {
                obj.VisibilityListeners++;
                VisibilityListeners++;
            }
            if ((info.Hooks & BehaviourHooks.TriggerStay) != 0) obj.TriggerStayListeners++;
            // Overriding OnTriggerStay sets both trigger flags, so such a class raises both
            // counters; one with only OnTriggerEnter raises just this one.
            if ((info.Hooks & BehaviourHooks.Trigger) != 0) obj.TriggerListeners++;
        }
        // A component skipped here is woken later, by EndConstruction or when its object becomes
        // active.
        if (IsConstructing || !obj.ActiveInHierarchy) return;
        WakeComponent(component);
    }

    /// <summary>Applies a new active-in-hierarchy value to an object and its subtree, then runs callbacks.</summary>
    public void SetHierarchyActive(SceneObject obj, bool active)
    {
        if (active) Spawns++;
        // The whole subtree gets its new flags before the first callback, so callbacks see the
        // final state rather than a half-updated tree.
        SetFlags(obj, active);
        if (IsConstructing) return;
        if (active) Wake(obj);
        else Sleep(obj);
    }

    private static void SetFlags(SceneObject obj, bool parentChainActive)
    {
        // An inactive object switches off everything below it: with an active parent and a child
        // whose ActiveSelf is false, a grandchild with ActiveSelf true still gets false.
        var value = parentChainActive && obj.ActiveSelf;
        obj.SetActiveInHierarchyFlag(value);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetFlags(children[i].SceneObject, value);
    }

    public void EnabledChanged(Behaviour b)
    {
        // The flag itself is already stored, and the wake at the end of the build reads it.
        if (IsConstructing) return;
        if (b.Enabled) WakeComponent(b);
        else if (b.EnableCalled)
        {
            // Cleared before the callback, so an OnDisable that disables or destroys its own
            // behaviour does not set off a second one.
            b.EnableCalled = false;
            Guard.Run(b, "OnDisable", static x => x.CallOnDisable());
        }
    }

    /// <summary>Wakes every behaviour in the subtree: stable-sorted by execution order, Awake then OnEnable each.</summary>
    private readonly List<SceneObject> _single = new(1);

    private void Wake(SceneObject root)
    {
        // A nested wake may reuse this shared list, because the overload below has finished
        // reading its roots before any callback runs.
        _single.Clear();
        _single.Add(root);
        Wake(_single);
    }

    private void Wake(List<SceneObject> roots)
    {
        _componentBuffer.Clear();
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy) CollectComponents(root, _componentBuffer);
        }
        _wakeBuffer.Clear();
        // Plain components hear of the activation in this loop, ahead of every Awake in the pass;
        // behaviours are only gathered here.
        foreach (var c in _componentBuffer)
        {
            if (c is Behaviour b)
            {
                if (!b.Awoken || !b.EnableCalled) _wakeBuffer.Add(b);
            }
            else if (!c.ActiveNotified && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
            {
                c.ActiveNotified = true;
                c.CallOnActiveChanged(true);
            }
        }
        if (_wakeBuffer.Count == 0) return;
        StableSortByOrder(_wakeBuffer);
        var batch = RentBatch();
        try
        {
            // Copied out because a callback that wakes another object refills _wakeBuffer.
            foreach (var b in _wakeBuffer) batch.Add(b);
            for (int i = 0; i < batch.Count; i++) WakeComponent(batch[i]);
        }
        finally { ReturnBatch(batch); }
    }

    private List<Component> RentBatch()
    {
        if (_batchDepth == _batches.Count) _batches.Add(new List<Component>());
        return _batches[_batchDepth++];
    }

    private void ReturnBatch(List<Component> batch)
    {
        batch.Clear();
        _batchDepth--;
    }

    private void WakeComponent(Component component)
    {
        // Checked again for each entry, since an earlier callback in the same batch may have
        // destroyed the component or deactivated its object.
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        if (component is not Behaviour b)
        {
            if (!component.ActiveNotified)
            {
                component.ActiveNotified = true;
                component.CallOnActiveChanged(true);
            }
            return;
        }
        if (!b.Awoken)
        {
            // Awake depends on the object being active, not on Enabled, so a disabled behaviour
            // still gets it. The flag is set first so that a nested wake from inside Awake does
            // not call it again.
            b.Awoken = true;
            _all.Add(b);
            Guard.Run(b, "Awake", static x => x.CallAwake());
        }
        // Read after Awake, so a behaviour that disables itself there gets no OnEnable.
        if (b.Enabled && !b.EnableCalled && b.IsActiveAndEnabled)
        {
            b.EnableCalled = true;
            Guard.Run(b, "OnEnable", static x => x.CallOnEnable());
            // OnEnable may have disabled the behaviour again, which clears EnableCalled; it is
            // then queued by a later enable instead.
            if (!b.Started && !b.StartPending && b.EnableCalled)
            {
                b.StartPending = true;
                _pendingStart.Add(b);
            }
        }
    }

    private void Sleep(SceneObject root)
    {
        var batch = RentBatch();
        try { SleepAll(root, batch); }
        finally { ReturnBatch(batch); }
    }

    private void SleepAll(SceneObject root, List<Component> batch)
    {
        CollectComponents(root, batch);
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c is Behaviour b)
            {
                // Deactivation stops routines even on disabled behaviours, but leaves pending
                // invokes alone; EnabledChanged touches neither.
                _ctx.Routines.StopAll(b);
                // An earlier callback may have reactivated the object, in which case the behaviour
                // stays enabled.
                if (b.EnableCalled && !b.IsActiveAndEnabled)
                {
                    b.EnableCalled = false;
                    Guard.Run(b, "OnDisable", static x => x.CallOnDisable());
                }
            }
            else if (c.ActiveNotified && !c.SceneObject.ActiveInHierarchy)
            {
                c.ActiveNotified = false;
                c.CallOnActiveChanged(false);
            }
        }
    }

    /// <summary>
    /// Goes depth first, an object's own components before its children's. Wake keeps this order
    /// among equal execution orders; Sleep uses it unsorted.
    /// </summary>
    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectComponents(children[i].SceneObject, into);
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        // Works on a copy, so behaviours enabled by a Start callback wait for the next RunStarts.
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        StableSortByOrder(_startBatch);
        foreach (var b in _startBatch)
        {
            // Cleared even when the behaviour is skipped below, so that its next OnEnable can
            // queue it again.
            b.StartPending = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            // Joining the lists only here keeps updates from running before Start. Later disabling
            // does not remove the entry; Dispatch passes over it.
            if ((b.Hooks & BehaviourHooks.Update) != 0) _update.Add(b);
            if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) _lateUpdate.Add(b);
            if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) _fixedUpdate.Add(b);
            Guard.Run(b, "Start", static x => x.CallStart());
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate() => Dispatch(_fixedUpdate, "FixedUpdate", static x => x.CallFixedUpdate());
    public void RunUpdate() => Dispatch(_update, "Update", static x => x.CallUpdate());
    public void RunLateUpdate() => Dispatch(_lateUpdate, "LateUpdate", static x => x.CallLateUpdate());

    private static void Dispatch(BehaviourList list, string hook, Action<Behaviour> call)
    {
        list.MergePending();
        var items = list.Items;
        // The count holds for the whole loop because additions wait in the pending list. Compact
        // shrinks the list, so it must not run during a dispatch.
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b.IsActiveAndEnabled) Guard.Run(b, hook, call);
        }
    }

    public void ApplicationPause(bool paused)
    {
        foreach (var b in _all.Snapshot())
        {
            // Disabled behaviours hear this too, as long as their object is active;
            // ApplicationQuit reaches inactive objects as well.
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                Guard.Run(b, paused, "OnApplicationPause", static (x, p) => x.CallOnApplicationPause(p));
        }
    }

    public void ApplicationQuit()
    {
        foreach (var b in _all.Snapshot())
        {
            if (!b.IsDestroyed) Guard.Run(b, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
        }
    }

    /// <summary>Runs the disable and destroy callbacks of a component being removed for good.</summary>
    public void ComponentDestroyed(Component c)
    {
        if (c is Behaviour b)
        {
            _destroyedSinceCompact = true;
            if ((b.Hooks & BehaviourHooks.Visibility) != 0) VisibilityListeners--;
            _ctx.Routines.StopAll(b);
            _ctx.Invokes.Cancel(b, null);
            // When a whole object is destroyed, Destruction has already run OnDisable and cleared
            // this flag; the branch serves components destroyed singly or enabled since.
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                Guard.Run(b, "OnDisable", static x => x.CallOnDisable());
            }
            // A behaviour that never awoke gets no OnDestroy.
            if (b.Awoken) Guard.Run(b, "OnDestroy", static x => x.CallOnDestroy());
        }
        else if (c.ActiveNotified)
        {
            c.ActiveNotified = false;
            c.CallOnActiveChanged(false);
        }
        // Comes last for both kinds of component; the callers in Destruction set IsDestroyed only
        // after this method returns.
        c.CallOnRemoved();
    }

    /// <summary>Drops destroyed behaviours from the dispatch lists (end of frame, no allocation).</summary>
    public void Compact()
    {
        // Most frames destroy nothing: the lists are not walked then.
        if (!_destroyedSinceCompact) return;
        _destroyedSinceCompact = false;
        _update.RemoveDestroyed();
        _lateUpdate.RemoveDestroyed();
        _fixedUpdate.RemoveDestroyed();
        _all.RemoveDestroyed();
    }

    private static void StableSortByOrder(List<Behaviour> list)
    {
        // Insertion sort: stable, no allocation, and the lists are almost always sorted already.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // The strict comparison keeps equal orders in place: in 0, 5, 0 the last item moves
            // past 5 and stops behind the first 0.
            while (j >= 0 && list[j].Order > item.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static (BehaviourHooks Hooks, int Order) InfoOf(Type type)
    {
        // The cache is static and shared by all contexts, hence the lock; reflection runs once per
        // concrete type.
        lock (TypeInfo)
        {
            if (TypeInfo.TryGetValue(type, out var info)) return info;
            var hooks = BehaviourHooks.None;
            if (Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
            if (Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
            if (Overrides(type, "FixedUpdate")) hooks |= BehaviourHooks.FixedUpdate;
            if (Overrides(type, "OnTriggerStay", typeof(Engine.Physics.Collider))) hooks |= BehaviourHooks.TriggerStay | BehaviourHooks.Trigger;
            if (Overrides(type, "OnTriggerEnter", typeof(Engine.Physics.Collider)) || Overrides(type, "OnTriggerExit", typeof(Engine.Physics.Collider)))
                hooks |= BehaviourHooks.Trigger;
            if (Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameInvisible")) hooks |= BehaviourHooks.Visibility;
            var order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
            info = (hooks, order);
            TypeInfo[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The lookup finds the most derived match, so an override inherited from an intermediate
        // class counts. Parameter types must match: an Update(int) overload is not taken for the
        // hook.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
