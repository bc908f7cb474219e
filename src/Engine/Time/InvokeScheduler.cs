using System.Reflection;
using System.Reflection.Emit;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Time;

/// <summary>
/// Delayed and repeating calls of a behaviour's method by name. They belong to the behaviour:
/// paused while it is disabled or its object inactive, ended when it is destroyed or cancelled.
/// </summary>
internal sealed class InvokeScheduler
{
    private static readonly Dictionary<(Type, string), Target?> Methods = new();

    private readonly TimeState _time;
    private readonly List<Entry> _entries = new();
    // Ended calls kept for any owner's next call, which then costs no allocation: a new unit's first
    // delayed call included. A spare holds no owner, so it keeps nothing alive.
    private readonly List<Entry> _spare = new();
    private const int MaxSpare = 256;

    public InvokeScheduler(TimeState time) => _time = time;

    /// <summary>A method found once per type and name: called on any owner of that type, with its log label.</summary>
    private sealed class Target(Action<Behaviour> call, string label)
    {
        public readonly Action<Behaviour> Call = call;
        public readonly string Label = label;
    }

    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Target Target = null!;
        public double Remaining;
        public float Period;
        public int AddedFrame;
        public bool Dead;
    }

    public void Add(Behaviour owner, string name, float delay, float period)
    {
        var target = Find(owner.GetType(), name);
        if (target is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method \"{name}\"");
            return;
        }
        if (period == 0f)
        {
            Log.Warning($"InvokeRepeating \"{name}\" on {owner.GetType().Name} with period 0: it runs once a frame");
        }
        var entry = TakeSpare() ?? new Entry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Target = target;
        entry.Remaining = Math.Max(0f, delay);
        entry.Period = period;
        entry.AddedFrame = _time.FrameCount;
        entry.Dead = false;
        _entries.Add(entry);
    }

    private Entry? TakeSpare()
    {
        if (_spare.Count == 0) return null;
        var e = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return e;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name is null || e.Name == name)) e.Dead = true;
        }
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
            Guard.Run(e.Owner, e.Target.Label, e.Target.Call);
        }
        // Calls added by the calls above sit past the old count; compact in place, keeping order.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Dead) { _entries[kept++] = e; continue; }
            if (_spare.Count >= MaxSpare) continue;
            e.Owner = null!;
            e.Target = null!;
            _spare.Add(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static Target? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            var target = found is null || found.ReturnType != typeof(void)
                ? null
                : new Target(Caller(found), $"Invoke \"{name}\" of {type.Name}");
            Methods[(type, name)] = target;
            return target;
        }
    }

    // One small method per type and name that casts the owner and calls it: a delegate for every owner
    // is not needed, so a new owner's call costs nothing once a spare entry is at hand.
    private static Action<Behaviour> Caller(MethodInfo method)
    {
        var dynamic = new DynamicMethod($"Invoke_{method.Name}", null, [typeof(Behaviour)], typeof(InvokeScheduler).Module, skipVisibility: true);
        var il = dynamic.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, method.DeclaringType!);
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        il.Emit(OpCodes.Ret);
        return dynamic.CreateDelegate<Action<Behaviour>>();
    }
}
