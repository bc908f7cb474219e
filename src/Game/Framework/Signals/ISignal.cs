namespace Game.Framework.Signals;

/// <summary>Marks a value type that travels on a <see cref="SignalBus"/>.</summary>
public interface ISignal;
