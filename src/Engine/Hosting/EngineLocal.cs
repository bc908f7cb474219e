using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// A "static" value that belongs to the running engine rather than the process: game statics that
/// must start fresh in each engine (tests run many, some side by side on other threads).
/// Outside an engine it reads as the default value and ignores writes.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly ConditionalWeakTable<EngineContext, StrongBox<T>> _values = new();
    private readonly Func<T> _initial;
    private readonly ConditionalWeakTable<EngineContext, StrongBox<T>>.CreateValueCallback _create;

    public EngineLocal(Func<T>? initial = null)
    {
        _initial = initial ?? (static () => default!);
        // Made once: a lambda built on each read would allocate every frame the value is read.
        _create = _ => new StrongBox<T>(_initial());
    }

    public T Value
    {
        get
        {
            var ctx = EngineContext.Current;
            return ctx is null ? _initial() : Slot(ctx).Value!;
        }
        set
        {
            var ctx = EngineContext.Current;
            if (ctx is not null) Slot(ctx).Value = value;
        }
    }

    private StrongBox<T> Slot(EngineContext ctx) => _values.GetValue(ctx, _create);
}
