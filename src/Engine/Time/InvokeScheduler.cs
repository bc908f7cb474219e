using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Time;

/// <summary>
/// Delayed and repeating calls of a behaviour's method by name. They belong to the behaviour:
/// paused while it is disabled or its object inactive, ended when it is destroyed or cancelled.
/// </summary>
internal sealed class InvokeScheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly TimeState _time;
    private readonly List<Entry> _entries = new();
    // Ended calls kept for their owner's next call of the same method, which then costs no allocation.
    private readonly List<Entry> _spare = new();
    private const int MaxSpare = 256;

    public InvokeScheduler(TimeState time) => _time = time;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public required string Label;
        public double Remaining;
        public float Period;
        public int AddedFrame;
        public bool Dead;
    }

    public void Add(Behaviour owner, string name, float delay, float period)
    {
        var method = Find(owner.GetType(), name);
        if (method is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method \"{name}\"");
            return;
        }
        if (period == 0f)
        {
            Log.Warning($"InvokeRepeating \"{name}\" on {owner.GetType().Name} with period 0: it runs once a frame");
        }
        var entry = TakeSpare(owner, name) ?? new Entry
        {
            Owner = owner,
            Name = name,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Label = $"Invoke \"{name}\" of {owner.GetType().Name}",
        };
        entry.Remaining = Math.Max(0f, delay);
        entry.Period = period;
        entry.AddedFrame = _time.FrameCount;
        entry.Dead = false;
        _entries.Add(entry);
    }

    private Entry? TakeSpare(Behaviour owner, string name)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            var e = _spare[i];
            if (e.Owner != owner || e.Name != name) continue;
            _spare.RemoveAt(i);
            return e;
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name is null || e.Name == name)) e.Dead = true;
        }
        // A destroyed owner calls nothing again: its spares go.
        if (owner.IsDestroyed || owner.IsBeingDestroyed) _spare.RemoveAll(e => e.Owner == owner);
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (!e.Dead && e.Owner == owner && (name is null || e.Name == name)) return true;
        }
        return false;
    }

    /// <summary>Scheduling phase: advances every live call by the scaled delta and fires those due.</summary>
    public void Tick()
    {
        float dt = _time.FrameDeltaTime;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Dead) continue;
            if (e.Owner.IsDestroyed) { e.Dead = true; continue; }
            if (!e.Owner.IsActiveAndEnabled) continue;
            // A call made earlier in this frame starts counting after it: this frame's delta has passed.
            if (e.AddedFrame != _time.FrameCount) e.Remaining -= dt;
            if (e.Remaining > 1e-7) continue;
            if (e.Period < 0f) e.Dead = true;
            else e.Remaining += Math.Max(e.Period, 0f);
            Guard.Run(e.Call, e.Label);
        }
        // Calls added by the calls above sit past the old count; compact in place, keeping order.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Dead) { _entries[kept++] = e; continue; }
            if (!e.Owner.IsDestroyed && _spare.Count < MaxSpare) _spare.Add(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            if (found is not null && found.ReturnType != typeof(void)) found = null;
            Methods[(type, name)] = found;
            return found;
        }
    }
}
