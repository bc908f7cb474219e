namespace Engine.Tweening;

/// <summary>A tween of one value from its start (read when the tween starts, or given with <see cref="From"/>) to an end value.</summary>
public class ValueTween<T> : Tween
{
    private readonly ValueAccess<T> _access;
    private readonly ValueOps<T> _ops = ValueOps<T>.Instance;
    private T _endSetting;
    private T _from = default!;
    private bool _hasFrom;

    internal ValueTween(ValueAccess<T> access, T end, float duration) : base(duration)
    {
        _access = access;
        _endSetting = end;
        EndValue = end;
    }

    public T StartValue { get; private set; } = default!;
    public T EndValue { get; private set; }

    /// <summary>Starts from this value instead of the one read when the tween starts.</summary>
    public ValueTween<T> From(T start)
    {
        if (IsActive && !HasStarted)
        {
            _from = start;
            _hasFrom = true;
        }
        return this;
    }

    /// <summary>Changes the end value; takes effect at once, also while running.</summary>
    public ValueTween<T> ChangeEndValue(T end)
    {
        if (!IsActive) return this;
        _endSetting = end;
        EndValue = HasStarted && IsRelative ? _ops.Add(StartValue, end) : end;
        return this;
    }

    internal override void Capture()
    {
        StartValue = _hasFrom ? _from : _access.Read();
        EndValue = IsRelative ? _ops.Add(StartValue, _endSetting) : _endSetting;
        ResolveEnd();
    }

    /// <summary>Lets a subclass work out its end from the start (look-at).</summary>
    internal virtual void ResolveEnd() { }

    internal void SetEnd(T end) => EndValue = end;

    internal override void Apply(float eased, int rounds) => _access.Write(_ops.Evaluate(StartValue, EndValue, eased, rounds));
}
