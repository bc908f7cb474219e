using Engine.Hosting;

namespace Engine.Scene;

/// <summary>Deferred destruction: requests are marked at once and removed at the end of the frame.</summary>
internal sealed class Destruction
{
    private readonly EngineContext _ctx;
    private readonly List<EngineObject> _queue = new();
    private readonly List<(EngineObject Obj, double At)> _delayed = new();
    // A destroy inside a destroy (a child made by a callback) takes its own list; lists are reused.
    private readonly Stack<List<SceneObject>> _batches = new();

    public Destruction(EngineContext ctx) => _ctx = ctx;

    public void Request(EngineObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayed.Add((obj, _ctx.Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsBeingDestroyed) return;
        Mark(obj);
        _queue.Add(obj);
    }

    private static void Mark(EngineObject obj)
    {
        obj.IsBeingDestroyed = true;
        if (obj is SceneObject so)
        {
            foreach (var c in so.ComponentList) c.IsBeingDestroyed = true;
            foreach (var child in so.Transform.ChildList) Mark(child.SceneObject);
        }
    }

    /// <summary>
    /// An object left a subtree marked for destruction before the end of the frame: it and its own subtree
    /// live on, except what was asked to be destroyed in its own right.
    /// </summary>
    public void Reprieve(SceneObject obj)
    {
        if (_queue.Contains(obj)) return;
        obj.IsBeingDestroyed = false;
        foreach (var c in obj.ComponentList)
        {
            if (!_queue.Contains(c)) c.IsBeingDestroyed = false;
        }
        foreach (var child in obj.Transform.ChildList) Reprieve(child.SceneObject);
    }

    /// <summary>Moves delayed requests whose time has come into the end-of-frame queue.</summary>
    public void TickDelayed()
    {
        if (_delayed.Count == 0) return;
        var now = _ctx.Time.TimeAsDouble;
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].At > now) continue;
            var obj = _delayed[i].Obj;
            _delayed.RemoveAt(i);
            Request(obj, 0f);
        }
    }

    /// <summary>End of frame: disable and destroy callbacks, then removal. Runs until nothing more is queued.</summary>
    public void Flush()
    {
        for (int i = 0; i < _queue.Count; i++) DestroyNow(_queue[i]);
        _queue.Clear();
    }

    /// <summary>Destroys at once (scene teardown).</summary>
    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        Mark(obj);
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        var batch = _batches.Count > 0 ? _batches.Pop() : new List<SceneObject>();
        Collect(root, batch);
        try
        {
            DestroyBatch(root, batch);
        }
        finally
        {
            batch.Clear();
            _batches.Push(batch);
        }
    }

    private void DestroyBatch(SceneObject root, List<SceneObject> batch)
    {
        // Disable callbacks first (the whole tree goes quiet), then destroy callbacks.
        // By index: a callback may add a component to its dying object, and that one goes too.
        foreach (var o in batch)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b)
                {
                    _ctx.Routines.StopAll(b);
                    _ctx.Invokes.Cancel(b, null);
                    if (b.EnableCalled)
                    {
                        b.EnableCalled = false;
                        Diagnostics.Guard.Run(b, "OnDisable", static x => x.CallOnDisable());
                    }
                }
            }
        }
        foreach (var o in batch)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                _ctx.Lifecycle.ComponentDestroyed(c);
                c.IsDestroyed = true;
            }
        }
        foreach (var o in batch)
        {
            o.IsDestroyed = true;
            o.SetActiveInHierarchyFlag(false);
        }
        // Children made by the callbacks above go with their parent rather than live on under a dead object.
        foreach (var o in batch)
        {
            var children = o.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (i < children.Count && !children[i].SceneObject.IsDestroyed) DestroyNow(children[i].SceneObject);
            }
        }
        if (root.Transform.Parent is null) root.Scene.RemoveRoot(root);
        root.Transform.DetachFromParentOnDestroy();
    }

    private void DestroyComponent(Component c)
    {
        if (!c.HasOwner) { c.IsDestroyed = true; return; }
        _ctx.Lifecycle.ComponentDestroyed(c);
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.ChildList) Collect(child.SceneObject, into);
    }
}
