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

    public InvokeScheduler(TimeState time) => _time = time;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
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
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Remaining = Math.Max(0f, delay),
            Period = period,
            AddedFrame = _time.FrameCount,
        });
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
            Guard.Run(e.Call, $"Invoke \"{e.Name}\" of {e.Owner.GetType().Name}");
        }
        _entries.RemoveAll(static e => e.Dead);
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
