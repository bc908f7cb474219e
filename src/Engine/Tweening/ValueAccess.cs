namespace Engine.Tweening;

/// <summary>Reads and writes the animated value. Target accessors take static lambdas, so no closure is made per tween.</summary>
internal abstract class ValueAccess<T>
{
    public abstract T Read();
    public abstract void Write(T value);
}

internal sealed class DelegateAccess<T>(Func<T>? getter, Action<T> setter) : ValueAccess<T>
{
    public override T Read() => getter is null ? default! : getter();
    public override void Write(T value) => setter(value);
}

internal sealed class TargetAccess<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter) : ValueAccess<T>
{
    public override T Read() => getter(target);
    public override void Write(T value) => setter(target, value);
}
